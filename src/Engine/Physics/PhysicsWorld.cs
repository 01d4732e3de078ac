using System;
using System.Collections.Generic;
using Ostrel.Engine.Core;
using JWorld = Jitter2.World;

namespace Ostrel.Engine.Physics;

/// <summary>
/// A world's physics: registered colliders in a spatial hash for exact queries, trigger-enter events, and the
/// rigid-body simulation (made on first use) with every static solid collider mirrored into it.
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
            if (_jitter != null && _bodies.Count > 0) Simulate(dt);
            t = p.Lap(FrameProfile.Phase.PhysicsSimulate, t);
            UpdateTriggers();
            p.Lap(FrameProfile.Phase.PhysicsTriggers, t);
            p.PhysicsSteps++;
            p.Colliders += _colliders.Count;
            p.Moving += _moving.Count;
            p.Triggers += _triggers.Count;
            p.Bodies += _bodies.Count;
            for (var i = 0; i < _bodies.Count; i++) p.AwakeBodies += _bodies[i].Body is { IsActive: true } ? 1 : 0;
            p.SimulationBodies += _jitter?.RigidBodies.Count ?? 0;
            return;
        }
        ScanColliders();
        if (_jitter != null && _bodies.Count > 0) Simulate(dt);
        UpdateTriggers();
    }

    /// <summary>Forgets everything of the unloaded scene; the empty simulation is kept for the next one.</summary>
    public void Clear()
    {
        for (var i = _colliders.Count - 1; i >= 0; i--) Unregister(_colliders[i]);
        for (var i = _bodies.Count - 1; i >= 0; i--) RemoveBody(_bodies[i]);
        for (var i = _joints.Count - 1; i >= 0; i--) RemoveJoint(_joints[i]);
        _grid.Clear();
        _moving.Clear();
        _triggers.Clear();
        _pairs.Clear();
        _previousPairs.Clear();
        _memo.Clear();
        _nextMemo.Clear();
        foreach (var c in _mirrorQueue) c.MirrorQueued = false;
        _mirrorQueue.Clear();
        _entered.Clear();
        Array.Clear(_sweep, 0, _sweepCount);
        _sweepCount = 0;
        _accumulator = 0f;
        _quietSteps = 0;
        _simulationTouched = false;
        _motionNearSleeper = false;
    }

    /// <summary>Forgets everything and lets the simulation go; the world is ending.</summary>
    public void Dispose()
    {
        Clear();
        if (_jitter is JWorld j)
        {
            _jitter = null;
            j.Dispose();
        }
    }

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
        RemoveMoving(c);
        RemoveTrigger(c);
        _grid.Remove(c);
        RemoveMirror(c);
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

    /// <summary>Once per step: notices motion of colliders that stood still, and retires ones that stopped moving.</summary>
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
            if (_jitter != null) NoteMirror(c);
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
