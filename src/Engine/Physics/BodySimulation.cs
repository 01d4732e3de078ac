using System;
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Engine.Collections;

namespace Ostrel.Engine.Physics;

/// <summary>
/// The rigid-body simulation: single bodies made of a few primitive parts moving under gravity and colliding, by
/// sequential impulses, with the solid colliders around them (found through the query grid) and, part against
/// part, with each other. Contacts are speculative: a surface the body would reach within the step stops it there,
/// so nothing passes through a floor however long the frame. Still bodies sleep and cost nothing; whatever moves,
/// appears or vanishes near a sleeping body wakes it.
/// </summary>
internal sealed class BodySimulation
{
    private const float FixedStep = PhysicsWorld.FixedStep;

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

    private readonly PhysicsWorld _physics;
    private readonly IndexedList<RigidBody, BodyRecord.InSimulation> _bodies = new();
    private readonly List<Collider> _candidates = new();
    private readonly ContactBuffer _contacts = new();
    private float _accumulator;
    private float _frameDt;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public BodySimulation(PhysicsWorld physics) => _physics = physics;

    /// <summary>The simulated bodies, in the order they joined (a removal moves the last one into the gap).</summary>
    public IndexedList<RigidBody, BodyRecord.InSimulation> Bodies => _bodies;

    /// <summary>Fixed steps skipped because no body was awake.</summary>
    public long SkippedSteps { get; private set; }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            for (var i = 0; i < _bodies.Count; i++) _bodies[i].WakeUp();
        }
    }

    public void Add(RigidBody rb) => _bodies.Add(rb);

    public void Remove(RigidBody rb) => _bodies.Remove(rb);

    /// <summary>Forgets every body and contact, and the time left over from the last frame.</summary>
    public void Clear()
    {
        _bodies.Clear();
        _candidates.Clear();
        Array.Clear(_contacts.Items, 0, _contacts.Count);
        _contacts.Count = 0;
        _accumulator = 0f;
    }

    /// <summary>Wakes the bodies touching <paramref name="rb"/> (it stopped or started colliding).</summary>
    public void WakeAround(RigidBody rb)
    {
        if (rb.Record.PartCount == 0 || rb.Record.ShapesDirty) return;
        BodyBounds(rb, out var min, out var max);
        WakeNear(min, max, rb);
    }

    /// <summary>Wakes every sleeping body whose shape comes within <see cref="WakeMargin"/> of the box.</summary>
    public void WakeNear(Vector3 min, Vector3 max, RigidBody? except)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb == except || rb.Record.IsAwake || rb.IsKinematic) continue;
            BodyBounds(rb, out var bMin, out var bMax);
            if (Near(min, max, bMin, bMax)) rb.WakeUp();
        }
    }

    private static bool Near(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X + WakeMargin && bMin.X <= aMax.X + WakeMargin
        && aMin.Y <= bMax.Y + WakeMargin && bMin.Y <= aMax.Y + WakeMargin
        && aMin.Z <= bMax.Z + WakeMargin && bMin.Z <= aMax.Z + WakeMargin;

    /// <summary>The box around a body's simulated parts (a ball of its reach when it has none).</summary>
    public static void BodyBounds(RigidBody rb, out Vector3 min, out Vector3 max)
    {
        if (rb.Record.PartCount == 0)
        {
            min = rb.Record.CentreOfMass - new Vector3(rb.Record.Reach);
            max = rb.Record.CentreOfMass + new Vector3(rb.Record.Reach);
            return;
        }
        min = rb.Record.WorldParts[0].Min;
        max = rb.Record.WorldParts[0].Max;
        for (var i = 1; i < rb.Record.PartCount; i++)
        {
            min = Vector3.Min(min, rb.Record.WorldParts[i].Min);
            max = Vector3.Max(max, rb.Record.WorldParts[i].Max);
        }
    }

    /// <summary>
    /// A solid that is not simulated moved or changed from one box to another: what it touched must notice it left,
    /// what it now reaches that it arrived.
    /// </summary>
    public void NoteMotion(Vector3 beforeMin, Vector3 beforeMax, Vector3 afterMin, Vector3 afterMax)
    {
        WakeNear(beforeMin, beforeMax, null);
        WakeNear(afterMin, afterMax, null);
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    /// <summary>Brings a body's parts and mass up to date with its colliders, and its pose with its transform.</summary>
    public void PrepareBody(RigidBody rb)
    {
        if (rb.Record.ShapesDirty) RebuildParts(rb);
        var t = rb.Transform;
        if (rb.Record.SyncedVersion == t.Version) return;
        // Put somewhere by a behaviour (a spawn, a release): the simulation carries on from there.
        rb.Record.Orientation = t.Rotation;
        rb.Record.CentreOfMass = t.Position + Vector3.Transform(rb.Record.LocalCentreOfMass, t.Rotation);
        rb.Record.SyncedVersion = t.Version;
        UpdateWorldParts(rb);
        if (!rb.IsKinematic) rb.WakeUp();
    }

    private void RebuildParts(RigidBody rb)
    {
        rb.Record.ShapesDirty = false;
        var t = rb.Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        var count = 0;
        for (var i = 0; i < rb.Record.Colliders.Count; i++) count += rb.Record.Colliders[i].IsTrigger ? 0 : 1;
        if (rb.Record.Parts.Length < count) rb.Record.Parts = new BodyPart[count];
        if (rb.Record.WorldParts.Length < Math.Max(1, count)) rb.Record.WorldParts = new WorldShape[Math.Max(1, count)];
        var n = 0;
        var volume = 0f;
        var centre = Vector3.Zero;
        for (var i = 0; i < rb.Record.Colliders.Count; i++)
        {
            var c = rb.Record.Colliders[i];
            if (c.IsTrigger) continue;
            if (PhysicsWorld.IsStale(c)) _physics.Rebuild(c);
            // Up to date, so its transform's turn is the one the shape was built with.
            var part = BodyPart.Of(c.Record.Shape, (c.Record.Transform ?? c.Transform).Rotation, origin, rotation);
            rb.Record.Parts[n++] = part;
            var v = part.Volume;
            volume += v;
            centre += part.Position * v;
        }
        rb.Record.PartCount = n;
        var mass = rb.Mass;
        Mat3 inertia;
        if (n == 0 || !(volume > 1e-12f))
        {
            // Nothing solid: a small ball's inertia, so it still turns sensibly.
            centre = Vector3.Zero;
            inertia = Mat3.Diagonal(new Vector3(0.1f * mass));
            rb.Record.Reach = 0.5f;
        }
        else
        {
            centre /= volume;
            inertia = default;
            var reach = 0f;
            for (var i = 0; i < n; i++)
            {
                ref var part = ref rb.Record.Parts[i];
                part.Position -= centre;
                var m = mass * part.Volume / volume;
                var local = Mat3.Diagonal(part.PrincipalInertia(m)).Rotated(Mat3.Rotation(part.Rotation));
                var d = part.Position;
                var shift = Mat3.Diagonal(new Vector3(d.LengthSquared())) + Outer(d) * -1f;
                inertia = inertia + local + shift * m;
                reach = MathF.Max(reach, part.Reach);
            }
            rb.Record.Reach = reach;
        }
        rb.Record.LocalCentreOfMass = centre;
        rb.Record.InverseInertiaLocal = inertia.Inverse();
        rb.Record.Orientation = rotation;
        rb.Record.CentreOfMass = origin + Vector3.Transform(centre, rotation);
        rb.Record.SyncedVersion = t.Version;
        UpdateWorldParts(rb);
        rb.WakeUp();
    }

    private static Mat3 Outer(Vector3 d) => new()
    {
        M11 = d.X * d.X, M12 = d.X * d.Y, M13 = d.X * d.Z,
        M21 = d.Y * d.X, M22 = d.Y * d.Y, M23 = d.Y * d.Z,
        M31 = d.Z * d.X, M32 = d.Z * d.Y, M33 = d.Z * d.Z,
    };

    private static void UpdateWorldParts(RigidBody rb)
    {
        rb.Record.InverseInertiaWorld = rb.Record.InverseInertiaLocal.Rotated(Mat3.Rotation(rb.Record.Orientation));
        for (var i = 0; i < rb.Record.PartCount; i++) rb.Record.WorldParts[i] = rb.Record.Parts[i].Place(rb.Record.CentreOfMass, rb.Record.Orientation);
    }

    public void Simulate(float dt)
    {
        _frameDt = dt;
        var awake = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            PrepareBody(rb);
            rb.Record.MovedThisFrame = false;
            if (rb.Record.IsAwake && !rb.IsKinematic) awake++;
        }
        _accumulator += MathF.Max(0f, dt);
        var steps = (int)(_accumulator / FixedStep);
        if (steps > PhysicsWorld.MaxStepsPerFrame)
        {
            steps = PhysicsWorld.MaxStepsPerFrame;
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
            if (!rb.Record.MovedThisFrame) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(rb.Record.CentreOfMass - Vector3.Transform(rb.Record.LocalCentreOfMass, rb.Record.Orientation), rb.Record.Orientation);
            rb.Record.SyncedVersion = t.Version;
        }
    }

    /// <summary>One fixed step: forces, contacts, impulses, motion, sleep.</summary>
    private void StepBodies()
    {
        const float h = FixedStep;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Record.IsAwake || rb.IsKinematic) continue;
            var v = rb.Velocity;
            var w = rb.AngularVelocity;
            if (rb.UseGravity) v += _gravity * h;
            v += rb.Record.PendingAcceleration * h;
            w += (rb.Record.InverseInertiaWorld.Transform(rb.Record.PendingTorque) + rb.Record.PendingAngularAcceleration) * h;
            rb.Record.PendingAcceleration = Vector3.Zero;
            rb.Record.PendingTorque = Vector3.Zero;
            rb.Record.PendingAngularAcceleration = Vector3.Zero;
            v /= 1f + rb.Drag * h;
            w /= 1f + rb.AngularDrag * h;
            SetMotion(rb, v, w);
        }
        _contacts.Count = 0;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Record.InContact = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Record.IsAwake && !rb.IsKinematic && rb.DetectCollisions && rb.Record.PartCount > 0) FindContacts(rb);
        }
        PrepareContacts();
        for (var k = 0; k < Iterations; k++) SolveContacts();
        for (var i = 0; i < _contacts.Count; i++)
        {
            ref var c = ref _contacts.Items[i];
            if (c.NormalImpulse <= 0f) continue;
            c.Body.Record.Touching = true;
            if (c.Other != null) c.Other.Record.Touching = true;
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Record.IsAwake || rb.IsKinematic) continue;
            Advance(rb);
        }
    }

    /// <summary>Collects the contacts of one awake body with fixed solids and with other bodies.</summary>
    private void FindContacts(RigidBody rb)
    {
        const float h = FixedStep;
        var reach = (rb.Velocity.Length() + rb.AngularVelocity.Length() * rb.Record.Reach) * h + ContactMargin;
        BodyBounds(rb, out var min, out var max);
        var pad = new Vector3(reach);
        _physics.GatherSolids(min - pad, max + pad, _candidates);
        for (var j = 0; j < _candidates.Count; j++)
        {
            var c = _candidates[j];
            if (!PhysicsWorld.IsFixedSolid(c) || !c.IsActiveAndEnabled) continue;
            var first = _contacts.Count;
            for (var p = 0; p < rb.Record.PartCount; p++)
            {
                ref var part = ref rb.Record.WorldParts[p];
                if (!ShapeMath.BoxesMeet(part.Min - pad, part.Max + pad, c.Record.Shape.Min, c.Record.Shape.Max)) continue;
                BodyContacts.Generate(c.Record.Shape, part, reach, _contacts);
            }
            if (_contacts.Count == first) continue;
            var surface = _frameDt > 0f ? c.Record.Motion / _frameDt : Vector3.Zero;
            if (surface.LengthSquared() > MaxSurfaceSpeed * MaxSurfaceSpeed) surface = Vector3.Zero;
            rb.Record.InContact = true;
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
            if (other == rb || other.IsKinematic || !other.DetectCollisions || other.Record.PartCount == 0) continue;
            if (other.Record.IsAwake && other.Record.BodyIndex < rb.Record.BodyIndex) continue;
            var gap = Vector3.Distance(rb.Record.CentreOfMass, other.Record.CentreOfMass) - rb.Record.Reach - other.Record.Reach;
            if (gap > reach + (other.Velocity.Length() + other.AngularVelocity.Length() * other.Record.Reach) * h) continue;
            var first = _contacts.Count;
            for (var p = 0; p < rb.Record.PartCount; p++)
            {
                for (var q = 0; q < other.Record.PartCount; q++)
                {
                    ref var a = ref rb.Record.WorldParts[p];
                    ref var b = ref other.Record.WorldParts[q];
                    if (!ShapeMath.BoxesMeet(a.Min - pad, a.Max + pad, b.Min, b.Max)) continue;
                    BodyContacts.Generate(b, a, reach, _contacts);
                }
            }
            if (_contacts.Count == first) continue;
            // Struck while asleep: it joins this step.
            other.WakeUp();
            other.Record.MovedThisFrame = true;
            rb.Record.InContact = true;
            other.Record.InContact = true;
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

    private void PrepareContacts()
    {
        const float h = FixedStep;
        for (var i = 0; i < _contacts.Count; i++)
        {
            ref var c = ref _contacts.Items[i];
            var a = c.Body;
            var n = c.Normal;
            c.ArmA = c.Point - a.Record.CentreOfMass;
            var k = 1f / a.Mass + Vector3.Dot(n, Vector3.Cross(a.Record.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmA, n)), c.ArmA));
            if (c.Other is { } b)
            {
                c.ArmB = c.Point - b.Record.CentreOfMass;
                k += 1f / b.Mass + Vector3.Dot(n, Vector3.Cross(b.Record.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmB, n)), c.ArmB));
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
            var k = 1f / a.Mass + Vector3.Dot(t, Vector3.Cross(a.Record.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmA, t)), c.ArmA));
            if (c.Other is { } b) k += 1f / b.Mass + Vector3.Dot(t, Vector3.Cross(b.Record.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmB, t)), c.ArmB));
            var impulse = c.TangentImpulse - t * (speed / k);
            var limit = c.Friction * c.NormalImpulse;
            var len = impulse.Length();
            if (len > limit) impulse *= limit / len;
            var change = impulse - c.TangentImpulse;
            c.TangentImpulse = impulse;
            Apply(c, change);
        }
    }

    private static void SetMotion(RigidBody rb, Vector3 velocity, Vector3 angularVelocity)
    {
        rb.Record.Velocity = velocity;
        rb.Record.AngularVelocity = angularVelocity;
    }

    private static void Apply(in Contact c, Vector3 impulse)
    {
        var a = c.Body;
        SetMotion(a, a.Velocity + impulse / a.Mass, a.AngularVelocity + a.Record.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmA, impulse)));
        if (c.Other is not { } b) return;
        SetMotion(b, b.Velocity - impulse / b.Mass, b.AngularVelocity - b.Record.InverseInertiaWorld.Transform(Vector3.Cross(c.ArmB, impulse)));
    }

    /// <summary>Moves an awake body by its velocities and lets it sleep once it has been still long enough.</summary>
    private void Advance(RigidBody rb)
    {
        const float h = FixedStep;
        var v = rb.Velocity;
        var w = PhysicsWorld.ClampSpin(rb.AngularVelocity, rb.MaxAngularVelocity);
        if (rb.Record.Touching)
        {
            v /= 1f + ContactDrag * h;
            w /= 1f + ContactDrag * h;
        }
        rb.Record.Touching = false;
        // In free flight the step is exact for constant gravity, so a throw follows the parabola of the closed form
        // (plain Euler would land it a few centimetres off per second of flight).
        rb.Record.CentreOfMass += rb.Record.InContact || !rb.UseGravity ? v * h : v * h - _gravity * (0.5f * h * h);
        var q = rb.Record.Orientation;
        var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
        rb.Record.Orientation = Quaternion.Normalize(new Quaternion(q.X + spin.X * 0.5f * h, q.Y + spin.Y * 0.5f * h, q.Z + spin.Z * 0.5f * h, q.W + spin.W * 0.5f * h));
        rb.Record.MovedThisFrame = true;
        var still = rb.SleepSpeed;
        if (v.LengthSquared() < still * still && w.LengthSquared() < still * still)
        {
            rb.Record.StillTime += h;
            if (rb.Record.StillTime >= rb.SleepDelay)
            {
                rb.Record.IsAwake = false;
                v = Vector3.Zero;
                w = Vector3.Zero;
            }
        }
        else
        {
            rb.Record.StillTime = 0f;
        }
        SetMotion(rb, v, w);
        UpdateWorldParts(rb);
    }
}
