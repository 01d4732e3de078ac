using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Ostrel.Engine.Core;
using static Ostrel.Engine.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ostrel.Engine.Physics;

/// <summary>
/// Makes an object move under simulation: gravity, contacts with solid colliders, forces and joints. Its solid
/// colliders (on this object and on children without a body of their own) form its shape. A kinematic body follows
/// its transform and pushes others without being pushed.
/// </summary>
public sealed class RigidBody : Behaviour, IPoolReset
{
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;

    internal JBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal bool ShapesDirty;
    internal int SyncedVersion = -1;
    internal int BodyIndex = -1;
    internal PhysicsWorld? Owner;

    // The simulation body kept from an earlier life on this world, and the shapes made for its colliders.
    internal JBody? Parked;
    internal PhysicsWorld? ParkedIn;
    internal readonly List<(BodyPart Part, Jitter2.Collision.Shapes.RigidBodyShape Shape)> ShapeCache = new();

    // Continuous pushes wait for the next fixed step; each is applied for one step only.
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;

    /// <summary>Kinematic bodies ignore forces and gravity and follow their transform.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Owner?.OnBodyModeChanged(this);
        }
    }

    /// <summary>With this off the body passes through everything (its colliders stay visible to queries).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            ShapesDirty = true;
            Owner?.Touch();
            Body?.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Owner?.Touch();
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            _mass = value;
            ShapesDirty = true;
        }
    }

    /// <summary>Linear velocity in world space (m/s).</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? ToNumerics(Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            Owner?.Touch();
            if (Body != null && !_isKinematic) Body.Velocity = ToJ(value);
        }
    }

    /// <summary>Angular velocity in world space (rad/s), limited to <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? ToNumerics(Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = ClampSpin(value);
            Owner?.Touch();
            if (Body != null && !_isKinematic) Body.AngularVelocity = ToJ(_angularVelocity);
        }
    }

    /// <summary>Linear drag: velocity shrinks by a factor 1 / (1 + drag * dt) each step. 0 (the default) keeps it.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag, applied like <see cref="Drag"/> to spin; 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Upper bound on the spin rate (rad/s).</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    private float _sleepSpeed = 0.316f;
    private float _sleepDelay = 1f;

    /// <summary>Below this speed (m/s) and spin rate (rad/s) the body counts as still.</summary>
    public float SleepSpeed
    {
        get => _sleepSpeed;
        set
        {
            _sleepSpeed = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Seconds a body must stay still before the simulation lets it sleep.</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            _sleepDelay = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>True while the simulation has put this body to sleep.</summary>
    public bool IsSleeping => Body is { IsActive: false } && !_isKinematic;

    /// <summary>Pushes the body; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            default:
                Velocity += force;
                break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration) Body?.SetActivationState(true);
    }

    /// <summary>Turns the body; torque modes use its inertia, the others change angular velocity directly.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                Body?.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                Body?.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                AngularVelocity += ApplyInverseInertia(torque);
                break;
            default:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        Owner?.Touch();
        Body?.SetActivationState(true);
    }

    protected override void OnEnable() => World?.Physics.AddBody(this);

    protected override void OnDisable() => Owner?.RemoveBody(this);

    protected override void OnDestroy() => ParkedIn?.DiscardParked(this);

    /// <summary>A pooled body starts its next life at rest, with no push left over.</summary>
    void IPoolReset.ResetForReuse()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Keeps the values the body had when it leaves the simulation, so re-enabling resumes them.</summary>
    internal void CaptureVelocities()
    {
        if (Body == null || _isKinematic) return;
        _velocity = ToNumerics(Body.Velocity);
        _angularVelocity = ToNumerics(Body.AngularVelocity);
    }

    internal Vector3 ClampSpin(Vector3 w)
    {
        var max = MathF.Max(0f, MaxAngularVelocity);
        var len2 = w.LengthSquared();
        return len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }

    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body == null) return torque / _mass;
        var inv = Body.Data.InverseInertiaWorld;
        return ToNumerics(Jitter2.LinearMath.JVector.Transform(ToJ(torque), inv));
    }

    /// <summary>Hands drag and sleep settings to the simulation body.</summary>
    internal void ApplyDamping()
    {
        if (Body == null) return;
        Owner?.Touch();
        var h = PhysicsWorld.FixedStep;
        Body.Damping = (_drag * h / (1f + _drag * h), _angularDrag * h / (1f + _angularDrag * h));
        Body.DeactivationThreshold = (_sleepSpeed, _sleepSpeed);
        Body.DeactivationTime = TimeSpan.FromSeconds(_sleepDelay);
    }

    internal MotionType Motion => _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
}
