using System;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Ostrel.Engine.Physics.JitterConvert;

namespace Ostrel.Engine.Physics;

/// <summary>One collider's part of a body's simulated shape, in the body's space: kind, size and placement.</summary>
internal readonly record struct BodyPart(ShapeKind Kind, Vector3 Size, Vector3 Position, Quaternion Rotation)
{
    private const float MinSize = 1e-3f;

    /// <summary>The part for a collider's world shape, relative to a body at <paramref name="origin"/> turned by the inverse of <paramref name="invRot"/>.</summary>
    public static BodyPart Of(in WorldShape s, Vector3 origin, Quaternion invRot)
    {
        var position = Vector3.Transform(s.Center - origin, invRot);
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return new(ShapeKind.Box, Vector3.Max(s.HalfExtents * 2f, new Vector3(MinSize)), position, Quaternion.Normalize(invRot * s.Rotation));
            case ShapeKind.Sphere:
                return new(ShapeKind.Sphere, new Vector3(MathF.Max(s.Radius, MinSize), 0f, 0f), position, Quaternion.Normalize(invRot * s.Rotation));
            default:
                var length = Vector3.Distance(s.P0, s.P1);
                if (length < 1e-5f) return new(ShapeKind.Sphere, new Vector3(MathF.Max(s.Radius, MinSize), 0f, 0f), position, Quaternion.Normalize(invRot * s.Rotation));
                return new(ShapeKind.Capsule, new Vector3(MathF.Max(s.Radius, MinSize), length, 0f), position, Quaternion.Normalize(invRot * PhysicsWorld.FromTo(Vector3.UnitY, s.AxisY)));
        }
    }

    // Placements come from world poses, so the same part of the same body differs in the last bits from life to life.
    public bool Matches(in BodyPart o) =>
        Kind == o.Kind && Near(Size, o.Size) && Near(Position, o.Position) && MathF.Abs(Quaternion.Dot(Rotation, o.Rotation)) > 0.99999f;

    public RigidBodyShape Make()
    {
        RigidBodyShape shape = Kind switch
        {
            ShapeKind.Box => new BoxShape(Size.X, Size.Y, Size.Z),
            ShapeKind.Sphere => new SphereShape(Size.X),
            _ => new CapsuleShape(Size.X, Size.Y),
        };
        var centred = Position.LengthSquared() < 1e-12f && MathF.Abs(Rotation.W) > 0.9999999f;
        return centred ? shape : new TransformedShape(shape, ToJ(Position), JMatrix.CreateFromQuaternion(ToJ(Rotation)));
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-8f * MathF.Max(1f, b.LengthSquared());
}
