using System;
using System.Numerics;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>
/// A capsule along a local axis. <see cref="Height"/> is the full length including the caps; the height scales with
/// that axis and the radius with the larger of the other two. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; MarkShapeChanged(); }
    }

    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0 (x), 1 (y) or 2 (z)");
            _direction = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = AbsScale(t);
        var (along, side, local) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Vector3.UnitX),
            1 => (s.Y, MathF.Max(s.X, s.Z), Vector3.UnitY),
            _ => (s.Z, MathF.Max(s.X, s.Y), Vector3.UnitZ),
        };
        var r = MathF.Abs(_radius) * side;
        var half = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - r);
        var rot = t.Rotation;
        return WorldShape.Capsule(t.TransformPoint(Center), Vector3.Transform(local, rot), half, r);
    }
}
