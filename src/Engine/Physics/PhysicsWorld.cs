using System;
using System.Collections.Generic;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>
/// A world's physics: registered colliders in a spatial hash for exact queries, trigger-enter events, and the
/// rigid-body simulation, which finds what its bodies touch through the same hash.
/// </summary>
/// <remarks>
/// Colliders that moved recently (and all colliders of rigid bodies) are checked for motion before every query;
/// the rest are checked once per <see cref="Step"/>, and a collider that stood still for a while drops back to
/// that slower check. So a collider that had stood still for half a second and is moved by a behaviour is seen
/// by queries in the same frame only where it was; it is found at its new place from the next frame on.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>Steps a collider must stand still before it is only checked once per frame.</summary>
    private const int StillStepsBeforeStatic = 30;

    private readonly World _world;
    private readonly SpatialGrid _grid = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moving = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _scratchColliders = new();
    private int _serial;
    private int _registryVersion;
    private int _queryStamp;

    public PhysicsWorld(World world) => _world = world;

    /// <summary>Number of registered (enabled, active) colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Every registered collider (enabled, on an active object), in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Simulates <paramref name="dt"/> seconds in fixed sub-steps and raises trigger-enter events.</summary>
    public void Step(float dt)
    {
        if (_world.Profile is { } p)
        {
            var t = FrameProfile.Mark.Now;
            ScanColliders();
            t = p.Lap(FrameProfile.Phase.PhysicsScan, t);
            if (_bodies.Count > 0) Simulate(dt);
            t = p.Lap(FrameProfile.Phase.PhysicsSimulate, t);
            UpdateTriggers();
            p.Lap(FrameProfile.Phase.PhysicsTriggers, t);
            p.PhysicsSteps++;
            p.Colliders += _colliders.Count;
            p.Moving += _moving.Count;
            p.Triggers += _triggers.Count;
            p.Bodies += _bodies.Count;
            for (var i = 0; i < _bodies.Count; i++) p.AwakeBodies += _bodies[i].IsAwake ? 1 : 0;
            return;
        }
        ScanColliders();
        if (_bodies.Count > 0) Simulate(dt);
        UpdateTriggers();
    }

    /// <summary>Forgets everything of the unloaded scene.</summary>
    public void Clear()
    {
        for (var i = _colliders.Count - 1; i >= 0; i--) Unregister(_colliders[i]);
        for (var i = _bodies.Count - 1; i >= 0; i--) RemoveBody(_bodies[i]);
        _grid.Clear();
        _moving.Clear();
        _triggers.Clear();
        _pairStates.Clear();
        _entered.Clear();
        Array.Clear(_sweep, 0, _sweepCount);
        _sweepCount = 0;
        _sweepLong.Clear();
        _candidates.Clear();
        Array.Clear(_contacts.Items, 0, _contacts.Count);
        _contacts.Count = 0;
        _accumulator = 0f;
    }

    /// <summary>Forgets everything; the world is ending.</summary>
    public void Dispose() => Clear();

    internal void Register(Collider c)
    {
        if (c.Owner != null) return;
        c.Owner = this;
        c.Serial = ++_serial;
        _registryVersion++;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        c.RefreshShape();
        _grid.Update(c);
        c.StepCentre = c.Shape.Center;
        c.StepMin = c.Shape.Min;
        c.StepMax = c.Shape.Max;
        c.StepStamp = c.ShapeStamp;
        c.Motion = Vector3.Zero;
        c.StillSteps = 0;
        AddMoving(c);
        if (c.IsTrigger) AddTrigger(c);
        var body = FindBody(c, null);
        if (body != null) Attach(c, body);
    }

    internal void Unregister(Collider c)
    {
        if (c.Owner != this) return;
        _registryVersion++;
        var last = _colliders[^1];
        _colliders[c.RegistryIndex] = last;
        last.RegistryIndex = c.RegistryIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.RegistryIndex = -1;
        c.SweepIndex = -1;
        RemoveMoving(c);
        RemoveTrigger(c);
        _grid.Remove(c);
        // What rested on a solid that vanished falls.
        if (IsFixedSolid(c)) WakeNear(c.Shape.Min, c.Shape.Max, null);
        if (c.AttachedRigidBody is { } body)
        {
            body.Colliders.Remove(c);
            body.ShapesDirty = true;
            c.AttachedRigidBody = null;
        }
        c.Owner = null;
    }

    internal void OnShapeChanged(Collider c)
    {
        AddMoving(c);
        c.StillSteps = 0;
        if (c.AttachedRigidBody is { } body) body.ShapesDirty = true;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        // A fresh registration: the collider's trigger pairs start over and its simulated part is rebuilt.
        Unregister(c);
        Register(c);
    }

    /// <summary>Brings every collider that moved since it was last indexed up to date (before a query).</summary>
    private void FlushMoving()
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i];
            if (!c.IsStale) continue;
            c.RefreshShape();
            _grid.Update(c);
        }
    }

    /// <summary>
    /// Once per step: notices motion of colliders that stood still, retires ones that stopped moving, wakes sleeping
    /// bodies a moved solid left or reached, and notes how far each moving collider went since the last step.
    /// </summary>
    private void ScanColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsStale)
            {
                c.RefreshShape();
                _grid.Update(c);
                c.StillSteps = 0;
                AddMoving(c);
            }
            else if (c.MovingIndex >= 0 && c.AttachedRigidBody == null && ++c.StillSteps >= StillStepsBeforeStatic)
            {
                RemoveMoving(c);
            }
        }
        for (var i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i];
            ref var shape = ref c.Shape;
            c.Motion = shape.Center - c.StepCentre;
            c.StepCentre = shape.Center;
            if (c.StepStamp == c.ShapeStamp) continue;
            c.StepStamp = c.ShapeStamp;
            if (c.StepMin == shape.Min && c.StepMax == shape.Max) continue;
            if (IsFixedSolid(c)) NoteMotion(c.StepMin, c.StepMax, shape.Min, shape.Max);
            c.StepMin = shape.Min;
            c.StepMax = shape.Max;
        }
    }

    private void AddMoving(Collider c)
    {
        if (c.MovingIndex >= 0) return;
        c.MovingIndex = _moving.Count;
        _moving.Add(c);
    }

    private void RemoveMoving(Collider c)
    {
        if (c.MovingIndex < 0) return;
        var last = _moving[^1];
        _moving[c.MovingIndex] = last;
        last.MovingIndex = c.MovingIndex;
        _moving.RemoveAt(_moving.Count - 1);
        c.MovingIndex = -1;
        c.Motion = Vector3.Zero;
    }

    private void AddTrigger(Collider c)
    {
        if (c.TriggerIndex >= 0) return;
        c.TriggerIndex = _triggers.Count;
        _triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        if (c.TriggerIndex < 0) return;
        var last = _triggers[^1];
        _triggers[c.TriggerIndex] = last;
        last.TriggerIndex = c.TriggerIndex;
        _triggers.RemoveAt(_triggers.Count - 1);
        c.TriggerIndex = -1;
    }

    /// <summary>The nearest simulated body on the collider's object or above it, skipping <paramref name="except"/>.</summary>
    private RigidBody? FindBody(Collider c, RigidBody? except)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb != null && rb != except && rb.Owner == this) return rb;
        }
        return null;
    }
}
