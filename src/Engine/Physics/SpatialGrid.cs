using System;
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Engine.Collections;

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

    // The cells live in an open-addressed table (linear probing, at most half full) whose slots hold each cell's
    // entries directly: a lookup reads one slot and then the entries, where a dictionary of cell objects reads a
    // bucket, an entry, the cell and then its entries; at 10,000 colliders each of those is a cache miss.
    private Slot[] _slots = new Slot[256];
    private int _used;
    private readonly IndexedList<Collider, ColliderRecord.InLarge> _large = new();
    // Entry arrays out of use, by size (4 << index): a cell that outgrows its array trades it for a larger spare,
    // so colliders moving into crowded ground reuse storage once the level has been crossed before.
    private readonly Stack<Entry[]>[] _spare = new Stack<Entry[]>[SizeClasses];
    // Arrays of each size held by cells now, and the most ever held at once: what a clear keeps spares for.
    private readonly int[] _held = new int[SizeClasses];
    private readonly int[] _peak = new int[SizeClasses];
    private Vector3 _boundsMin = new(float.PositiveInfinity);
    private Vector3 _boundsMax = new(float.NegativeInfinity);

    public IndexedList<Collider, ColliderRecord.InLarge> Large => _large;

    /// <summary>Grows to cover every indexed box; rays are clipped to it.</summary>
    public Vector3 BoundsMin => _boundsMin;

    public Vector3 BoundsMax => _boundsMax;

    public bool IsEmpty => _boundsMin.X > _boundsMax.X;

    public void Clear()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            ref var slot = ref _slots[i];
            if (slot.Key == 0) continue;
            Array.Clear(slot.Items, 0, slot.Count);
            GiveBack(slot.Items);
            slot = default;
        }
        _used = 0;
        Reserve();
        _large.Clear();
        _boundsMin = new Vector3(float.PositiveInfinity);
        _boundsMax = new Vector3(float.NegativeInfinity);
    }

    /// <summary>Files the collider under its current shape's cells, moving it only when the cells changed.</summary>
    public void Update(Collider c)
    {
        c.Record.GridStale = false;
        var span = SpanOf(c.Record.Shape.Min, c.Record.Shape.Max);
        if (c.Record.Cells.Indexed && c.Record.Cells.SameCells(span))
        {
            // Each cell keeps its own copy of the box, so a query's misses never touch the collider: rewrite them.
            if (!span.Large) ForEachCell(c, refresh: true);
            _boundsMin = Vector3.Min(_boundsMin, c.Record.Shape.Min);
            _boundsMax = Vector3.Max(_boundsMax, c.Record.Shape.Max);
            return;
        }
        Unfile(c);
        _boundsMin = Vector3.Min(_boundsMin, c.Record.Shape.Min);
        _boundsMax = Vector3.Max(_boundsMax, c.Record.Shape.Max);
        span.Indexed = true;
        if (span.Large)
        {
            c.Record.Cells = span;
            _large.Add(c);
            return;
        }
        c.Record.Cells = span;
        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var y = span.MinY; y <= span.MaxY; y++)
            {
                for (var z = span.MinZ; z <= span.MaxZ; z++)
                {
                    // The index first: adding may grow the table.
                    var at = GetOrAdd(Key(x, y, z));
                    ref var slot = ref _slots[at];
                    if (slot.Count == slot.Items.Length) slot.Items = Larger(slot.Items);
                    slot.Items[slot.Count++] = new Entry { Min = c.Record.Shape.Min, Max = c.Record.Shape.Max, Collider = c };
                }
            }
        }
    }

    /// <summary>Takes the collider out of the grid.</summary>
    public void Remove(Collider c) => Unfile(c);

    private void Unfile(Collider c)
    {
        ref var span = ref c.Record.Cells;
        if (!span.Indexed) return;
        span.Indexed = false;
        if (span.Large)
        {
            _large.Remove(c);
            return;
        }
        ForEachCell(c, refresh: false);
    }

    // Finds the collider's entry in each of its cells and rewrites its box there, or takes it out.
    private void ForEachCell(Collider c, bool refresh)
    {
        ref var span = ref c.Record.Cells;
        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var y = span.MinY; y <= span.MaxY; y++)
            {
                for (var z = span.MinZ; z <= span.MaxZ; z++)
                {
                    var at = Find(Key(x, y, z));
                    if (at < 0) continue;
                    ref var slot = ref _slots[at];
                    var i = 0;
                    while (i < slot.Count && slot.Items[i].Collider != c) i++;
                    if (i == slot.Count) continue;
                    if (refresh)
                    {
                        slot.Items[i].Min = c.Record.Shape.Min;
                        slot.Items[i].Max = c.Record.Shape.Max;
                        continue;
                    }
                    slot.Items[i] = slot.Items[--slot.Count];
                    slot.Items[slot.Count] = default;
                    // An emptied cell goes back to the spares, so bullets and debris crossing open space leave no
                    // trail of cells behind them.
                    if (slot.Count > 0) continue;
                    GiveBack(slot.Items);
                    RemoveSlot(at);
                }
            }
        }
    }

    /// <summary>The entries of the cell at integer coordinates; false when nothing is filed there.</summary>
    public bool TryCell(int x, int y, int z, out Entry[] items, out int count)
    {
        var key = Key(x, y, z);
        var mask = _slots.Length - 1;
        for (var i = Home(key, mask); ; i = (i + 1) & mask)
        {
            ref var slot = ref _slots[i];
            if (slot.Key == key)
            {
                items = slot.Items;
                count = slot.Count;
                return true;
            }
            if (slot.Key == 0)
            {
                items = null!;
                count = 0;
                return false;
            }
        }
    }

    /// <summary>Squared distance from <paramref name="v"/> to the slab of cells at <paramref name="cell"/> along one axis (0 for the edge cells, which hold everything beyond).</summary>
    public static float GapSq(int cell, float v)
    {
        if (cell <= 1 - CoordLimit || cell >= CoordLimit - 1) return 0f;
        var lo = cell * CellSize;
        var d = v < lo ? lo - v : v - (lo + CellSize);
        return d > 0f ? d * d : 0f;
    }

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

    // Never 0, which marks an empty slot: every coordinate is offset to at least 1.
    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordLimit) << 42) | ((long)(y + CoordLimit) << 21) | (long)(z + CoordLimit);

    private static int Home(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & mask;

    /// <summary>The slot holding <paramref name="key"/>, or -1.</summary>
    private int Find(long key)
    {
        var mask = _slots.Length - 1;
        for (var i = Home(key, mask); ; i = (i + 1) & mask)
        {
            var k = _slots[i].Key;
            if (k == key) return i;
            if (k == 0) return -1;
        }
    }

    /// <summary>The slot of the cell for <paramref name="key"/>, made (empty) when missing.</summary>
    private int GetOrAdd(long key)
    {
        var at = Find(key);
        if (at >= 0) return at;
        if ((_used + 1) * 2 > _slots.Length) Grow();
        var mask = _slots.Length - 1;
        var i = Home(key, mask);
        while (_slots[i].Key != 0) i = (i + 1) & mask;
        _slots[i] = new Slot { Key = key, Items = Take(0) };
        _used++;
        return i;
    }

    /// <summary>Empties a slot and moves later members of its run back, so every key stays reachable from its home.</summary>
    private void RemoveSlot(int hole)
    {
        var mask = _slots.Length - 1;
        _slots[hole] = default;
        _used--;
        for (var i = (hole + 1) & mask; _slots[i].Key != 0; i = (i + 1) & mask)
        {
            var home = Home(_slots[i].Key, mask);
            // A member whose home lies cyclically in (hole, i] must stay; any other may fill the hole.
            var stays = hole <= i ? home > hole && home <= i : home > hole || home <= i;
            if (stays) continue;
            _slots[hole] = _slots[i];
            _slots[i] = default;
            hole = i;
        }
    }

    private const int MinEntries = 4;

    private const int SizeClasses = 24;

    private static int SizeClass(int length) => System.Numerics.BitOperations.Log2((uint)(length / MinEntries));

    /// <summary>
    /// Keeps spares for a quarter more arrays of each size than cells ever held at once, so a level that crowds a
    /// little more than any before grows no cell during play. Called as a scene is cleared away, while loading.
    /// </summary>
    private void Reserve()
    {
        for (var k = 0; k < SizeClasses; k++)
        {
            var peak = _peak[k];
            if (peak == 0) continue;
            // Every array is a spare now that no cell holds one; room for all of them, so giving back never grows the stack.
            var wanted = peak + peak / 4 + 1;
            var stack = _spare[k] ??= new Stack<Entry[]>(wanted);
            stack.EnsureCapacity(wanted);
            while (stack.Count < wanted) stack.Push(new Entry[MinEntries << k]);
        }
    }

    // The smallest spare of at least the given size class, or a new array of that class.
    private Entry[] Take(int from)
    {
        var items = PopSpare(from) ?? new Entry[MinEntries << from];
        var k = SizeClass(items.Length);
        if (++_held[k] > _peak[k]) _peak[k] = _held[k];
        return items;
    }

    private void GiveBack(Entry[] items)
    {
        var k = SizeClass(items.Length);
        _held[k]--;
        (_spare[k] ??= new Stack<Entry[]>()).Push(items);
    }

    private Entry[]? PopSpare(int from)
    {
        for (var k = from; k < _spare.Length; k++)
        {
            if (_spare[k] is { Count: > 0 } stack) return stack.Pop();
        }
        return null;
    }

    // A full cell's entries moved into an array of at least twice the room; the old one becomes a spare.
    private Entry[] Larger(Entry[] items)
    {
        var larger = Take(SizeClass(items.Length) + 1);
        Array.Copy(items, larger, items.Length);
        Array.Clear(items);
        GiveBack(items);
        return larger;
    }

    private void Grow()
    {
        var old = _slots;
        _slots = new Slot[old.Length * 2];
        var mask = _slots.Length - 1;
        for (var j = 0; j < old.Length; j++)
        {
            if (old[j].Key == 0) continue;
            var i = Home(old[j].Key, mask);
            while (_slots[i].Key != 0) i = (i + 1) & mask;
            _slots[i] = old[j];
        }
    }

    private struct Slot
    {
        public long Key;
        public Entry[] Items;
        public int Count;
    }

    /// <summary>A cell's entry: the collider and a copy of its box, so most misses never touch the collider itself.</summary>
    internal struct Entry
    {
        public Vector3 Min;
        public Vector3 Max;
        public Collider Collider;
    }
}
