using System.Numerics;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>Where a ray entered a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>World-space point where the ray entered the shape.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray origin along the (normalised) direction.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body that moves the hit collider, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
