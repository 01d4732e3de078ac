using System.Numerics;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>An oriented box: <see cref="Collider.Center"/> and <see cref="Size"/> in local space, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var half = Vector3.Abs(_size * AbsScale(t)) * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
