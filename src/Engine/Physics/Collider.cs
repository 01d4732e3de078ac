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
            Owner?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    /// <summary>The rigid body on this object or the nearest ancestor that moves this collider, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>Lower corner of the world-space bounding box as last indexed.</summary>
    public Vector3 BoundsMin => Shape.Min;

    /// <summary>Upper corner of the world-space bounding box as last indexed.</summary>
    public Vector3 BoundsMax => Shape.Max;

    internal PhysicsWorld? Owner { get; set; }

    /// <summary>Rises on every registration; orders query results and keys trigger pairs.</summary>
    internal int Serial;
    internal int RegistryIndex = -1;
    internal int MovingIndex = -1;
    internal int TriggerIndex = -1;
    internal int SweepIndex = -1;
    internal bool SweepLong;
    internal int IndexedVersion;
    internal bool ShapeDirty = true;
    internal int ShapeStamp;
    internal WorldShape Shape;
    internal int QueryStamp;
    internal int StillSteps;
    internal GridSpan Cells;

    /// <summary>Centre as the last physics step saw it, and how far it moved in the frame before that step (surface velocity for contacts).</summary>
    internal Vector3 StepCentre;
    internal Vector3 Motion;

    /// <summary>Bounds and shape stamp as the last physics step saw them, to tell sleeping bodies what a solid left and reached.</summary>
    internal Vector3 StepMin;
    internal Vector3 StepMax;
    internal int StepStamp;

    protected override void OnEnable() => World?.Physics.Register(this);

    protected override void OnDisable() => Owner?.Unregister(this);

    internal void RefreshShape()
    {
        Shape = BuildShape(Transform);
        IndexedVersion = Transform.Version;
        ShapeDirty = false;
        ShapeStamp++;
    }

    internal bool IsStale => ShapeDirty || IndexedVersion != Transform.Version;

    /// <summary>The shape in world space for the transform's current pose.</summary>
    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>Call when a shape parameter changes.</summary>
    protected void MarkShapeChanged()
    {
        ShapeDirty = true;
        Owner?.OnShapeChanged(this);
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}
