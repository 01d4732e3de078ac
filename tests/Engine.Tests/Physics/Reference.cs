using System;
using Ostrel.Engine.Physics;

namespace Ostrel.Engine.Tests.Physics;

/// <summary>
/// Brute-force answers built straight from each object's local-to-world matrix, independent of the engine's cached
/// shapes. Each answer is a verdict with a safety margin: Yes / No when it holds with room to spare, Unsure when
/// it sits within float noise of the boundary (those cases are not asserted).
/// </summary>
internal static class Reference
{
    public enum Verdict { No, Yes, Unsure }

    private const float Margin = 1e-3f;
    private const int CapsuleSamples = 400;

    /// <summary>Does the collider touch the closed ball?</summary>
    public static Verdict Overlap(Collider c, Vector3 q, float radius)
    {
        var (lo, hi) = DistanceBounds(c, q);
        if (hi < radius - Margin) return Verdict.Yes;
        if (lo > radius + Margin) return Verdict.No;
        return Verdict.Unsure;
    }

    /// <summary>Do two spheres or capsules touch? The second one's axis is sampled; between samples the answer is Unsure.</summary>
    public static Verdict RoundOverlap(Collider a, Collider b, int samples = 120)
    {
        var (p, q, r) = b switch
        {
            SphereCollider s => (Sphere(s).Centre, Sphere(s).Centre, Sphere(s).Radius),
            CapsuleCollider c => Capsule(c),
            _ => throw new ArgumentException("not a round collider"),
        };
        // The distance to a fixed shape changes no faster than the point moves: a half step covers the gaps.
        var slack = Vector3.Distance(p, q) / samples * 0.5f;
        var allApart = true;
        for (var i = 0; i <= samples; i++)
        {
            var point = Vector3.Lerp(p, q, i / (float)samples);
            if (Overlap(a, point, r) == Verdict.Yes) return Verdict.Yes;
            if (Overlap(a, point, r + slack) != Verdict.No) allApart = false;
        }
        return allApart ? Verdict.No : Verdict.Unsure;
    }

    /// <summary>Does the ray (starting outside) enter the collider within maxDistance, and where? Rays starting inside hit nothing.</summary>
    public static Verdict Ray(Collider c, Vector3 o, Vector3 d, float maxDistance, out float tMin, out float tMax)
    {
        tMin = tMax = 0f;
        var (lo, hi) = DistanceBounds(c, o);
        if (hi <= 0f && InsideDeep(c, o)) return Verdict.No;
        if (lo < Margin) return Verdict.Unsure;
        // Grown shape enters first (tMin), shrunk shape last (tMax); the true entry lies between.
        var grown = Enter(c, o, d, +Margin, out tMin);
        var shrunk = Enter(c, o, d, -Margin, out tMax);
        if (!grown || tMin > maxDistance + Margin) return shrunk && tMax <= maxDistance - Margin ? Verdict.Unsure : Verdict.No;
        if (shrunk && tMax <= maxDistance - Margin) return Verdict.Yes;
        return Verdict.Unsure;
    }

    // Lower and upper bounds on the distance from q to the solid shape (0 inside).
    private static (float Lo, float Hi) DistanceBounds(Collider c, Vector3 q)
    {
        switch (c)
        {
            case BoxCollider b:
            {
                var d = BoxDistance(b, q);
                return (d - 1e-4f, d + 1e-4f);
            }
            case SphereCollider s:
            {
                var (centre, r) = Sphere(s);
                var d = MathF.Max(0f, Vector3.Distance(q, centre) - r);
                return (d, d);
            }
            case CapsuleCollider cap:
            {
                var (a, b, r) = Capsule(cap);
                var best = float.PositiveInfinity;
                for (var i = 0; i <= CapsuleSamples; i++) best = MathF.Min(best, Vector3.Distance(q, Vector3.Lerp(a, b, i / (float)CapsuleSamples)));
                var step = Vector3.Distance(a, b) / CapsuleSamples;
                return (MathF.Max(0f, best - step * 0.5f - r), MathF.Max(0f, best - r));
            }
        }
        throw new ArgumentException("unknown collider");
    }

    private static bool InsideDeep(Collider c, Vector3 q)
    {
        switch (c)
        {
            case BoxCollider b:
            {
                var u = ToUnitCube(b, q);
                return MathF.Max(MathF.Abs(u.X), MathF.Max(MathF.Abs(u.Y), MathF.Abs(u.Z))) < 1f - 1e-3f;
            }
            case SphereCollider s:
            {
                var (centre, r) = Sphere(s);
                return Vector3.Distance(q, centre) < r - Margin;
            }
            default:
            {
                var cap = (CapsuleCollider)c;
                var (a, b, r) = Capsule(cap);
                var best = float.PositiveInfinity;
                for (var i = 0; i <= CapsuleSamples; i++) best = MathF.Min(best, Vector3.Distance(q, Vector3.Lerp(a, b, i / (float)CapsuleSamples)));
                return best < r - Margin;
            }
        }
    }

    // First entry of the ray into the shape grown (delta > 0) or shrunk (delta < 0).
    private static bool Enter(Collider c, Vector3 o, Vector3 d, float delta, out float t)
    {
        t = float.PositiveInfinity;
        switch (c)
        {
            case BoxCollider b:
                return EnterBox(b, o, d, delta, out t);
            case SphereCollider s:
            {
                var (centre, r) = Sphere(s);
                return RaySphere(o, d, centre, r + delta, out t);
            }
            default:
            {
                var (a, bb, r) = Capsule((CapsuleCollider)c);
                var step = Vector3.Distance(a, bb) / CapsuleSamples;
                // The union of sample spheres lies inside the capsule; grown by half a step it covers it.
                var rr = delta > 0 ? r + delta + step * 0.5f : r + delta;
                var any = false;
                for (var i = 0; i <= CapsuleSamples; i++)
                {
                    if (RaySphere(o, d, Vector3.Lerp(a, bb, i / (float)CapsuleSamples), rr, out var ti) && ti < t)
                    {
                        t = ti;
                        any = true;
                    }
                }
                return any;
            }
        }
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = float.PositiveInfinity;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        var s = MathF.Sqrt(disc);
        var t0 = -b - s;
        if (t0 < 0f) return false;
        t = t0;
        return true;
    }

    // Box as the image of the cube [-1, 1]^3 under p = M (Center + u * Size / 2).
    private static Vector3 FromUnitCube(BoxCollider b, Vector3 u) => Vector3.Transform(b.Center + u * b.Size * 0.5f, b.Transform.LocalToWorldMatrix);

    private static Vector3 ToUnitCube(BoxCollider b, Vector3 p)
    {
        Matrix4x4.Invert(b.Transform.LocalToWorldMatrix, out var inv);
        return (Vector3.Transform(p, inv) - b.Center) / (b.Size * 0.5f);
    }

    private static bool EnterBox(BoxCollider b, Vector3 o, Vector3 d, float delta, out float t)
    {
        // Grow or shrink by delta in world units along each (scaled) box axis.
        var m = b.Transform.LocalToWorldMatrix;
        var ax = new Vector3(m.M11, m.M12, m.M13).Length() * b.Size.X * 0.5f;
        var ay = new Vector3(m.M21, m.M22, m.M23).Length() * b.Size.Y * 0.5f;
        var az = new Vector3(m.M31, m.M32, m.M33).Length() * b.Size.Z * 0.5f;
        var lim = new Vector3(1f + delta / ax, 1f + delta / ay, 1f + delta / az);
        var u0 = ToUnitCube(b, o);
        var du = ToUnitCube(b, o + d) - u0;
        float t0 = 0f, t1 = float.PositiveInfinity;
        t = 0f;
        for (var i = 0; i < 3; i++)
        {
            var uo = u0[i];
            var ud = du[i];
            if (MathF.Abs(ud) < 1e-9f)
            {
                if (MathF.Abs(uo) > lim[i]) return false;
                continue;
            }
            var a = (-lim[i] - uo) / ud;
            var c = (lim[i] - uo) / ud;
            if (a > c) (a, c) = (c, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, c);
            if (t0 > t1) return false;
        }
        t = t0;
        return true;
    }

    // Projected coordinate descent on the cube parameters: the distance is a convex quadratic in u.
    private static float BoxDistance(BoxCollider b, Vector3 q)
    {
        var u = Vector3.Clamp(ToUnitCube(b, q), -Vector3.One, Vector3.One);
        for (var sweep = 0; sweep < 60; sweep++)
        {
            for (var i = 0; i < 3; i++)
            {
                var e = Vector3.Zero;
                e[i] = 1f;
                var p0 = FromUnitCube(b, u with { });
                var col = FromUnitCube(b, u + e) - p0;
                var step = Vector3.Dot(q - p0, col) / col.LengthSquared();
                var ui = Math.Clamp(u[i] + step, -1f, 1f);
                u[i] = ui;
            }
        }
        return Vector3.Distance(q, FromUnitCube(b, u));
    }

    private static (Vector3 Centre, float Radius) Sphere(SphereCollider s)
    {
        var scale = Vector3.Abs(s.Transform.LossyScale);
        return (Vector3.Transform(s.Center, s.Transform.LocalToWorldMatrix), s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }

    private static (Vector3 A, Vector3 B, float Radius) Capsule(CapsuleCollider c)
    {
        var scale = Vector3.Abs(c.Transform.LossyScale);
        var along = scale[c.Direction];
        var side = 0f;
        for (var i = 0; i < 3; i++)
        {
            if (i != c.Direction) side = MathF.Max(side, scale[i]);
        }
        var r = c.Radius * side;
        var halfLocal = MathF.Max(0f, c.Height * 0.5f - r / along);
        var axis = Vector3.Zero;
        axis[c.Direction] = halfLocal;
        var m = c.Transform.LocalToWorldMatrix;
        return (Vector3.Transform(c.Center - axis, m), Vector3.Transform(c.Center + axis, m), r);
    }
}
