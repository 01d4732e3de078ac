using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Ostrel.Engine.Core;
using static Ostrel.Engine.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JWorld = Jitter2.World;

namespace Ostrel.Engine.Physics;

/// <summary>Lets the bodies turn relative to each other only about <see cref="Axis"/> through the anchor, optionally within limits.</summary>
public sealed class HingeJoint : Joint
{
    private JHinge? _hinge;
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minAngle = -45f;
    private float _maxAngle = 45f;

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Rebuild(); }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; Rebuild(); }
    }

    /// <summary>Lower limit in degrees relative to the rest pose.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set { _minAngle = value; Rebuild(); }
    }

    /// <summary>Upper limit in degrees relative to the rest pose.</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set { _maxAngle = value; Rebuild(); }
    }

    internal override bool IsBuilt => _hinge != null;

    internal override void Build(JWorld world, JBody body, JBody other, Vector3 worldAnchor)
    {
        var axis = Transform.TransformDirection(_axis);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        var limit = _useLimits ? AngularLimit.FromDegree(_minAngle, _maxAngle) : AngularLimit.Full;
        _hinge = new JHinge(world, body, other, ToJ(worldAnchor), ToJ(axis), limit, JointDrive.None);
    }

    internal override void Tear(JWorld world)
    {
        if (_hinge == null) return;
        var parts = _hinge.Constraints;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsValid) world.Remove(parts[i]);
        }
        _hinge = null;
    }
}
