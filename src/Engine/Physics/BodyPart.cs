using System;
using System.Numerics;

namespace Ostrel.Engine.Physics;

/// <summary>One solid collider's part of a body's shape, in the body's frame around its centre of mass.</summary>
internal struct BodyPart
{
    public ShapeKind Kind;

    /// <summary>Centre relative to the body's centre of mass, in the body's frame.</summary>
    public Vector3 Position;

    /// <summary>Rotation in the body's frame; a capsule lies along its local y.</summary>
    public Quaternion Rotation;

    public Vector3 HalfExtents;
    public float Radius;
    public float HalfSegment;

    /// <summary>
    /// The part of a collider's world shape, built with its transform turned by <paramref name="shapeRotation"/>, for a
    /// body whose transform sits at <paramref name="origin"/> turned by <paramref name="rotation"/>.
    /// </summary>
    public static BodyPart Of(in WorldShape s, Quaternion shapeRotation, Vector3 origin, Quaternion rotation)
    {
        var inv = Quaternion.Inverse(rotation);
        var part = new BodyPart { Kind = s.Kind, Position = Vector3.Transform(s.Center - origin, inv) };
        switch (s.Kind)
        {
            case ShapeKind.Box:
                part.Rotation = Quaternion.Normalize(inv * shapeRotation);
                part.HalfExtents = s.HalfExtents;
                break;
            case ShapeKind.Sphere:
                part.Rotation = Quaternion.Identity;
                part.Radius = s.Radius;
                break;
            default:
                part.HalfSegment = Vector3.Distance(s.P0, s.P1) * 0.5f;
                part.Radius = s.Radius;
                part.Rotation = part.HalfSegment > 1e-6f ? Quaternion.Normalize(inv * BodySimulation.FromTo(Vector3.UnitY, s.AxisY)) : Quaternion.Identity;
                break;
        }
        return part;
    }

    public readonly float Volume => Kind switch
    {
        ShapeKind.Box => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => MathF.PI * Radius * Radius * (2f * HalfSegment + 4f / 3f * Radius),
    };

    /// <summary>How far the part reaches from the body's centre of mass.</summary>
    public readonly float Reach => Position.Length() + Kind switch
    {
        ShapeKind.Box => HalfExtents.Length(),
        ShapeKind.Sphere => Radius,
        _ => HalfSegment + Radius,
    };

    /// <summary>The inertia of the part with mass <paramref name="m"/> about its own centre, in its own frame.</summary>
    public readonly Vector3 PrincipalInertia(float m)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                var h = HalfExtents * HalfExtents;
                return new Vector3(h.Y + h.Z, h.X + h.Z, h.X + h.Y) * (m / 3f);
            case ShapeKind.Sphere:
                return new Vector3(0.4f * m * Radius * Radius);
            default:
                // A cylinder and the two half balls of its caps, shifted out to the ends.
                var r = Radius;
                var hs = HalfSegment;
                var vc = 2f * hs * r * r;
                var vs = 4f / 3f * r * r * r;
                var mc = m * vc / (vc + vs);
                var ms = m - mc;
                var along = mc * r * r * 0.5f + ms * 0.4f * r * r;
                var across = mc * (3f * r * r + 4f * hs * hs) / 12f + ms * (0.4f * r * r + hs * hs + 0.75f * hs * r);
                return new Vector3(across, along, across);
        }
    }

    /// <summary>The part's world shape for a body with its centre of mass at <paramref name="com"/>, turned by <paramref name="rotation"/>.</summary>
    public readonly WorldShape Place(Vector3 com, Quaternion rotation)
    {
        var centre = com + Vector3.Transform(Position, rotation);
        var rot = rotation * Rotation;
        return Kind switch
        {
            ShapeKind.Box => WorldShape.Box(centre, rot, HalfExtents),
            ShapeKind.Sphere => WorldShape.Sphere(centre, Radius),
            _ => WorldShape.Capsule(centre, Vector3.Transform(Vector3.UnitY, rot), HalfSegment, Radius),
        };
    }
}
