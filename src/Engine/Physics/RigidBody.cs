using System;
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>
/// Makes an object move under simulation: gravity, pushes, and contacts with solid colliders. Its solid colliders
/// (on this object and on children without a body of their own) form its shape. A kinematic body follows its
/// transform and pushes others without being pushed.
/// </summary>
public sealed class RigidBody : Behaviour, IPoolReset
{
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _sleepSpeed = 0.316f;
    private float _sleepDelay = 1f;

    /// <summary>Kinematic bodies ignore forces and gravity and follow their transform.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            // A body let go is placed where its transform is and moves on from there.
            Record.SyncedVersion = -1;
            Wake();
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
            Record.Owner?.OnPairingChanged(this);
            Wake();
            Record.Owner?.WakeAround(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Wake();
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
            Record.ShapesDirty = true;
        }
    }

    /// <summary>Linear velocity in world space (m/s).</summary>
    public Vector3 Velocity
    {
        get => Record.Velocity;
        set
        {
            Record.Velocity = value;
            Wake();
        }
    }

    /// <summary>Angular velocity in world space (rad/s), limited to <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Record.AngularVelocity;
        set
        {
            Record.AngularVelocity = PhysicsWorld.ClampSpin(value, MaxAngularVelocity);
            Wake();
        }
    }

    /// <summary>Linear drag: velocity shrinks by a factor 1 / (1 + drag * dt) each step. 0 (the default) keeps it.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag, applied like <see cref="Drag"/> to spin; 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Upper bound on the spin rate (rad/s).</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Below this speed (m/s) and spin rate (rad/s) the body counts as still.</summary>
    public float SleepSpeed
    {
        get => _sleepSpeed;
        set => _sleepSpeed = MathF.Max(0f, value);
    }

    /// <summary>Seconds a body must stay still before the simulation lets it sleep.</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set => _sleepDelay = MathF.Max(0f, value);
    }

    /// <summary>Share of the speed into a surface that comes back as a bounce, 0 (none, the default) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    private float _bounciness;

    /// <summary>Sliding friction against surfaces (Coulomb coefficient); 0.6 by default.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = MathF.Max(0f, value);
    }

    private float _friction = 0.6f;

    /// <summary>True while the simulation has put this body to sleep.</summary>
    public bool IsSleeping => Record.Owner != null && !_isKinematic && !Record.IsAwake;

    /// <summary>Pushes the body; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                Record.PendingAcceleration += force / _mass;
                Wake();
                break;
            case ForceMode.Acceleration:
                Record.PendingAcceleration += force;
                Wake();
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    /// <summary>Turns the body; torque modes use its inertia, the others change angular velocity directly.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                Record.PendingTorque += torque;
                Wake();
                break;
            case ForceMode.Acceleration:
                Record.PendingAngularAcceleration += torque;
                Wake();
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
    public void WakeUp() => Wake();

    /// <summary>The physics world's bookkeeping for this body.</summary>
    internal BodyRecord Record = new();

    protected override void OnEnable() => World?.Physics.AddBody(this);

    protected override void OnDisable() => Record.Owner?.RemoveBody(this);

    /// <summary>A pooled body starts its next life at rest, with no push left over.</summary>
    void IPoolReset.ResetForReuse()
    {
        Record.Velocity = Vector3.Zero;
        Record.AngularVelocity = Vector3.Zero;
        Record.PendingAcceleration = Vector3.Zero;
        Record.PendingTorque = Vector3.Zero;
        Record.PendingAngularAcceleration = Vector3.Zero;
    }

    private void Wake()
    {
        if (_isKinematic || Record.Owner == null) return;
        Record.IsAwake = true;
        Record.StillTime = 0f;
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Record.Owner == null) return torque / _mass;
        Record.Owner.PrepareBody(this);
        return Record.InverseInertiaWorld.Transform(torque);
    }
}
