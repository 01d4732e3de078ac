using System;
using System.Numerics;

namespace Ostrel.Engine.Physics;

/// <summary>A touching (or, within the step's reach, about to touch) point between a body and something solid.</summary>
internal struct Contact
{
    /// <summary>The body pushed along <see cref="Normal"/>.</summary>
    public RigidBody Body;

    /// <summary>The other body for a contact between two bodies; null against a collider that does not move under simulation.</summary>
    public RigidBody? Other;

    public Vector3 Point;

    /// <summary>From the other side towards <see cref="Body"/>.</summary>
    public Vector3 Normal;

    /// <summary>Gap between the surfaces; negative when they overlap.</summary>
    public float Separation;

    /// <summary>Velocity of the other surface (a moving hazard, a kinematic pusher).</summary>
    public Vector3 SurfaceVelocity;

    public float Friction;
    public float Restitution;

    // Solver state.
    public Vector3 ArmA;
    public Vector3 ArmB;
    public float NormalMass;
    public float Target;
    public float NormalImpulse;
    public Vector3 TangentImpulse;
}

/// <summary>A growable run of contacts that keeps its storage from step to step.</summary>
internal sealed class ContactBuffer
{
    public Contact[] Items = new Contact[64];
    public int Count;

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        ref var c = ref Items[Count++];
        c = default;
        c.Point = point;
        c.Normal = normal;
        c.Separation = separation;
    }
}

/// <summary>
/// Contact points between one part of a body and one solid shape. Normals point from the solid towards the body;
/// only points closer than <c>reach</c> are kept (farther ones cannot meet within the step).
/// </summary>
internal static class BodyContacts
{
    public static void Generate(in WorldShape solid, in WorldShape part, float reach, ContactBuffer into)
    {
        switch (part.Kind)
        {
            case ShapeKind.Sphere:
                Ball(solid, part.Center, part.Radius, reach, into);
                break;
            case ShapeKind.Capsule:
                Capsule(solid, part, reach, into);
                break;
            default:
                Box(solid, part, reach, into);
                break;
        }
    }

    /// <summary>A ball (or a point, radius 0) against a solid.</summary>
    private static void Ball(in WorldShape solid, Vector3 c, float r, float reach, ContactBuffer into)
    {
        if (solid.Kind == ShapeKind.Box)
        {
            var gap = BoxGap(solid, c, out var n, out var surface);
            var sep = gap - r;
            if (sep > reach) return;
            into.Add((surface + c - n * r) * 0.5f, n, sep);
            return;
        }
        var q = ShapeMath.ClosestPointOnSegment(c, solid.P0, solid.P1);
        RoundPair(q, solid.Radius, c, r, reach, into);
    }

    /// <summary>Two balls: one at <paramref name="a"/> (the solid's side) and one at <paramref name="b"/> (the body's).</summary>
    private static void RoundPair(Vector3 a, float ra, Vector3 b, float rb, float reach, ContactBuffer into)
    {
        var d = b - a;
        var dist = d.Length();
        var sep = dist - ra - rb;
        if (sep > reach) return;
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        into.Add((a + n * ra + b - n * rb) * 0.5f, n, sep);
    }

    private static void Capsule(in WorldShape solid, in WorldShape cap, float reach, ContactBuffer into)
    {
        var r = cap.Radius;
        if (cap.P0 == cap.P1)
        {
            Ball(solid, cap.Center, r, reach, into);
            return;
        }
        // Both ends, so a capsule lying on a floor rests on two points and does not rock.
        Ball(solid, cap.P0, r, reach, into);
        Ball(solid, cap.P1, r, reach, into);
        // And the point of its axis deepest in (or nearest to) the solid when that lies between the ends: a
        // capsule across a rail or a post.
        float t;
        if (solid.Kind == ShapeKind.Box)
        {
            t = DeepestAlong(solid, cap.P0, cap.P1);
        }
        else
        {
            ShapeMath.ClosestOnSegments(cap.P0, cap.P1, solid.P0, solid.P1, 0.5f, out t, out _);
        }
        if (t < 0.05f || t > 0.95f) return;
        var p = Vector3.Lerp(cap.P0, cap.P1, t);
        if (solid.Kind == ShapeKind.Box)
        {
            var mid = BoxGap(solid, p, out _, out _);
            var ends = MathF.Min(BoxGap(solid, cap.P0, out _, out _), BoxGap(solid, cap.P1, out _, out _));
            if (mid > ends - 0.01f) return;
        }
        Ball(solid, p, r, reach, into);
    }

    private static void Box(in WorldShape solid, in WorldShape box, float reach, ContactBuffer into)
    {
        if (solid.Kind != ShapeKind.Box)
        {
            // A ball or capsule solid against the body's box: the solid's axis point deepest in the box.
            var q = solid.P0 == solid.P1 ? solid.Center : Vector3.Lerp(solid.P0, solid.P1, DeepestAlong(box, solid.P0, solid.P1));
            var gap = BoxGap(box, q, out var outward, out var surface);
            var sep = gap - solid.Radius;
            if (sep > reach) return;
            // The box's outward normal at the ball points towards the ball: the body is pushed the other way.
            into.Add((surface + q - outward * solid.Radius) * 0.5f, -outward, sep);
            return;
        }
        // The body's corners against the solid, then the solid's corners against the body: faces and corners meet,
        // which is what debris landing on a track shows (edge against edge is left out).
        for (var i = 0; i < 8; i++) Ball(solid, Corner(box, i), 0f, reach, into);
        var min = box.Min - new Vector3(reach);
        var max = box.Max + new Vector3(reach);
        for (var i = 0; i < 8; i++)
        {
            var p = Corner(solid, i);
            if (p.X < min.X || p.Y < min.Y || p.Z < min.Z || p.X > max.X || p.Y > max.Y || p.Z > max.Z) continue;
            var gap = BoxGap(box, p, out var outward, out var surface);
            if (gap > reach) continue;
            into.Add((surface + p) * 0.5f, -outward, gap);
        }
    }

    private static Vector3 Corner(in WorldShape b, int i)
    {
        var h = b.HalfExtents;
        var x = (i & 1) != 0 ? h.X : -h.X;
        var y = (i & 2) != 0 ? h.Y : -h.Y;
        var z = (i & 4) != 0 ? h.Z : -h.Z;
        return b.Center + b.AxisX * x + b.AxisY * y + b.AxisZ * z;
    }

    /// <summary>
    /// Signed distance from <paramref name="p"/> to the box (negative inside), the box's outward normal there and
    /// the nearest point of its surface.
    /// </summary>
    public static float BoxGap(in WorldShape box, Vector3 p, out Vector3 normal, out Vector3 surface)
    {
        var d = p - box.Center;
        var h = box.HalfExtents;
        var lx = Vector3.Dot(d, box.AxisX);
        var ly = Vector3.Dot(d, box.AxisY);
        var lz = Vector3.Dot(d, box.AxisZ);
        var cx = Math.Clamp(lx, -h.X, h.X);
        var cy = Math.Clamp(ly, -h.Y, h.Y);
        var cz = Math.Clamp(lz, -h.Z, h.Z);
        if (cx != lx || cy != ly || cz != lz)
        {
            surface = box.Center + box.AxisX * cx + box.AxisY * cy + box.AxisZ * cz;
            var off = p - surface;
            var dist = off.Length();
            normal = dist > 1e-7f ? off / dist : box.AxisY;
            return dist;
        }
        // Inside: out through the nearest face.
        var ex = h.X - MathF.Abs(lx);
        var ey = h.Y - MathF.Abs(ly);
        var ez = h.Z - MathF.Abs(lz);
        if (ey <= ex && ey <= ez)
        {
            normal = ly >= 0f ? box.AxisY : -box.AxisY;
            surface = p + normal * ey;
            return -ey;
        }
        if (ex <= ez)
        {
            normal = lx >= 0f ? box.AxisX : -box.AxisX;
            surface = p + normal * ex;
            return -ex;
        }
        normal = lz >= 0f ? box.AxisZ : -box.AxisZ;
        surface = p + normal * ez;
        return -ez;
    }

    /// <summary>Where along a–b the signed distance to the box is least (it is convex along a line, so a golden-section search finds it).</summary>
    private static float DeepestAlong(in WorldShape box, Vector3 a, Vector3 b)
    {
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = BoxGap(box, Vector3.Lerp(a, b, x1), out _, out _);
        var f2 = BoxGap(box, Vector3.Lerp(a, b, x2), out _, out _);
        for (var i = 0; i < 18; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = BoxGap(box, Vector3.Lerp(a, b, x1), out _, out _);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = BoxGap(box, Vector3.Lerp(a, b, x2), out _, out _);
            }
        }
        return (lo + hi) * 0.5f;
    }
}
