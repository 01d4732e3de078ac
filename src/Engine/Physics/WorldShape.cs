using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ostrel.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>A collider's shape in world space, cached until its transform or parameters change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Box centre, sphere centre or capsule midpoint.</summary>
    public Vector3 Center;

    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>Box half extents along <see cref="AxisX"/>, <see cref="AxisY"/>, <see cref="AxisZ"/>.</summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere or capsule radius; 0 for boxes.</summary>
    public float Radius;

    /// <summary>Ends of a capsule's inner segment; both equal <see cref="Center"/> for a sphere.</summary>
    public Vector3 P0;
    public Vector3 P1;

    public Vector3 Min;
    public Vector3 Max;

    /// <summary>
    /// True when <paramref name="b"/> covers the same ground as <paramref name="a"/> for every test and query: the
    /// same sphere; a capsule or box rebuilt to the bit (only its turn about itself may differ).
    /// </summary>
    public static bool SameGround(in WorldShape a, in WorldShape b)
    {
        if (a.Kind != b.Kind) return false;
        return a.Kind switch
        {
            ShapeKind.Sphere => a.Center == b.Center && a.Radius == b.Radius,
            ShapeKind.Capsule => SameBits(a.Center, b.Center) && SameBits(a.P0, b.P0) && SameBits(a.P1, b.P1)
                && BitConverter.SingleToInt32Bits(a.Radius) == BitConverter.SingleToInt32Bits(b.Radius),
            _ => SameBits(a.Center, b.Center) && SameBits(a.HalfExtents, b.HalfExtents)
                && SameBits(a.AxisX, b.AxisX) && SameBits(a.AxisY, b.AxisY) && SameBits(a.AxisZ, b.AxisZ),
        };
    }

    /// <summary>Bit for bit, as <see cref="MathX.SameBits"/>, in one vector compare the shape rebuild can inline.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool SameBits(Vector3 a, Vector3 b) => Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = halfExtents,
            P0 = center,
            P1 = center,
        };
        var e = Vector3.Abs(s.AxisX) * halfExtents.X + Vector3.Abs(s.AxisY) * halfExtents.Y + Vector3.Abs(s.AxisZ) * halfExtents.Z;
        s.Min = center - e;
        s.Max = center + e;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Radius = radius,
            P0 = center,
            P1 = center,
            Min = center - r,
            Max = center + r,
        };
    }

    public static WorldShape Capsule(Vector3 center, Vector3 axis, float halfSegment, float radius)
    {
        var p0 = center - axis * halfSegment;
        var p1 = center + axis * halfSegment;
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            AxisY = axis,
            Radius = radius,
            P0 = p0,
            P1 = p1,
            Min = Vector3.Min(p0, p1) - r,
            Max = Vector3.Max(p0, p1) + r,
        };
    }
}
