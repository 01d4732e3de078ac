using System.Numerics;
using Ostrel.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Ostrel.Engine.Physics;

/// <summary>
/// Ties the <see cref="RigidBody"/> on this object to <see cref="ConnectedBody"/> (or to the world when null) at
/// <see cref="Anchor"/>. The joint takes the bodies' poses at the moment it is built (the first physics step after
/// both are simulated) as its rest pose.
/// </summary>
public abstract class Joint : Behaviour
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;

    /// <summary>The other body, or null to pin this one to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Rebuild(); }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    internal PhysicsWorld? Owner { get; set; }

    internal int JointIndex = -1;

    internal abstract bool IsBuilt { get; }

    protected override void OnEnable() => World?.Physics.AddJoint(this);

    protected override void OnDisable() => Owner?.RemoveJoint(this);

    internal abstract void Build(JWorld world, JBody body, JBody other, Vector3 worldAnchor);

    internal abstract void Tear(JWorld world);

    /// <summary>Tears the built constraint down so the next step builds it again with the new settings.</summary>
    protected void Rebuild() => Owner?.TearJoint(this);
}
