/*
 * Tests world shapes against points, rays and one another, using only the arguments passed in and
 * keeping no state, so calls may come in any order. A box is read as a centre, three axes and half
 * extents, while a sphere or capsule is read as a segment with a radius. The public overlap and
 * ray tests pick a routine by shape kind, and the routines share the point, segment and slab
 * helpers. Projections onto box axes are used as lengths, so those axes must be unit length and
 * perpendicular, and ray directions must be unit length too. Overlap tests count touching as
 * overlap and compare squared distances where they can, which saves a square root.
 */
using System;
using System.Numerics;

namespace Ostrel.Engine.Physics;

/// <summary>Exact distance, ray and overlap tests on world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Slack added to each absolute axis product in BoxBox. When two edges are nearly parallel
    /// their cross product nearly vanishes, and without the slack rounding alone could look like a
    /// gap.
    /// </summary>
    private const float Parallel = 1e-6f;

    /// <summary>Squared distance from <paramref name="p"/> to the solid box (0 inside).</summary>
    public static float DistanceSqPointBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        var h = box.HalfExtents;
        // Each projection gives one box-local coordinate, and only the part beyond the face
        // counts. With half extents of 1, a point at local (3, 0.5, -2) has excesses 2, 0 and -1,
        // so the result is 5.
        var x = Excess(Vector3.Dot(d, box.AxisX), h.X);
        var y = Excess(Vector3.Dot(d, box.AxisY), h.Y);
        var z = Excess(Vector3.Dot(d, box.AxisZ), h.Z);
        return x * x + y * y + z * z;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment this short is treated as the point a, which avoids a division by zero that
        // would turn the result into NaN.
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float DistanceSqPointSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestPointOnSegment(p, a, b));

    /// <summary>True when the solid shape and the closed ball share a point.</summary>
    public static bool OverlapsSphere(in WorldShape s, Vector3 centre, float radius)
    {
        if (s.Kind == ShapeKind.Box) return DistanceSqPointBox(s, centre) <= radius * radius;
        // Growing the shape by the ball's radius reduces the test to a point against a segment.
        // Spheres take this path too, so it relies on their P0 and P1 both lying at the centre.
        var r = radius + s.Radius;
        return DistanceSqPointSegment(centre, s.P0, s.P1) <= r * r;
    }

    /// <summary>
    /// First entry of the ray into the shape. A ray that starts inside a shape does not hit it, so a probe
    /// cast from within its own collider sees only what lies beyond.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // The range limit is applied only afterwards, so distance and normal may describe a hit
        // beyond maxDistance when the result is false. Use them only on true.
        var hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, origin, dir, out distance, out normal),
            ShapeKind.Sphere => RaySphere(s.Center, s.Radius, origin, dir, out distance, out normal),
            _ => RayCapsule(s, origin, dir, out distance, out normal),
        };
        return hit && distance <= maxDistance;
    }

    /// <summary>True when two solid shapes share a point.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // Cheap rejection before the exact tests. It relies on Min and Max enclosing the shape,
        // since bounds that are too small would hide real overlaps.
        if (!AabbOverlap(a, b)) return false;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        if (a.Kind == ShapeKind.Box) return BoxRounded(a, b);
        if (b.Kind == ShapeKind.Box) return BoxRounded(b, a);
        var r = a.Radius + b.Radius;
        // Sphere pairs come here as well; ClosestOnSegments handles segments of zero length as
        // points.
        return SegmentSegmentDistanceSq(a.P0, a.P1, b.P0, b.P1) <= r * r;
    }

    /// <summary>True when two axis-aligned boxes share a point (touching counts).</summary>
    public static bool BoxesMeet(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    public static bool AabbOverlap(in WorldShape a, in WorldShape b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>Squared distance between segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        ClosestOnSegments(p1, q1, p2, q2, 0f, out var s, out var t);
        return Vector3.DistanceSquared(p1 + (q1 - p1) * s, p2 + (q2 - p2) * t);
    }

    /// <summary>
    /// Parameters of the closest points of segments p1–q1 and p2–q2; <paramref name="parallelS"/> is where on the
    /// first segment to stand when the two are parallel (the distance is the same anywhere along the overlap).
    /// </summary>
    public static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, float parallelS, out float s, out float t)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        // Setting the derivatives of the squared distance to zero gives t = (b * s + f) / e for a
        // fixed s, and s = (b * t - c) / a for a fixed t. The branches below are these two
        // formulas with clamping.
        var f = Vector3.Dot(d2, r);
        if (a <= 1e-12f && e <= 1e-12f)
        {
            s = t = 0f;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
            return;
        }
        var c = Vector3.Dot(d1, r);
        if (e <= 1e-12f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
            return;
        }
        var b = Vector3.Dot(d1, d2);
        var denom = a * e - b * b;
        // The cutoff is scaled by a * e so that it depends on the angle between the segments and
        // not on their lengths. parallelS is used unclamped, so callers must pass a value from 0
        // to 1.
        s = denom > 1e-12f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : parallelS;
        t = (b * s + f) / e;
        // Once t is clamped to an end, s must be solved again for that end. For (0,0,0)-(4,0,0)
        // and (3,1,0)-(5,3,0), s is first 0.5 and t is -0.5; t becomes 0 and s becomes 12 / 16 =
        // 0.75, the point right below the second segment's start.
        if (t < 0f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = Math.Clamp((b - c) / a, 0f, 1f);
        }
    }

    /// <summary>
    /// Signed distance of v outside the range -h to h, zero within it; the caller squares it, so
    /// the sign does not matter there.
    /// </summary>
    private static float Excess(float v, float h)
    {
        if (v > h) return v - h;
        if (v < -h) return v + h;
        return 0f;
    }

    // Box against sphere or capsule: the squared distance from a point moving along the capsule's segment to
    // the box is convex in the segment parameter, so a golden-section search finds its minimum to float precision.
    private static bool BoxRounded(in WorldShape box, in WorldShape round)
    {
        var r2 = round.Radius * round.Radius;
        if (round.Kind == ShapeKind.Sphere || round.P0 == round.P1) return DistanceSqPointBox(box, round.Center) <= r2;
        // An axis that crosses the box is at distance zero, so the search below only has to deal
        // with axes that stay outside.
        if (SegmentHitsBox(box, round.P0, round.P1)) return true;
        // A capsule standing on a floor touches it with an end: check the ends before searching along the axis.
        if (DistanceSqPointBox(box, round.P0) <= r2 || DistanceSqPointBox(box, round.P1) <= r2) return true;
        // Because g * g is about 1 - g, one probe of each interval is also a probe of the next.
        // Probes 0.382 and 0.618 of 0..1 become 0.236 and 0.382 once hi drops to 0.618, so each
        // pass needs just one new distance.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = DistanceSqPointBox(box, Vector3.Lerp(round.P0, round.P1, x1));
        var f2 = DistanceSqPointBox(box, Vector3.Lerp(round.P0, round.P1, x2));
        // The distance to a box changes no faster than the point moves, so once the best distance found, less the
        // length still in play, clears the radius, no point of the axis can come closer: they stay apart.
        var length = Vector3.Distance(round.P0, round.P1);
        // 48 passes shrink the interval to about 1e-10 of the axis, beyond what a float parameter
        // can resolve.
        for (var i = 0; i < 48; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            if (MathF.Sqrt(MathF.Min(f1, f2)) - length * (hi - lo) > round.Radius) return false;
            // By convexity the minimum cannot lie beyond the worse probe, so that end is cut off.
            // The surviving probe must be copied before its old slot is overwritten.
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = DistanceSqPointBox(box, Vector3.Lerp(round.P0, round.P1, x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = DistanceSqPointBox(box, Vector3.Lerp(round.P0, round.P1, x2));
            }
        }
        return f1 <= r2 || f2 <= r2;
    }

    private static bool SegmentHitsBox(in WorldShape box, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var o = a - box.Center;
        // The range 0..1 covers just the segment. Each slab narrows the same range through the
        // refs, and the segment meets the box if something is left after all three; a segment
        // wholly inside also passes.
        float t0 = 0f, t1 = 1f;
        return Slab(Vector3.Dot(o, box.AxisX), Vector3.Dot(d, box.AxisX), box.HalfExtents.X, ref t0, ref t1)
            && Slab(Vector3.Dot(o, box.AxisY), Vector3.Dot(d, box.AxisY), box.HalfExtents.Y, ref t0, ref t1)
            && Slab(Vector3.Dot(o, box.AxisZ), Vector3.Dot(d, box.AxisZ), box.HalfExtents.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float h, ref float t0, ref float t1)
    {
        // Moving parallel to the slab, the segment is either within it throughout or never, so the
        // range stays as it is.
        if (MathF.Abs(d) < 1e-12f) return o >= -h && o <= h;
        var inv = 1f / d;
        var a = (-h - o) * inv;
        var b = (h - o) * inv;
        // A negative d reaches the far face first, so the two crossings are put in order. With h =
        // 1, o = -3 and d = 4 they are 0.5 and 1.
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    // Separating-axis test on the 15 candidate axes of two oriented boxes.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ah = stackalloc float[3] { a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z };
        Span<float> bh = stackalloc float[3] { b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z };
        Span<float> rm = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        var tw = b.Center - a.Center;
        // The centre offset is expressed in a's axes, and rm holds b's axes in that same frame, so
        // the tests below need no more world vectors.
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, aa[0]), Vector3.Dot(tw, aa[1]), Vector3.Dot(tw, aa[2]) };
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                rm[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                abs[i * 3 + j] = MathF.Abs(rm[i * 3 + j]) + Parallel;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            // Face axes of a: rb is b's half width along that axis. Aligned boxes with half
            // extents 1 and centres 2.5 apart separate, since 2.5 exceeds about 2; the strict
            // comparison lets touching boxes overlap.
            var rb = bh[0] * abs[i * 3] + bh[1] * abs[i * 3 + 1] + bh[2] * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ah[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            // Face axes of b: the roles swap, so the offset has to be projected through column j
            // of rm.
            var ra = ah[0] * abs[j] + ah[1] * abs[3 + j] + ah[2] * abs[6 + j];
            if (MathF.Abs(t[0] * rm[j] + t[1] * rm[3 + j] + t[2] * rm[6 + j]) > ra + bh[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            // Edge axes, a's axis i crossed with b's axis j. The product has no part along either
            // source axis, so only the other two indices appear. It is not normalised, because
            // both sides of the comparison scale by the same length.
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = ah[i1] * abs[i2 * 3 + j] + ah[i2] * abs[i1 * 3 + j];
                var rb = bh[j1] * abs[i * 3 + j2] + bh[j2] * abs[i * 3 + j1];
                if (MathF.Abs(t[i2] * rm[i1 * 3 + j] - t[i1] * rm[i2 * 3 + j]) > ra + rb) return false;
            }
        }
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = origin - box.Center;
        var h = box.HalfExtents;
        var ox = Vector3.Dot(o, box.AxisX);
        var oy = Vector3.Dot(o, box.AxisY);
        var oz = Vector3.Dot(o, box.AxisZ);
        // Strict comparisons, so an origin exactly on a face is not taken as inside and can hit at
        // distance 0.
        if (MathF.Abs(ox) < h.X && MathF.Abs(oy) < h.Y && MathF.Abs(oz) < h.Z) return false;
        var dx = Vector3.Dot(dir, box.AxisX);
        var dy = Vector3.Dot(dir, box.AxisY);
        var dz = Vector3.Dot(dir, box.AxisZ);
        // Starting at 0 rejects a box behind the origin, because its exit is negative and falls
        // below tEnter. The axis stays -1 unless a face is entered at 0 or later.
        var tEnter = 0f;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        if (!EnterSlab(ox, dx, h.X, 0, ref tEnter, ref tExit, ref axis)) return false;
        if (!EnterSlab(oy, dy, h.Y, 1, ref tEnter, ref tExit, ref axis)) return false;
        if (!EnterSlab(oz, dz, h.Z, 2, ref tEnter, ref tExit, ref axis)) return false;
        distance = tEnter;
        normal = axis switch
        {
            0 => dx > 0f ? -box.AxisX : box.AxisX,
            1 => dy > 0f ? -box.AxisY : box.AxisY,
            2 => dz > 0f ? -box.AxisZ : box.AxisZ,
            // Starting on the surface: face the ray.
            _ => -dir,
        };
        return true;
    }

    private static bool EnterSlab(float o, float d, float h, int index, ref float tEnter, ref float tExit, ref int axis)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -h && o <= h;
        var inv = 1f / d;
        var a = (-h - o) * inv;
        var b = (h - o) * inv;
        if (a > b) (a, b) = (b, a);
        // Equality counts, so a ray starting on the face it enters still records that axis; when
        // two faces are entered together, the later axis wins. From local x = -3 along +X with h.X
        // = 1, entry is 2 and exit is 4.
        if (a >= tEnter)
        {
            tEnter = a;
            axis = index;
        }
        if (b < tExit) tExit = b;
        return tEnter <= tExit;
    }

    private static bool RaySphere(Vector3 centre, float radius, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - centre;
        // With a unit direction the entry solves t * t + 2 * b * t + c = 0. From (-3,0,0) along +X
        // to a unit sphere at the origin, b = -3 and c = 8, so disc = 1 and the distance is 3 - 1
        // = 2.
        var c = m.LengthSquared() - radius * radius;
        if (c < 0f) return false;
        var b = Vector3.Dot(m, dir);
        // The origin is not inside here, so a ray heading away from the centre cannot enter.
        if (b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        // The clamp absorbs rounding that could put a start on the surface slightly behind the
        // origin.
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        var n = origin + dir * distance - centre;
        normal = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var r = s.Radius;
        // Checks the whole capsule up front, since an origin between the ends can be outside both
        // end spheres and would otherwise pass their own inside checks.
        if (DistanceSqPointSegment(origin, s.P0, s.P1) < r * r) return false;
        var axis = s.P1 - s.P0;
        var len = axis.Length();
        if (len < 1e-6f) return RaySphere(s.Center, r, origin, dir, out distance, out normal);
        var n = axis / len;
        var best = float.PositiveInfinity;
        var w = origin - s.P0;
        // Removing the parts along the axis turns the side into a circle test in the plane across
        // it. dp is usually shorter than 1, so its squared length a stays in the quadratic.
        var dp = dir - Vector3.Dot(dir, n) * n;
        var wp = w - Vector3.Dot(w, n) * n;
        var a = dp.LengthSquared();
        // A ray along the axis cannot enter through the side, only through an end sphere.
        if (a > 1e-12f)
        {
            var b = Vector3.Dot(wp, dp);
            var c = wp.LengthSquared() - r * r;
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0f)
                {
                    var along = Vector3.Dot(w + dir * t, n);
                    // Beyond either end the infinite cylinder is not part of the capsule; the end
                    // spheres cover entries there.
                    if (along >= 0f && along <= len) best = t;
                }
            }
        }
        // Both spheres lie within the capsule, so a hit on a buried part of one comes no earlier
        // than the true entry, and taking the smallest distance is enough.
        if (RaySphere(s.P0, r, origin, dir, out var t0, out _) && t0 < best) best = t0;
        if (RaySphere(s.P1, r, origin, dir, out var t1, out _) && t1 < best) best = t1;
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var p = origin + dir * best;
        // Measuring from the nearest axis point gives the right normal for both the side and the
        // rounded ends.
        var rel = p - ClosestPointOnSegment(p, s.P0, s.P1);
        normal = rel.LengthSquared() > 1e-20f ? Vector3.Normalize(rel) : -dir;
        return true;
    }
}
