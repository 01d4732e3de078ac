using System;
using System.Collections.Generic;
using System.Numerics;

namespace Ostrel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Collider> BySerial = static (a, b) => a.Record.Serial.CompareTo(b.Record.Serial);

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
    {
        var c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Record.Serial.CompareTo(b.Collider.Record.Serial);
    };

    private readonly List<RaycastHit> _nearestScratch = new();

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every enabled collider on an active object whose solid
    /// shape touches the closed ball, in registration order (the order colliders were last enabled). Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        FlushMoving();
        var stamp = NextStamp();
        var r = new Vector3(radius);
        var qMin = centre - r;
        var qMax = centre + r;
        var span = SpatialGrid.SpanOf(qMin, qMax);
        var r2 = radius * radius;
        if (!span.Large)
        {
            for (var x = span.MinX; x <= span.MaxX; x++)
            {
                var gx = SpatialGrid.GapSq(x, centre.X);
                for (var y = span.MinY; y <= span.MaxY; y++)
                {
                    var gxy = gx + SpatialGrid.GapSq(y, centre.Y);
                    if (gxy > r2) continue;
                    for (var z = span.MinZ; z <= span.MaxZ; z++)
                    {
                        // A corner cell of the block the ball does not reach holds nothing it could touch.
                        if (gxy + SpatialGrid.GapSq(z, centre.Z) > r2) continue;
                        if (!_grid.TryCell(x, y, z, out var items, out var count)) continue;
                        for (var i = 0; i < count; i++)
                        {
                            ref var e = ref items[i];
                            if (e.Min.X > qMax.X || e.Max.X < qMin.X || e.Min.Y > qMax.Y || e.Max.Y < qMin.Y || e.Min.Z > qMax.Z || e.Max.Z < qMin.Z) continue;
                            // A ball that misses the box around a shape misses the shape: decided from the cell's
                            // copy of the box, without touching the collider (a cache miss in a large scene).
                            if (Vector3.DistanceSquared(centre, Vector3.Clamp(centre, e.Min, e.Max)) > r2) continue;
                            TestOverlap(e.Collider, stamp, centre, radius, includeTriggers, results);
                        }
                    }
                }
            }
        }
        else
        {
            // A ball wider than the grid is meant for: test everything once.
            for (var i = 0; i < _colliders.Count; i++) TestOverlap(_colliders[i], stamp, centre, radius, includeTriggers, results);
        }
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++) TestOverlap(large[i], stamp, centre, radius, includeTriggers, results);
        if (results.Count > 1) results.Sort(BySerial);
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="hits"/> (cleared first) with every collider the ray enters within
    /// <paramref name="maxDistance"/>, nearest first, ties in registration order. A collider the ray starts inside
    /// is not hit. Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> hits, bool includeTriggers = true)
    {
        hits.Clear();
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f)) return 0;
        var dir = direction / len;
        FlushMoving();
        var stamp = NextStamp();
        if (!_grid.IsEmpty && ClipToBounds(origin, dir, maxDistance, out var t0, out var t1)) WalkCells(origin, dir, maxDistance, t0, t1, stamp, includeTriggers, hits);
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++) TestRay(large[i], stamp, origin, dir, maxDistance, includeTriggers, hits);
        if (hits.Count > 1) hits.Sort(ByDistance);
        return hits.Count;
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/> (ties in registration order).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = true)
    {
        if (RaycastAll(origin, direction, maxDistance, _nearestScratch, includeTriggers) == 0)
        {
            hit = default;
            return false;
        }
        hit = _nearestScratch[0];
        _nearestScratch.Clear();
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the registered colliders whose boxes meet the box, in no set order.</summary>
    internal void GatherSolids(Vector3 min, Vector3 max, List<Collider> results)
    {
        results.Clear();
        FlushMoving();
        var stamp = NextStamp();
        var span = SpatialGrid.SpanOf(min, max);
        if (span.Large)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (ShapeMath.BoxesMeet(min, max, c.Record.Shape.Min, c.Record.Shape.Max)) results.Add(c);
            }
            return;
        }
        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var y = span.MinY; y <= span.MaxY; y++)
            {
                for (var z = span.MinZ; z <= span.MaxZ; z++)
                {
                    if (!_grid.TryCell(x, y, z, out var items, out var count)) continue;
                    for (var i = 0; i < count; i++)
                    {
                        ref var e = ref items[i];
                        if (!ShapeMath.BoxesMeet(min, max, e.Min, e.Max) || e.Collider.Record.QueryStamp == stamp) continue;
                        e.Collider.Record.QueryStamp = stamp;
                        results.Add(e.Collider);
                    }
                }
            }
        }
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.Record.QueryStamp == stamp || !ShapeMath.BoxesMeet(min, max, c.Record.Shape.Min, c.Record.Shape.Max)) continue;
            c.Record.QueryStamp = stamp;
            results.Add(c);
        }
    }

    private int NextStamp()
    {
        if (++_queryStamp == int.MaxValue)
        {
            _queryStamp = 1;
            for (var i = 0; i < _colliders.Count; i++) _colliders[i].Record.QueryStamp = 0;
        }
        return _queryStamp;
    }

    private static void TestOverlap(Collider c, int stamp, Vector3 centre, float radius, bool includeTriggers, List<Collider> results)
    {
        if (c.Record.QueryStamp == stamp) return;
        c.Record.QueryStamp = stamp;
        if (!c.IsActiveAndEnabled || (!includeTriggers && c.IsTrigger)) return;
        if (ShapeMath.OverlapsSphere(c.Record.Shape, centre, radius)) results.Add(c);
    }

    private static void TestRay(Collider c, int stamp, Vector3 origin, Vector3 dir, float maxDistance, bool includeTriggers, List<RaycastHit> hits)
    {
        if (c.Record.QueryStamp == stamp) return;
        c.Record.QueryStamp = stamp;
        if (!c.IsActiveAndEnabled || (!includeTriggers && c.IsTrigger)) return;
        if (ShapeMath.Raycast(c.Record.Shape, origin, dir, maxDistance, out var d, out var n)) hits.Add(new RaycastHit(origin + dir * d, n, d, c));
    }

    /// <summary>The part [t0, t1] of the ray inside the grid's bounds, padded by a cell.</summary>
    private bool ClipToBounds(Vector3 origin, Vector3 dir, float maxDistance, out float t0, out float t1)
    {
        var pad = new Vector3(SpatialGrid.CellSize);
        var min = _grid.BoundsMin - pad;
        var max = _grid.BoundsMax + pad;
        t0 = 0f;
        t1 = maxDistance;
        return ClipAxis(origin.X, dir.X, min.X, max.X, ref t0, ref t1)
            && ClipAxis(origin.Y, dir.Y, min.Y, max.Y, ref t0, ref t1)
            && ClipAxis(origin.Z, dir.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool ClipAxis(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        var a = (min - o) / d;
        var b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    // Walks the cells the ray passes through, in order (a 3D digital differential analyser).
    private void WalkCells(Vector3 origin, Vector3 dir, float maxDistance, float t0, float t1, int stamp, bool includeTriggers, List<RaycastHit> hits)
    {
        var start = origin + dir * t0;
        int x = SpatialGrid.CellCoord(start.X), y = SpatialGrid.CellCoord(start.Y), z = SpatialGrid.CellCoord(start.Z);
        var end = origin + dir * t1;
        int ex = SpatialGrid.CellCoord(end.X), ey = SpatialGrid.CellCoord(end.Y), ez = SpatialGrid.CellCoord(end.Z);
        int sx = Math.Sign(dir.X), sy = Math.Sign(dir.Y), sz = Math.Sign(dir.Z);
        var cs = SpatialGrid.CellSize;
        float nextX = Boundary(origin.X, dir.X, x, sx, cs), nextY = Boundary(origin.Y, dir.Y, y, sy, cs), nextZ = Boundary(origin.Z, dir.Z, z, sz, cs);
        float dX = sx == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        float dY = sy == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Y);
        float dZ = sz == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var guard = Math.Abs(ex - x) + Math.Abs(ey - y) + Math.Abs(ez - z) + 4;
        for (var n = 0; n <= guard; n++)
        {
            if (_grid.TryCell(x, y, z, out var items, out var count))
            {
                for (var i = 0; i < count; i++)
                {
                    ref var e = ref items[i];
                    if (!RayMeetsBox(origin, inv, t1, e.Min, e.Max)) continue;
                    TestRay(e.Collider, stamp, origin, dir, maxDistance, includeTriggers, hits);
                }
            }
            if (x == ex && y == ey && z == ez) return;
            if (nextX <= nextY && nextX <= nextZ)
            {
                if (nextX > t1) return;
                x += sx;
                nextX += dX;
            }
            else if (nextY <= nextZ)
            {
                if (nextY > t1) return;
                y += sy;
                nextY += dY;
            }
            else
            {
                if (nextZ > t1) return;
                z += sz;
                nextZ += dZ;
            }
        }
    }

    /// <summary>Slab test of the ray segment [0, tEnd] against a bounding box, closed on every face.</summary>
    private static bool RayMeetsBox(Vector3 o, Vector3 inv, float tEnd, Vector3 min, Vector3 max)
    {
        var enter = 0f;
        var exit = tEnd;
        return SlabRange(o.X, inv.X, min.X, max.X, ref enter, ref exit)
            && SlabRange(o.Y, inv.Y, min.Y, max.Y, ref enter, ref exit)
            && SlabRange(o.Z, inv.Z, min.Z, max.Z, ref enter, ref exit);
    }

    private static bool SlabRange(float o, float inv, float min, float max, ref float enter, ref float exit)
    {
        // An axis-parallel ray (infinite inverse) stays in the slab or never enters it.
        if (float.IsInfinity(inv)) return o >= min && o <= max;
        var a = (min - o) * inv;
        var b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return enter <= exit;
    }

    /// <summary>Ray parameter at which it leaves cell <paramref name="c"/> along one axis.</summary>
    private static float Boundary(float o, float d, int c, int s, float cs)
    {
        if (s == 0) return float.PositiveInfinity;
        var edge = (s > 0 ? c + 1 : c) * cs;
        return (edge - o) / d;
    }
}
