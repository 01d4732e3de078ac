using System;
using System.Collections.Generic;
using System.Numerics;

namespace Ostrel.Engine.Physics;

/// <summary>
/// The rigid-body simulation: single bodies made of a few primitive parts moving under gravity and colliding, by
/// sequential impulses, with the solid colliders around them (found through the query grid) and, part against
/// part, with each other. Contacts are speculative: a surface the body would reach within the step stops it there,
/// so nothing passes through a floor however long the frame. Still bodies sleep and cost nothing; whatever moves,
/// appears or vanishes near a sleeping body wakes it.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The fixed simulation step.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Most fixed steps one frame may take; a longer backlog is dropped so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 6;

    /// <summary>Solver passes over the contacts per step.</summary>
    private const int Iterations = 8;

    /// <summary>Distance beyond the step's reach at which contacts are already made.</summary>
    private const float ContactMargin = 0.02f;

    /// <summary>Overlap tolerated before contacts push apart, so resting bodies do not jitter.</summary>
    private const float Slop = 0.005f;

    /// <summary>Share of an overlap removed per step.</summary>
    private const float Correction = 0.2f;

    /// <summary>Fastest a body is pushed out of an overlap (m/s), so a deep start does not launch it.</summary>
    private const float MaxCorrectionSpeed = 3f;

    /// <summary>Slower approaches than this (m/s) do not bounce: a resting body must not hop.</summary>
    private const float BounceThreshold = 1f;

    /// <summary>
    /// Share of speed and spin lost per second by a body touching something, on top of friction: a rolling ball
    /// (which friction alone never slows) comes to rest.
    /// </summary>
    private const float ContactDrag = 1f;

    /// <summary>A surface said to move faster than this (m/s) was put somewhere else, not swept there.</summary>
    private const float MaxSurfaceSpeed = 30f;

    /// <summary>How far apart two boxes may be and still count as touching when something moves or vanishes.</summary>
    private const float WakeMargin = 0.1f;

    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _candidates = new();
    private readonly ContactBuffer _contacts = new();
    private float _accumulator;
    private float _frameDt;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>Fixed steps skipped because no body was awake (for benchmarks).</summary>
    public long SkippedSteps { get; private set; }

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            for (var i = 0; i < _bodies.Count; i++) _bodies[i].Wake();
        }
    }

    /// <summary>Number of simulated rigid bodies.</summary>
    public int BodyCount => _bodies.Count;

    internal void AddBody(RigidBody rb)
    {
        if (rb.Owner != null) return;
        rb.Owner = this;
        rb.BodyIndex = _bodies.Count;
        _bodies.Add(rb);
        rb.ShapesDirty = true;
        rb.SyncedVersion = -1;
        rb.Wake();
        // Claim the registered colliders this body now moves, including ones an ancestor's body had.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(false, _scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Owner == this && FindBody(c, null) == rb) Attach(c, rb);
        }
        _scratchColliders.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Owner != this) return;
        // Bodies resting on or against it must fall or slide now.
        var hasBounds = rb.PartCount > 0 && !rb.ShapesDirty;
        BodyBounds(rb, out var min, out var max);
        rb.Owner = null;
        rb.IsAwake = false;
        for (var i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            c.AttachedRigidBody = null;
            var other = FindBody(c, rb);
            if (other != null) Attach(c, other);
        }
        rb.Colliders.Clear();
        var last = _bodies[^1];
        _bodies[rb.BodyIndex] = last;
        last.BodyIndex = rb.BodyIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb.BodyIndex = -1;
        if (hasBounds) WakeNear(min, max, null);
    }

    private void Attach(Collider c, RigidBody rb)
    {
        if (c.AttachedRigidBody == rb) return;
        if (c.AttachedRigidBody is { } previous)
        {
            previous.Colliders.Remove(c);
            previous.ShapesDirty = true;
        }
        c.AttachedRigidBody = rb;
        rb.Colliders.Add(c);
        rb.ShapesDirty = true;
        rb.Wake();
        AddMoving(c);
    }

    /// <summary>Wakes the bodies touching <paramref name="rb"/> (it stopped or started colliding).</summary>
    internal void WakeAround(RigidBody rb)
    {
        if (rb.PartCount == 0 || rb.ShapesDirty) return;
        BodyBounds(rb, out var min, out var max);
        WakeNear(min, max, rb);
    }

    /// <summary>Wakes every sleeping body whose shape comes within <see cref="WakeMargin"/> of the box.</summary>
    private void WakeNear(Vector3 min, Vector3 max, RigidBody? except)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb == except || rb.IsAwake || rb.IsKinematic) continue;
            BodyBounds(rb, out var bMin, out var bMax);
            if (Near(min, max, bMin, bMax)) rb.Wake();
        }
    }

    private static bool Near(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X + WakeMargin && bMin.X <= aMax.X + WakeMargin
        && aMin.Y <= bMax.Y + WakeMargin && bMin.Y <= aMax.Y + WakeMargin
        && aMin.Z <= bMax.Z + WakeMargin && bMin.Z <= aMax.Z + WakeMargin;

    /// <summary>The box around a body's simulated parts (a ball of its reach when it has none).</summary>
    private static void BodyBounds(RigidBody rb, out Vector3 min, out Vector3 max)
    {
        if (rb.PartCount == 0)
        {
            min = rb.CentreOfMass - new Vector3(rb.Reach);
            max = rb.CentreOfMass + new Vector3(rb.Reach);
            return;
        }
        min = rb.WorldParts[0].Min;
        max = rb.WorldParts[0].Max;
        for (var i = 1; i < rb.PartCount; i++)
        {
            min = Vector3.Min(min, rb.WorldParts[i].Min);
            max = Vector3.Max(max, rb.WorldParts[i].Max);
        }
    }

    /// <summary>
    /// A solid that is not simulated moved or changed from one box to another: what it touched must notice it left,
    /// what it now reaches that it arrived.
    /// </summary>
    private void NoteMotion(Vector3 beforeMin, Vector3 beforeMax, Vector3 afterMin, Vector3 afterMax)
    {
        WakeNear(beforeMin, beforeMax, null);
        WakeNear(afterMin, afterMax, null);
    }

    /// <summary>True for a collider bodies bump into without moving it: static solids and kinematic bodies' colliders.</summary>
    private static bool IsFixedSolid(Collider c) =>
        !c.IsTrigger && (c.AttachedRigidBody is not { } rb || (rb.IsKinematic && rb.DetectCollisions));

    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    /// <summary>Brings a body's parts and mass up to date with its colliders, and its pose with its transform.</summary>
    internal void PrepareBody(RigidBody rb)
    {
        if (rb.ShapesDirty) RebuildParts(rb);
        var t = rb.Transform;
        if (rb.SyncedVersion == t.Version) return;
        // Put somewhere by a behaviour (a spawn, a release): the simulation carries on from there.
        rb.Orientation = t.Rotation;
        rb.CentreOfMass = t.Position + Vector3.Transform(rb.LocalCentreOfMass, t.Rotation);
        rb.SyncedVersion = t.Version;
        UpdateWorldParts(rb);
        if (!rb.IsKinematic) rb.Wake();
    }

    private void RebuildParts(RigidBody rb)
    {
        rb.ShapesDirty = false;
        var t = rb.Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        var count = 0;
        for (var i = 0; i < rb.Colliders.Count; i++) count += rb.Colliders[i].IsTrigger ? 0 : 1;
        if (rb.Parts.Length < count) rb.Parts = new BodyPart[count];
        if (rb.WorldParts.Length < Math.Max(1, count)) rb.WorldParts = new WorldShape[Math.Max(1, count)];
        var n = 0;
        var volume = 0f;
        var centre = Vector3.Zero;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.IsTrigger) continue;
            if (c.IsStale) c.RefreshShape();
            var part = BodyPart.Of(c.Shape, origin, rotation);
            rb.Parts[n++] = part;
            var v = part.Volume;
            volume += v;
            centre += part.Position * v;
        }
        rb.PartCount = n;
        var mass = rb.Mass;
        Mat3 inertia;
        if (n == 0 || !(volume > 1e-12f))
        {
            // Nothing solid: a small ball's inertia, so it still turns sensibly.
            centre = Vector3.Zero;
            inertia = Mat3.Diagonal(new Vector3(0.1f * mass));
            rb.Reach = 0.5f;
        }
        else
        {
            centre /= volume;
            inertia = default;
            var reach = 0f;
            for (var i = 0; i < n; i++)
            {
                ref var part = ref rb.Parts[i];
                part.Position -= centre;
                var m = mass * part.Volume / volume;
                var local = Mat3.Diagonal(part.PrincipalInertia(m)).Rotated(Mat3.Rotation(part.Rotation));
                var d = part.Position;
                var shift = Mat3.Diagonal(new Vector3(d.LengthSquared())) + Outer(d) * -1f;
                inertia = inertia + local + shift * m;
                reach = MathF.Max(reach, part.Reach);
            }
            rb.Reach = reach;
        }
        rb.LocalCentreOfMass = centre;
        rb.InverseInertiaLocal = inertia.Inverse();
        rb.Orientation = rotation;
        rb.CentreOfMass = origin + Vector3.Transform(centre, rotation);
        rb.SyncedVersion = t.Version;
        UpdateWorldParts(rb);
        rb.Wake();
    }

    private static Mat3 Outer(Vector3 d) => new()
    {
        M11 = d.X * d.X, M12 = d.X * d.Y, M13 = d.X * d.Z,
        M21 = d.Y * d.X, M22 = d.Y * d.Y, M23 = d.Y * d.Z,
        M31 = d.Z * d.X, M32 = d.Z * d.Y, M33 = d.Z * d.Z,
    };

    private static void UpdateWorldParts(RigidBody rb)
    {
        rb.InverseInertiaWorld = rb.InverseInertiaLocal.Rotated(Mat3.Rotation(rb.Orientation));
        for (var i = 0; i < rb.PartCount; i++) rb.WorldParts[i] = rb.Parts[i].Place(rb.CentreOfMass, rb.Orientation);
    }

    private void Simulate(float dt)
    {
        _frameDt = dt;
        var awake = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            PrepareBody(rb);
            rb.MovedThisFrame = false;
            if (rb.IsAwake && !rb.IsKinematic) awake++;
        }
        _accumulator += MathF.Max(0f, dt);
        var steps = (int)(_accumulator / FixedStep);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = 0f;
        }
        else
        {
            _accumulator -= steps * FixedStep;
        }
        if (steps == 0) return;
        if (awake == 0)
        {
            SkippedSteps += steps;
            return;
        }
        for (var s = 0; s < steps; s++) StepBodies();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.MovedThisFrame) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(rb.CentreOfMass - Vector3.Transform(rb.LocalCentreOfMass, rb.Orientation), rb.Orientation);
            rb.SyncedVersion = t.Version;
        }
    }

    /// <summary>One fixed step: forces, contacts, impulses, motion, sleep.</summary>
    private void StepBodies()
    {
        const float h = FixedStep;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsAwake || rb.IsKinematic) continue;
            var v = rb.Velocity;
            var w = rb.AngularVelocity;
            if (rb.UseGravity) v += _gravity * h;
            v += rb.PendingAcceleration * h;
            w += (rb.InverseInertiaWorld.Transform(rb.PendingTorque) + rb.PendingAngularAcceleration) * h;
            rb.PendingAcceleration = Vector3.Zero;
            rb.PendingTorque = Vector3.Zero;
            rb.PendingAngularAcceleration = Vector3.Zero;
            v /= 1f + rb.Drag * h;
            w /= 1f + rb.AngularDrag * h;
            rb.SetMotion(v, w);
        }
        _contacts.Count = 0;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].InContact = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsAwake && !rb.IsKinematic && rb.DetectCollisions && rb.PartCount > 0) FindContacts(rb);
        }
        PrepareContacts();
        for (var k = 0; k < Iterations; k++) SolveContacts();
        for (var i = 0; i < _contacts.Count; i++)
        {
            ref var c = ref _contacts.Items[i];
            if (c.NormalImpulse <= 0f) continue;
            c.Body.Touching = true;
            if (c.Other != null) c.Other.Touching = true;
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsAwake || rb.IsKinematic) continue;
            Advance(rb);
        }
    }

    /// <summary>Collects the contacts of one awake body with fixed solids and with other bodies.</summary>
    private void FindContacts(RigidBody rb)
    {
        const float h = FixedStep;
        var reach = (rb.Velocity.Length() + rb.AngularVelocity.Length() * rb.Reach) * h + ContactMargin;
        BodyBounds(rb, out var min, out var max);
        var pad = new Vector3(reach);
        GatherSolids(min - pad, max + pad);
        for (var j = 0; j < _candidates.Count; j++)
        {
            var c = _candidates[j];
            if (!IsFixedSolid(c) || !c.IsActiveAndEnabled) continue;
            var first = _contacts.Count;
            for (var p = 0; p < rb.PartCount; p++)
            {
                ref var part = ref rb.WorldParts[p];
                if (!BoxesMeet(part.Min - pad, part.Max + pad, c.Shape.Min, c.Shape.Max)) continue;
                BodyContacts.Generate(c.Shape, part, reach, _contacts);
            }
            if (_contacts.Count == first) continue;
            var surface = _frameDt > 0f ? c.Motion / _frameDt : Vector3.Zero;
            if (surface.LengthSquared() > MaxSurfaceSpeed * MaxSurfaceSpeed) surface = Vector3.Zero;
            rb.InContact = true;
            for (var k = first; k < _contacts.Count; k++)
            {
                ref var contact = ref _contacts.Items[k];
                contact.Body = rb;
                contact.SurfaceVelocity = surface;
                contact.Friction = rb.Friction;
                contact.Restitution = rb.Bounciness;
            }
        }
        // Against other bodies, part by part; each pair of awake bodies once.
        for (var j = 0; j < _bodies.Count; j++)
        {
            var other = _bodies[j];
            if (other == rb || other.IsKinematic || !other.DetectCollisions || other.PartCount == 0) continue;
            if (other.IsAwake && other.BodyIndex < rb.BodyIndex) continue;
            var gap = Vector3.Distance(rb.CentreOfMass, other.CentreOfMass) - rb.Reach - other.Reach;
            if (gap > reach + (other.Velocity.Length() + other.AngularVelocity.Length() * other.Reach) * h) continue;
            var first = _contacts.Count;
            for (var p = 0; p < rb.PartCount; p++)
            {
                for (var q = 0; q < other.PartCount; q++)
                {
                    ref var a = ref rb.WorldParts[p];
                    ref var b = ref other.WorldParts[q];
                    if (!BoxesMeet(a.Min - pad, a.Max + pad, b.Min, b.Max)) continue;
                    BodyContacts.Generate(b, a, reach, _contacts);
                }
            }
            if (_contacts.Count == first) continue;
            // Struck while asleep: it joins this step.
            other.Wake();
            other.MovedThisFrame = true;
            rb.InContact = true;
            other.InContact = true;
            for (var k = first; k < _contacts.Count; k++)
            {
                ref var contact = ref _contacts.Items[k];
                contact.Body = rb;
                contact.Other = other;
                contact.Friction = MathF.Sqrt(rb.Friction * other.Friction);
                contact.Restitution = MathF.Max(rb.Bounciness, other.Bounciness);
            }
        }
    }

    private static bool BoxesMeet(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>Fills the candidate list with the registered colliders whose boxes meet the box, from the grid.</summary>
    private void GatherSolids(Vector3 min, Vector3 max)
    {
        _candidates.Clear();
        FlushMoving();
        var stamp = NextStamp();
        var span = SpatialGrid.SpanOf(min, max);
        if (span.Large)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (BoxesMeet(min, max, c.Shape.Min, c.Shape.Max)) _candidates.Add(c);
            }
            return;
        }
        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var y = span.MinY; y <= span.MaxY; y++)
            {
                for (var z = span.MinZ; z <= span.MaxZ; z++)
                {
                    if (!_grid.TryCell(x, y, z, out var items, out var count)) continue;
                    for (var i = 0; i < count; i++)
                    {
                        ref var e = ref items[i];
                        if (e.Collider.QueryStamp == stamp || !BoxesMeet(min, max, e.Min, e.Max)) continue;
                        e.Collider.QueryStamp = stamp;
                        _candidates.Add(e.Collider);
                    }
                }
            }
        }
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.QueryStamp == stamp || !BoxesMeet(min, max, c.Shape.Min, c.Shape.Max)) continue;
            c.QueryStamp = stamp;
            _candidates.Add(c);
        }
    }

    private void PrepareContacts()
    {
        const float h = FixedStep;
        for (var i = 0; i < _contacts.Count; i++)
        {
            ref var c = ref _contacts.Items[i];
            var a = c.Body;
            var n = c.Normal;
            c.ArmA = c.Point - a.CentreOfMass;
            var k = 1f / a.Mass + Vector3.Dot(n, Vector3.Cross(a.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmA, n)), c.ArmA));
            if (c.Other is { } b)
            {
                c.ArmB = c.Point - b.CentreOfMass;
                k += 1f / b.Mass + Vector3.Dot(n, Vector3.Cross(b.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmB, n)), c.ArmB));
            }
            c.NormalMass = k > 0f ? 1f / k : 0f;
            var vn = Vector3.Dot(RelativeVelocity(c), n);
            if (c.Separation > 0f)
            {
                // Not touching yet: it may close the gap within the step, no more.
                c.Target = -c.Separation / h;
            }
            else
            {
                c.Target = MathF.Min(Correction * MathF.Max(0f, -c.Separation - Slop) / h, MaxCorrectionSpeed);
            }
            // A bounce when the surfaces meet within this step fast enough to show.
            if (c.Restitution > 0f && vn < -BounceThreshold && c.Separation < -vn * h) c.Target = MathF.Max(c.Target, -c.Restitution * vn);
        }
    }

    private static Vector3 RelativeVelocity(in Contact c)
    {
        var a = c.Body;
        var v = a.Velocity + Vector3.Cross(a.AngularVelocity, c.ArmA);
        if (c.Other is { } b) return v - b.Velocity - Vector3.Cross(b.AngularVelocity, c.ArmB);
        return v - c.SurfaceVelocity;
    }

    private void SolveContacts()
    {
        for (var i = 0; i < _contacts.Count; i++)
        {
            ref var c = ref _contacts.Items[i];
            var n = c.Normal;
            var vn = Vector3.Dot(RelativeVelocity(c), n);
            var lambda = c.NormalMass * (c.Target - vn);
            var total = MathF.Max(c.NormalImpulse + lambda, 0f);
            lambda = total - c.NormalImpulse;
            c.NormalImpulse = total;
            if (lambda != 0f) Apply(c, n * lambda);
            if (c.NormalImpulse <= 0f || c.Friction <= 0f) continue;
            var vr = RelativeVelocity(c);
            var vt = vr - n * Vector3.Dot(vr, n);
            var speed = vt.Length();
            if (speed < 1e-6f) continue;
            var t = vt / speed;
            var a = c.Body;
            var k = 1f / a.Mass + Vector3.Dot(t, Vector3.Cross(a.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmA, t)), c.ArmA));
            if (c.Other is { } b) k += 1f / b.Mass + Vector3.Dot(t, Vector3.Cross(b.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmB, t)), c.ArmB));
            var impulse = c.TangentImpulse - t * (speed / k);
            var limit = c.Friction * c.NormalImpulse;
            var len = impulse.Length();
            if (len > limit) impulse *= limit / len;
            var change = impulse - c.TangentImpulse;
            c.TangentImpulse = impulse;
            Apply(c, change);
        }
    }

    private static void Apply(in Contact c, Vector3 impulse)
    {
        var a = c.Body;
        a.SetMotion(a.Velocity + impulse / a.Mass, a.AngularVelocity + a.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmA, impulse)));
        if (c.Other is not { } b) return;
        b.SetMotion(b.Velocity - impulse / b.Mass, b.AngularVelocity - b.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmB, impulse)));
    }

    /// <summary>Moves an awake body by its velocities and lets it sleep once it has been still long enough.</summary>
    private void Advance(RigidBody rb)
    {
        const float h = FixedStep;
        var v = rb.Velocity;
        var w = rb.ClampSpin(rb.AngularVelocity);
        if (rb.Touching)
        {
            v /= 1f + ContactDrag * h;
            w /= 1f + ContactDrag * h;
        }
        rb.Touching = false;
        // In free flight the step is exact for constant gravity, so a throw follows the parabola of the closed form
        // (plain Euler would land it a few centimetres off per second of flight).
        rb.CentreOfMass += rb.InContact || !rb.UseGravity ? v * h : v * h - _gravity * (0.5f * h * h);
        var q = rb.Orientation;
        var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
        rb.Orientation = Quaternion.Normalize(new Quaternion(q.X + spin.X * 0.5f * h, q.Y + spin.Y * 0.5f * h, q.Z + spin.Z * 0.5f * h, q.W + spin.W * 0.5f * h));
        rb.MovedThisFrame = true;
        var still = rb.SleepSpeed;
        if (v.LengthSquared() < still * still && w.LengthSquared() < still * still)
        {
            rb.StillTime += h;
            if (rb.StillTime >= rb.SleepDelay)
            {
                rb.IsAwake = false;
                v = Vector3.Zero;
                w = Vector3.Zero;
            }
        }
        else
        {
            rb.StillTime = 0f;
        }
        rb.SetMotion(v, w);
        UpdateWorldParts(rb);
    }
}
