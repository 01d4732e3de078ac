using System.Numerics;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>
/// A collision shape on a scene object, placed by the object's transform (scale included). Enabled colliders
/// on active objects take part in queries, trigger events and, when solid, the rigid-body simulation.
/// Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> must call the base.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Trigger colliders report overlaps but never block.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Record.Owner?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    /// <summary>The rigid body on this object or the nearest ancestor that moves this collider, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Record.Body;

    /// <summary>Lower corner of the world-space bounding box as last indexed.</summary>
    public Vector3 BoundsMin => Record.Shape.Min;

    /// <summary>Upper corner of the world-space bounding box as last indexed.</summary>
    public Vector3 BoundsMax => Record.Shape.Max;

    /// <summary>The physics world's bookkeeping for this collider.</summary>
    internal ColliderRecord Record = new();

    protected override void OnEnable() => World?.Physics.Register(this);

    protected override void OnDisable() => Record.Owner?.Unregister(this);

    /// <summary>The shape in world space for the transform's current pose.</summary>
    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>Call when a shape parameter changes.</summary>
    protected void MarkShapeChanged()
    {
        Record.ShapeDirty = true;
        Record.Owner?.OnShapeChanged(this);
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}
