using System;
using System.Collections.Generic;
using System.Numerics;

namespace Ostrel.Engine.Physics;

/// <summary>The block of grid cells a collider is filed under; <see cref="Large"/> when it spans too many.</summary>
internal struct GridSpan
{
    public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public bool Indexed;
    public bool Large;
    public int LargeIndex;

    public readonly bool SameCells(in GridSpan o) =>
        MinX == o.MinX && MinY == o.MinY && MinZ == o.MinZ && MaxX == o.MaxX && MaxY == o.MaxY && MaxZ == o.MaxZ && Large == o.Large;
}

/// <summary>
/// A uniform spatial hash: each collider is filed under every cell its bounding box touches, so a query visits
/// only the cells around it. Colliders spanning very many cells (long floors) sit in a short list every query checks.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const float InvCell = 1f / CellSize;
    private const int MaxCellsPerCollider = 512;
    private const int CoordLimit = 1 << 20;

    private readonly Dictionary<long, Cell> _cells = new();
    private readonly List<Collider> _large = new();
    private readonly Stack<Cell> _spare = new();
    private Vector3 _boundsMin = new(float.PositiveInfinity);
    private Vector3 _boundsMax = new(float.NegativeInfinity);

    public List<Collider> Large => _large;

    /// <summary>Grows to cover every indexed box; rays are clipped to it.</summary>
    public Vector3 BoundsMin => _boundsMin;

    public Vector3 BoundsMax => _boundsMax;

    public bool IsEmpty => _boundsMin.X > _boundsMax.X;

    public void Clear()
    {
        foreach (var cell in _cells.Values)
        {
            Array.Clear(cell.Items, 0, cell.Count);
            cell.Count = 0;
            _spare.Push(cell);
        }
        _cells.Clear();
        _large.Clear();
        _boundsMin = new Vector3(float.PositiveInfinity);
        _boundsMax = new Vector3(float.NegativeInfinity);
    }

    /// <summary>Files the collider under its current shape's cells, moving it only when the cells changed.</summary>
    public void Update(Collider c)
    {
        var span = SpanOf(c.Shape.Min, c.Shape.Max);
        if (c.Cells.Indexed && c.Cells.SameCells(span))
        {
            if (!span.Large) ForEachCell(c, refresh: true);
            _boundsMin = Vector3.Min(_boundsMin, c.Shape.Min);
            _boundsMax = Vector3.Max(_boundsMax, c.Shape.Max);
            return;
        }
        Remove(c);
        _boundsMin = Vector3.Min(_boundsMin, c.Shape.Min);
        _boundsMax = Vector3.Max(_boundsMax, c.Shape.Max);
        span.Indexed = true;
        if (span.Large)
        {
            span.LargeIndex = _large.Count;
            _large.Add(c);
            c.Cells = span;
            return;
        }
        c.Cells = span;
        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var y = span.MinY; y <= span.MaxY; y++)
            {
                for (var z = span.MinZ; z <= span.MaxZ; z++) GetOrAdd(Key(x, y, z)).Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        ref var span = ref c.Cells;
        if (!span.Indexed) return;
        span.Indexed = false;
        if (span.Large)
        {
            var last = _large[^1];
            _large[span.LargeIndex] = last;
            last.Cells.LargeIndex = span.LargeIndex;
            _large.RemoveAt(_large.Count - 1);
            return;
        }
        ForEachCell(c, refresh: false);
    }

    // Refreshes the collider's copied bounds in, or removes it from, every cell it is filed under.
    private void ForEachCell(Collider c, bool refresh)
    {
        ref var span = ref c.Cells;
        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var y = span.MinY; y <= span.MaxY; y++)
            {
                for (var z = span.MinZ; z <= span.MaxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var cell)) continue;
                    if (refresh)
                    {
                        cell.Refresh(c);
                        continue;
                    }
                    cell.Remove(c);
                    // An emptied cell goes back to the spares, so bullets and debris crossing open space leave no
                    // trail of cells behind them.
                    if (cell.Count > 0) continue;
                    _cells.Remove(key);
                    _spare.Push(cell);
                }
            }
        }
    }

    /// <summary>The cell at integer coordinates, or null when nothing was ever filed there.</summary>
    public Cell? CellAt(int x, int y, int z) => _cells.TryGetValue(Key(x, y, z), out var cell) ? cell : null;

    public static int CellCoord(float v) => (int)Math.Clamp(MathF.Floor(v * InvCell), 1 - CoordLimit, CoordLimit - 1);

    public static GridSpan SpanOf(Vector3 min, Vector3 max)
    {
        var s = new GridSpan
        {
            MinX = CellCoord(min.X),
            MinY = CellCoord(min.Y),
            MinZ = CellCoord(min.Z),
            MaxX = CellCoord(max.X),
            MaxY = CellCoord(max.Y),
            MaxZ = CellCoord(max.Z),
        };
        long count = (long)(s.MaxX - s.MinX + 1) * (s.MaxY - s.MinY + 1) * (s.MaxZ - s.MinZ + 1);
        s.Large = count > MaxCellsPerCollider;
        return s;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordLimit) << 42) | ((long)(y + CoordLimit) << 21) | (long)(z + CoordLimit);

    private Cell GetOrAdd(long key)
    {
        if (_cells.TryGetValue(key, out var cell)) return cell;
        cell = _spare.Count > 0 ? _spare.Pop() : new Cell();
        _cells.Add(key, cell);
        return cell;
    }

    /// <summary>A cell's entry: the collider with a copy of its bounds, so most misses never touch the collider itself.</summary>
    internal struct Entry
    {
        public Vector3 Min;
        public Vector3 Max;
        public Collider Collider;
    }

    internal sealed class Cell
    {
        public Entry[] Items = new Entry[4];
        public int Count;

        public void Add(Collider c)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = new Entry { Min = c.Shape.Min, Max = c.Shape.Max, Collider = c };
        }

        public void Refresh(Collider c)
        {
            for (var i = 0; i < Count; i++)
            {
                if (Items[i].Collider != c) continue;
                Items[i].Min = c.Shape.Min;
                Items[i].Max = c.Shape.Max;
                return;
            }
        }

        public void Remove(Collider c)
        {
            for (var i = 0; i < Count; i++)
            {
                if (Items[i].Collider != c) continue;
                Items[i] = Items[--Count];
                Items[Count] = default;
                return;
            }
        }
    }
}
