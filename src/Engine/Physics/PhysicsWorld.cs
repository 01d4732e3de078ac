using System;
using System.Collections.Generic;
using Ostrel.Engine.Collections;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

/// <summary>
/// A world's physics: registered colliders in a spatial hash for exact queries, trigger-enter events, and the
/// rigid-body simulation (<see cref="BodySimulation"/>), which finds what its bodies touch through the same hash.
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

    /// <summary>The fixed simulation step.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Most fixed steps one frame may take; a longer backlog is dropped so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 6;

    private readonly World _world;
    private readonly SpatialGrid _grid = new();
    private readonly BodySimulation _simulation;
    private readonly IndexedList<Collider, ColliderRecord.InRegistry> _colliders = new(64);
    private readonly IndexedList<Collider, ColliderRecord.InMoving> _moving = new(64);
    private readonly IndexedList<Collider, ColliderRecord.InTriggers> _triggers = new();
    private readonly List<Collider> _scratchColliders = new();
    private int _serial;
    private int _registryVersion;
    private int _queryStamp;
    // Moving colliders that may be stale since the last flush: those whose transform moved, whose shape changed or
    // that joined the moving list. A query brings only these up to date. Held in structs: storing into a
    // Collider[] pays a type check on every write.
    private StaleEntry[] _stale = new StaleEntry[64];
    private int _staleCount;
    // One bit per registry slot the next scan must look at: every collider on the moving list, and any other whose
    // transform moved since. The scan walks these in registry order instead of every collider.
    private ulong[] _scanBits = new ulong[2];
    // Each registered collider's z extent by registry slot, kept with its shape: a walk along the track reads
    // these packed floats instead of every collider.
    private Vector2[] _depths = new Vector2[128];

    public PhysicsWorld(World world)
    {
        _world = world;
        _simulation = new BodySimulation(this);
    }

    /// <summary>Number of registered (enabled, active) colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Every registered collider (enabled, on an active object), in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>
    /// The z extent (min in X, max in Y) of each registered collider as last indexed, at its place in
    /// <see cref="Colliders"/>; the same values as its <see cref="Collider.BoundsMin"/> and <see cref="Collider.BoundsMax"/>.
    /// </summary>
    public ReadOnlySpan<Vector2> ColliderDepths => _depths.AsSpan(0, _colliders.Count);

    /// <summary>Number of simulated rigid bodies.</summary>
    public int BodyCount => _simulation.Bodies.Count;

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => _simulation.Gravity;
        set => _simulation.Gravity = value;
    }

    /// <summary>Fixed steps skipped because no body was awake (for benchmarks).</summary>
    public long SkippedSteps => _simulation.SkippedSteps;

    /// <summary>Simulates <paramref name="dt"/> seconds in fixed sub-steps and raises trigger-enter events.</summary>
    public void Step(float dt)
    {
        if (_world.Profile is { } p)
        {
            var t = FrameProfile.Mark.Now;
            ScanColliders();
            t = p.Lap(FrameProfile.Phase.PhysicsScan, t);
            if (_simulation.Bodies.Count > 0) _simulation.Simulate(dt);
            t = p.Lap(FrameProfile.Phase.PhysicsSimulate, t);
            UpdateTriggers();
            p.Lap(FrameProfile.Phase.PhysicsTriggers, t);
            p.PhysicsSteps++;
            p.Colliders += _colliders.Count;
            p.Moving += _moving.Count;
            p.Triggers += _triggers.Count;
            var bodies = _simulation.Bodies;
            p.Bodies += bodies.Count;
            for (var i = 0; i < bodies.Count; i++) p.AwakeBodies += bodies[i].Record.IsAwake ? 1 : 0;
            return;
        }
        ScanColliders();
        if (_simulation.Bodies.Count > 0) _simulation.Simulate(dt);
        UpdateTriggers();
    }

    /// <summary>Forgets everything of the unloaded scene.</summary>
    public void Clear()
    {
        for (var i = _colliders.Count - 1; i >= 0; i--) Unregister(_colliders[i]);
        var bodies = _simulation.Bodies;
        for (var i = bodies.Count - 1; i >= 0; i--) RemoveBody(bodies[i]);
        _grid.Clear();
        _moving.Clear();
        Array.Clear(_scanBits);
        ForgetStale();
        _triggers.Clear();
        _pairStates.Clear();
        _entered.Clear();
        _overlaps.Clear();
        _overlapsNow.Clear();
        Array.Clear(_triggerRun, 0, _triggerRunCount);
        _triggerRunCount = 0;
        _wideTriggers.Clear();
        _triggerRunRegistry = -1;
        _triggerRunBuilt = -1;
        ForgetTriggersMoved();
        Array.Clear(_sweep, 0, _sweepCount);
        _sweepCount = 0;
        _sweepLong.Clear();
        _simulation.Clear();
    }

    /// <summary>Forgets everything; the world is ending.</summary>
    public void Dispose() => Clear();

    internal void Register(Collider c)
    {
        if (c.Record.Owner != null) return;
        c.Record.Owner = this;
        c.Record.Serial = ++_serial;
        c.Record.Transform = c.Transform;
        c.Transform.AddCollider(c);
        _registryVersion++;
        _colliders.Add(c);
        if (_scanBits.Length * 64 < _colliders.Count) Array.Resize(ref _scanBits, _scanBits.Length * 2);
        if (_depths.Length < _colliders.Count) Array.Resize(ref _depths, _depths.Length * 2);
        Rebuild(c);
        c.Record.StepCentre = c.Record.Shape.Center;
        c.Record.StepMin = c.Record.Shape.Min;
        c.Record.StepMax = c.Record.Shape.Max;
        c.Record.StepStamp = c.Record.ShapeStamp;
        c.Record.Motion = Vector3.Zero;
        c.Record.StillSteps = 0;
        AddMoving(c);
        MarkForRetest(c);
        if (c.IsTrigger) AddTrigger(c);
        var body = FindBody(c, null);
        if (body != null) Attach(c, body);
    }

    internal void Unregister(Collider c)
    {
        if (c.Record.Owner != this) return;
        _registryVersion++;
        // The registry moves its last member into the gap; its scan bit goes with it.
        var last = _colliders.Count - 1;
        if (ScanBit(last)) MarkScan(c.Record.RegistryIndex);
        else _scanBits[c.Record.RegistryIndex >> 6] &= ~(1UL << c.Record.RegistryIndex);
        _scanBits[last >> 6] &= ~(1UL << last);
        _depths[c.Record.RegistryIndex] = _depths[last];
        _colliders.Remove(c);
        c.Record.SweepIndex = -1;
        c.Record.SweepLong = false;
        // Its pairs in the overlap set end at the next pass.
        MarkForRetest(c);
        RemoveMoving(c);
        RemoveTrigger(c);
        _grid.Remove(c);
        // What rested on a solid that vanished falls.
        if (IsFixedSolid(c)) _simulation.WakeNear(c.Record.Shape.Min, c.Record.Shape.Max, null);
        if (c.AttachedRigidBody is { } body)
        {
            body.Record.Colliders.Remove(c);
            body.Record.ShapesDirty = true;
            c.Record.Body = null;
        }
        c.Transform.RemoveCollider(c);
        c.Record.Transform = null;
        c.Record.StaleNoted = false;
        c.Record.Owner = null;
    }

    internal void OnShapeChanged(Collider c)
    {
        AddMoving(c);
        c.Record.StillSteps = 0;
        if (c.AttachedRigidBody is { } body) body.Record.ShapesDirty = true;
    }

    /// <summary>The body started or stopped taking part in collisions: its colliders' trigger pairs are tested again.</summary>
    internal void OnPairingChanged(RigidBody rb)
    {
        var colliders = rb.Record.Colliders;
        for (var i = 0; i < colliders.Count; i++) Retest(colliders[i]);
    }

    // Colliders of one body never pair: a collider that joins or leaves a body has its pairs tested again.
    private void Retest(Collider c)
    {
        MarkForRetest(c);
        if (c.Record.MovingIndex < 0) AddMoving(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        // A fresh registration: the collider's trigger pairs start over and its simulated part is rebuilt.
        Unregister(c);
        Register(c);
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb.Record.Owner != null) return;
        rb.Record.Owner = this;
        _simulation.Add(rb);
        rb.Record.ShapesDirty = true;
        rb.Record.SyncedVersion = -1;
        rb.WakeUp();
        // Claim the registered colliders this body now moves, including ones an ancestor's body had.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(false, _scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Record.Owner == this && FindBody(c, null) == rb) Attach(c, rb);
        }
        _scratchColliders.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Record.Owner != this) return;
        // Bodies resting on or against it must fall or slide now.
        var hasBounds = rb.Record.PartCount > 0 && !rb.Record.ShapesDirty;
        BodySimulation.BodyBounds(rb, out var min, out var max);
        rb.Record.Owner = null;
        rb.Record.IsAwake = false;
        for (var i = rb.Record.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Record.Colliders[i];
            c.Record.Body = null;
            Retest(c);
            var other = FindBody(c, rb);
            if (other != null) Attach(c, other);
        }
        rb.Record.Colliders.Clear();
        _simulation.Remove(rb);
        if (hasBounds) _simulation.WakeNear(min, max, null);
    }

    private void Attach(Collider c, RigidBody rb)
    {
        if (c.AttachedRigidBody == rb) return;
        if (c.AttachedRigidBody is { } previous)
        {
            previous.Record.Colliders.Remove(c);
            previous.Record.ShapesDirty = true;
        }
        c.Record.Body = rb;
        Retest(c);
        rb.Record.Colliders.Add(c);
        rb.Record.ShapesDirty = true;
        rb.WakeUp();
        AddMoving(c);
    }

    internal void WakeAround(RigidBody rb) => _simulation.WakeAround(rb);

    internal void PrepareBody(RigidBody rb) => _simulation.PrepareBody(rb);

    /// <summary>Brings every collider that moved since it was last indexed up to date (before a query).</summary>
    private void FlushMoving()
    {
        if (_staleCount == 0) return;
        // In moving-list order, as a walk of that list would go: the grid's cells fill in the same order.
        if (_staleCount > 1) SortByMovingIndex(_stale, _staleCount);
        for (var i = 0; i < _staleCount; i++)
        {
            var c = _stale[i].Collider;
            c.Record.StaleNoted = false;
            if (c.Record.Owner != this || c.Record.MovingIndex < 0 || !IsStale(c)) continue;
            Rebuild(c);
            // It moved: the next scan finds it up to date and must not count this step as a still one.
            c.Record.StillSteps = 0;
        }
        Array.Clear(_stale, 0, _staleCount);
        _staleCount = 0;
    }

    /// <summary>The collider's transform moved: a query brings it up to date if it is on the moving list then.</summary>
    internal void NoteStale(Collider c)
    {
        if (c.Record.MovingIndex < 0)
        {
            // Not on the moving list: only the next scan notices it moved.
            if (c.Record.RegistryIndex >= 0) MarkScan(c.Record.RegistryIndex);
            return;
        }
        if (c.Record.StaleNoted) return;
        c.Record.StaleNoted = true;
        if (_staleCount == _stale.Length) Array.Resize(ref _stale, _stale.Length * 2);
        _stale[_staleCount++].Collider = c;
    }

    private void MarkScan(int registryIndex) => _scanBits[registryIndex >> 6] |= 1UL << registryIndex;

    private bool ScanBit(int registryIndex) => (_scanBits[registryIndex >> 6] & (1UL << registryIndex)) != 0;

    private void ForgetStale()
    {
        for (var i = 0; i < _staleCount; i++) _stale[i].Collider.Record.StaleNoted = false;
        Array.Clear(_stale, 0, _staleCount);
        _staleCount = 0;
    }

    // Insertion sort on keys read once: the list is short and mostly in order already.
    private static void SortByMovingIndex(StaleEntry[] list, int count)
    {
        for (var i = 0; i < count; i++) list[i].Key = list[i].Collider.Record.MovingIndex;
        for (var i = 1; i < count; i++)
        {
            var e = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Key > e.Key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = e;
        }
    }

    private struct StaleEntry
    {
        public int Key;
        public Collider Collider;
    }

    /// <summary>
    /// Once per step: notices motion of colliders that stood still, retires ones that stopped moving, wakes sleeping
    /// bodies a moved solid left or reached, and notes how far each moving collider went since the last step.
    /// </summary>
    private void ScanColliders()
    {
        // Only the colliders with their bit set can be stale or on the moving list; the rest would be passed over.
        var words = (_colliders.Count + 63) >> 6;
        for (var w = 0; w < words; w++)
        {
            var bits = _scanBits[w];
            while (bits != 0)
            {
                var bit = System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                var c = _colliders[(w << 6) | bit];
                if (IsStale(c))
                {
                    Rebuild(c);
                    c.Record.StillSteps = 0;
                    AddMoving(c);
                }
                else if (c.Record.MovingIndex >= 0 && c.AttachedRigidBody == null && ++c.Record.StillSteps >= StillStepsBeforeStatic)
                {
                    RemoveMoving(c);
                }
                if (c.Record.MovingIndex < 0) _scanBits[w] &= ~(1UL << bit);
            }
        }
        // Every collider is up to date now.
        ForgetStale();
        for (var i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i];
            ref var shape = ref c.Record.Shape;
            c.Record.Motion = shape.Center - c.Record.StepCentre;
            c.Record.StepCentre = shape.Center;
            if (c.Record.StepStamp == c.Record.ShapeStamp) continue;
            c.Record.StepStamp = c.Record.ShapeStamp;
            if (c.Record.StepMin == shape.Min && c.Record.StepMax == shape.Max) continue;
            if (IsFixedSolid(c)) _simulation.NoteMotion(c.Record.StepMin, c.Record.StepMax, shape.Min, shape.Max);
            c.Record.StepMin = shape.Min;
            c.Record.StepMax = shape.Max;
        }
    }

    private void AddMoving(Collider c)
    {
        _moving.Add(c);
        MarkScan(c.Record.RegistryIndex);
        NoteStale(c);
    }

    private void RemoveMoving(Collider c)
    {
        if (_moving.Remove(c)) c.Record.Motion = Vector3.Zero;
    }

    private void AddTrigger(Collider c) => _triggers.Add(c);

    private void RemoveTrigger(Collider c) => _triggers.Remove(c);

    /// <summary>
    /// Brings a registered collider's world shape up to date with its transform and files its new box in the grid.
    /// The two go together: queries read the grid's copy of the box, and a collider rebuilt without it is no longer
    /// stale, so no flush or scan would file it.
    /// </summary>
    internal void Rebuild(Collider c)
    {
        Refresh(c);
        Refile(c);
    }

    /// <summary>Rebuilds the collider's world shape for its transform's current pose.</summary>
    private static void Refresh(Collider c)
    {
        ref var r = ref c.Record;
        var t = r.Transform ?? c.Transform;
        var shape = c.BuildShape(t);
        // A shape rebuilt onto the same ground (a spinning pickup; a character written back to where it stands)
        // needs no new test of its pairs.
        var sameGround = r.Owner != null && WorldShape.SameGround(r.Shape, shape);
        var boxMoved = !WorldShape.SameBits(r.Shape.Min, shape.Min) || !WorldShape.SameBits(r.Shape.Max, shape.Max);
        r.Shape = shape;
        if (r.Owner != null && r.RegistryIndex >= 0) r.Owner._depths[r.RegistryIndex] = new Vector2(shape.Min.Z, shape.Max.Z);
        if (boxMoved)
        {
            r.GridStale = true;
            if (r.TriggerIndex >= 0) r.Owner?.NoteTriggerMoved(c);
            if (r.SweepLong) r.Owner?.NoteLongMoved(c);
        }
        r.IndexedVersion = t.Version;
        r.ShapeDirty = false;
        if (!sameGround) r.ShapeStamp++;
    }

    // The grid's cells keep a copy of each box: one that kept its box to the bit needs no re-filing.
    private void Refile(Collider c)
    {
        if (c.Record.GridStale || !c.Record.Cells.Indexed) _grid.Update(c);
    }

    internal static bool IsStale(Collider c) =>
        c.Record.ShapeDirty || c.Record.IndexedVersion != (c.Record.Transform ?? c.Transform).Version;

    /// <summary>True for a collider bodies bump into without moving it: static solids and kinematic bodies' colliders.</summary>
    internal static bool IsFixedSolid(Collider c) =>
        !c.IsTrigger && (c.AttachedRigidBody is not { } rb || (rb.IsKinematic && rb.DetectCollisions));

    internal static Vector3 ClampSpin(Vector3 w, float maxAngularVelocity)
    {
        var max = MathF.Max(0f, maxAngularVelocity);
        var len2 = w.LengthSquared();
        return len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }

    /// <summary>The nearest simulated body on the collider's object or above it, skipping <paramref name="except"/>.</summary>
    private RigidBody? FindBody(Collider c, RigidBody? except)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb != null && rb != except && rb.Record.Owner == this) return rb;
        }
        return null;
    }
}
