using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Ostrel.Engine.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Ostrel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The fixed simulation step.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Most fixed steps one frame may take; a longer backlog is dropped so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 6;

    /// <summary>Sliding friction of every surface (the usual engine default; Jitter's own 0.2 lets crates skate).</summary>
    private const float SurfaceFriction = 0.6f;

    private readonly List<RigidBody> _bodies = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _mirrorQueue = new();
    private JWorld? _jitter;
    private float _accumulator;
    private bool _simulationTouched;
    private bool _motionNearSleeper;
    private int _quietSteps;

    /// <summary>Full steps a quiet simulation still takes before idle frames skip the step.</summary>
    private const int QuietStepsBeforeSkipping = 2;

    /// <summary>Fixed steps skipped because every movable body slept and nothing changed (for benchmarks).</summary>
    public long SkippedSteps { get; private set; }
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _simulationTouched = true;
            if (_jitter != null) _jitter.Gravity = ToJ(value);
        }
    }

    /// <summary>Number of simulated rigid bodies.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies inside the simulation: simulated, parked for reuse, and mirrored static solids.</summary>
    internal int SimulationBodyCount => _jitter?.RigidBodies.Count ?? 0;

    private JWorld Jitter()
    {
        if (_jitter != null) return _jitter;
        _jitter = new JWorld { Gravity = ToJ(_gravity) };
        return _jitter;
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb.Owner != null) return;
        var jw = Jitter();
        rb.Owner = this;
        _simulationTouched = true;
        rb.BodyIndex = _bodies.Count;
        _bodies.Add(rb);
        // A body that was simulated here before takes up its parked simulation body again (no allocation).
        JBody body;
        if (rb.Parked is { } parked && rb.ParkedIn == this)
        {
            body = parked;
            rb.Parked = null;
            rb.ParkedIn = null;
        }
        else
        {
            body = jw.CreateRigidBody();
            body.Tag = rb;
            body.Friction = SurfaceFriction;
        }
        var t = rb.Transform;
        body.Position = ToJ(t.Position);
        body.Orientation = ToJ(t.Rotation);
        body.MotionType = rb.Motion;
        body.AffectedByGravity = rb.UseGravity;
        rb.Body = body;
        rb.ApplyDamping();
        rb.SyncedVersion = t.Version;
        rb.ShapesDirty = true;
        if (!rb.IsKinematic)
        {
            body.Velocity = ToJ(rb.StoredVelocity);
            body.AngularVelocity = ToJ(rb.StoredAngularVelocity);
        }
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
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.ConnectedBody != rb && j.GetComponent<RigidBody>() != rb) continue;
            if (j.IsBuilt) WakeJointed(j);
            TearJoint(j);
        }
        // Bodies resting on or against it must fall or slide now.
        var hasBounds = BodyBounds(rb, out var min, out var max);
        rb.CaptureVelocities();
        rb.Owner = null;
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
        if (rb.Body != null && _jitter != null) Park(rb, rb.Body);
        rb.Body = null;
        if (hasBounds) WakeNear(min, max);
    }

    /// <summary>
    /// Keeps a removed body's simulation body for its next life (pooled debris comes back again and again): without
    /// shapes and static it touches nothing and costs the step nothing.
    /// </summary>
    private void Park(RigidBody rb, JBody body)
    {
        RemoveShapes(body);
        body.MotionType = MotionType.Static;
        rb.Parked = body;
        rb.ParkedIn = this;
    }

    /// <summary>Takes every shape off a body, last first (Jitter's own clear copies the list each time).</summary>
    private static void RemoveShapes(JBody body)
    {
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>The body is gone for good: its parked simulation body goes too.</summary>
    internal void DiscardParked(RigidBody rb)
    {
        if (rb.Parked is { } parked && rb.ParkedIn == this && _jitter != null && parked.IsValid) _jitter.Remove(parked);
        rb.Parked = null;
        rb.ParkedIn = null;
        rb.ShapeCache.Clear();
    }

    internal void OnBodyModeChanged(RigidBody rb)
    {
        if (rb.Body == null) return;
        _simulationTouched = true;
        if (rb.IsKinematic) rb.CaptureVelocities();
        rb.Body.MotionType = rb.Motion;
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            rb.Body.Velocity = ToJ(rb.StoredVelocity);
            rb.Body.AngularVelocity = ToJ(rb.StoredAngularVelocity);
        }
        rb.ShapesDirty = true;
        rb.Body.SetActivationState(true);
    }

    internal void AddJoint(Joint j)
    {
        if (j.Owner != null) return;
        j.Owner = this;
        j.JointIndex = _joints.Count;
        _joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.Owner != this) return;
        TearJoint(j);
        var last = _joints[^1];
        _joints[j.JointIndex] = last;
        last.JointIndex = j.JointIndex;
        _joints.RemoveAt(_joints.Count - 1);
        j.JointIndex = -1;
        j.Owner = null;
    }

    internal void TearJoint(Joint j)
    {
        if (_jitter != null && j.IsBuilt)
        {
            j.Tear(_jitter);
            _simulationTouched = true;
        }
    }

    private void Attach(Collider c, RigidBody rb)
    {
        if (c.AttachedRigidBody == rb) return;
        if (c.AttachedRigidBody is { } previous)
        {
            previous.Colliders.Remove(c);
            previous.ShapesDirty = true;
        }
        RemoveMirror(c);
        c.AttachedRigidBody = rb;
        rb.Colliders.Add(c);
        rb.ShapesDirty = true;
        AddMoving(c);
    }

    /// <summary>Something about a body changed outside the step: the next step must run.</summary>
    internal void Touch() => _simulationTouched = true;

    /// <summary>How far apart two boxes may be and still touch through the simulation's contact margin.</summary>
    private const float WakeMargin = 0.1f;

    /// <summary>Wakes every simulated body whose colliders come within <see cref="WakeMargin"/> of the box.</summary>
    private void WakeNear(Vector3 min, Vector3 max)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is not { } body || !BodyBounds(rb, out var bMin, out var bMax) || !Near(min, max, bMin, bMax)) continue;
            body.SetActivationState(true);
            _simulationTouched = true;
        }
    }

    private void WakeJointed(Joint j)
    {
        j.GetComponent<RigidBody>()?.Body?.SetActivationState(true);
        j.ConnectedBody?.Body?.SetActivationState(true);
        _simulationTouched = true;
    }

    private static bool Near(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X + WakeMargin && bMin.X <= aMax.X + WakeMargin
        && aMin.Y <= bMax.Y + WakeMargin && bMin.Y <= aMax.Y + WakeMargin
        && aMin.Z <= bMax.Z + WakeMargin && bMin.Z <= aMax.Z + WakeMargin;

    /// <summary>The box around a body's colliders as last indexed; false for a body without any.</summary>
    private static bool BodyBounds(RigidBody rb, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            min = Vector3.Min(min, colliders[i].Shape.Min);
            max = Vector3.Max(max, colliders[i].Shape.Max);
        }
        return colliders.Count > 0;
    }

    /// <summary>
    /// A static solid or a kinematic body was placed somewhere: the next step matters only when it comes near a body
    /// that sleeps (with bodies awake the step runs anyway, and with none it cannot touch anything).
    /// </summary>
    private void NoteMotion(Vector3 min, Vector3 max)
    {
        if (_motionNearSleeper) return;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic || rb.Body is not { IsActive: false } || !BodyBounds(rb, out var bMin, out var bMax)) continue;
            if (!Near(min, max, bMin, bMax)) continue;
            _motionNearSleeper = true;
            return;
        }
    }

    /// <summary>
    /// Once per step: a static solid that moved or changed is noted (it may wake what it touched or now reaches) and
    /// queued; its copy in the simulation is placed only when a step runs, so moving enemies and swinging hazards
    /// cost nothing while everything sleeps.
    /// </summary>
    private void NoteMirror(Collider c)
    {
        if (!c.IsStaticSolid)
        {
            RemoveMirror(c);
            return;
        }
        if (c.Mirror != null && c.MirrorStamp == c.ShapeStamp) return;
        c.MirrorStamp = c.ShapeStamp;
        // What it touched must notice it left; what it now reaches must notice it arrived.
        if (c.Mirror is { } touching && touching.Contacts.Count > 0) _motionNearSleeper = true;
        NoteMotion(c.Shape.Min, c.Shape.Max);
        // A new solid gets its copy at once (while the level loads, not at the first throw); moves wait.
        if (c.Mirror == null)
        {
            SyncMirror(c);
            return;
        }
        if (c.MirrorQueued) return;
        c.MirrorQueued = true;
        _mirrorQueue.Add(c);
    }

    /// <summary>Places the queued static solids in the simulation, before a step.</summary>
    private void PlaceMirrors()
    {
        for (var i = 0; i < _mirrorQueue.Count; i++)
        {
            var c = _mirrorQueue[i];
            c.MirrorQueued = false;
            if (c.Owner == this && c.IsStaticSolid) SyncMirror(c);
        }
        _mirrorQueue.Clear();
    }

    /// <summary>Keeps a static solid collider's immovable copy in the simulation in step with its shape.</summary>
    private void SyncMirror(Collider c)
    {
        // A solid that only moved keeps its shape object: just place it again.
        if (c.Mirror != null && Fits(c.Mirror, c.Shape, out var placed))
        {
            c.Mirror.Position = ToJ(c.Shape.Center);
            c.Mirror.Orientation = ToJ(placed);
            return;
        }
        var (shape, rotation) = MakeShape(c.Shape);
        if (c.Mirror == null)
        {
            c.Mirror = _jitter!.CreateRigidBody();
            c.Mirror.MotionType = MotionType.Static;
            c.Mirror.Tag = c;
            c.Mirror.Friction = SurfaceFriction;
        }
        else if (!SameShape(c.Mirror, shape))
        {
            RemoveShapes(c.Mirror);
        }
        if (c.Mirror.Shapes.Count == 0) c.Mirror.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Mirror.Position = ToJ(c.Shape.Center);
        c.Mirror.Orientation = ToJ(rotation);
    }

    private void RemoveMirror(Collider c)
    {
        if (c.Mirror == null) return;
        if (_jitter != null && c.Mirror.IsValid) _jitter.Remove(c.Mirror);
        c.Mirror = null;
        WakeNear(c.Shape.Min, c.Shape.Max);
    }

    private static bool SameShape(JBody body, RigidBodyShape shape)
    {
        if (body.Shapes.Count != 1) return false;
        return (body.Shapes[0], shape) switch
        {
            (BoxShape a, BoxShape b) => a.Size.X == b.Size.X && a.Size.Y == b.Size.Y && a.Size.Z == b.Size.Z,
            (SphereShape a, SphereShape b) => a.Radius == b.Radius,
            (CapsuleShape a, CapsuleShape b) => a.Radius == b.Radius && a.Length == b.Length,
            _ => false,
        };
    }

    /// <summary>True when <paramref name="body"/>'s one shape already has <paramref name="s"/>'s kind and size (see <see cref="MakeShape"/>).</summary>
    private static bool Fits(JBody body, in WorldShape s, out Quaternion rotation)
    {
        const float min = 1e-3f;
        rotation = s.Rotation;
        if (body.Shapes.Count != 1) return false;
        var current = body.Shapes[0];
        switch (s.Kind)
        {
            case ShapeKind.Box:
                var size = Vector3.Max(s.HalfExtents * 2f, new Vector3(min));
                return current is BoxShape b && Near(b.Size.X, size.X) && Near(b.Size.Y, size.Y) && Near(b.Size.Z, size.Z);
            case ShapeKind.Sphere:
                return current is SphereShape sp && Near(sp.Radius, MathF.Max(s.Radius, min));
            default:
                var length = Vector3.Distance(s.P0, s.P1);
                if (length < 1e-5f) return current is SphereShape cs && Near(cs.Radius, MathF.Max(s.Radius, min));
                rotation = FromTo(Vector3.UnitY, s.AxisY);
                return current is CapsuleShape cap && Near(cap.Radius, MathF.Max(s.Radius, min)) && Near(cap.Length, length);
        }
    }

    // A turning solid's world-space size wobbles in the last bits; that is no reason to rebuild it.
    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Abs(b));

    /// <summary>A simulation shape centred on the origin and the rotation that places it like <paramref name="s"/>.</summary>
    private static (RigidBodyShape Shape, Quaternion Rotation) MakeShape(in WorldShape s)
    {
        const float min = 1e-3f;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                var size = Vector3.Max(s.HalfExtents * 2f, new Vector3(min));
                return (new BoxShape(size.X, size.Y, size.Z), s.Rotation);
            case ShapeKind.Sphere:
                return (new SphereShape(MathF.Max(s.Radius, min)), s.Rotation);
            default:
                var length = Vector3.Distance(s.P0, s.P1);
                if (length < 1e-5f) return (new SphereShape(MathF.Max(s.Radius, min)), s.Rotation);
                return (new CapsuleShape(MathF.Max(s.Radius, min), length), FromTo(Vector3.UnitY, s.AxisY));
        }
    }

    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    private void Simulate(float dt)
    {
        var jw = _jitter!;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // A kinematic body that was only moved matters like a moved static solid; anything else is a change.
            var kinematicMoved = rb.IsKinematic && rb.SyncedVersion != rb.Transform.Version;
            var rebuilt = rb.ShapesDirty;
            // Contacts are dropped when a body is placed, so look before.
            if (kinematicMoved && rb.Body!.Contacts.Count > 0) _motionNearSleeper = true;
            if (SyncBody(rb) && (rebuilt || !kinematicMoved)) _simulationTouched = true;
            if (kinematicMoved && BodyBounds(rb, out var min, out var max)) NoteMotion(min, max);
        }
        var changed = _simulationTouched || _motionNearSleeper;
        _simulationTouched = false;
        _motionNearSleeper = false;
        for (var i = 0; i < _joints.Count; i++) changed |= BuildJoint(jw, _joints[i]);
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
        // With every movable body asleep and nothing placed, pushed or rebuilt, a step would change nothing; skip it
        // (after a couple of full steps, so wake-ups Jitter raises a step late still happen).
        for (var i = 0; i < _bodies.Count && !changed; i++) changed = IsBusy(_bodies[i]);
        _quietSteps = changed ? 0 : _quietSteps + 1;
        if (_quietSteps > QuietStepsBeforeSkipping)
        {
            SkippedSteps += steps;
            return;
        }
        PlaceMirrors();
        for (var s = 0; s < steps; s++)
        {
            for (var i = 0; i < _bodies.Count; i++) ApplyPending(_bodies[i]);
            jw.Step(FixedStep, multiThread: false);
            for (var i = 0; i < _bodies.Count; i++) LimitSpin(_bodies[i]);
        }
        for (var i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
    }

    /// <summary>True while a body moves under simulation or has a push waiting for the next step.</summary>
    private static bool IsBusy(RigidBody rb)
    {
        if (rb.Body is not { } body) return false;
        if (rb.IsKinematic) return false;
        return body.IsActive || rb.PendingAcceleration != Vector3.Zero || rb.PendingTorque != Vector3.Zero
            || rb.PendingAngularAcceleration != Vector3.Zero;
    }

    /// <summary>Rebuilds a body's shapes when its colliders changed and moves it where its transform was put.</summary>
    private static bool SyncBody(RigidBody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var changed = rb.ShapesDirty;
        if (rb.SyncedVersion != t.Version)
        {
            body.Position = ToJ(t.Position);
            body.Orientation = ToJ(t.Rotation);
            rb.SyncedVersion = t.Version;
            changed = true;
            if (rb.IsKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
        if (rb.ShapesDirty) RebuildShapes(rb);
        return changed;
    }

    private static void RebuildShapes(RigidBody rb)
    {
        rb.ShapesDirty = false;
        var body = rb.Body!;
        RemoveShapes(body);
        var t = rb.Transform;
        var invRot = Quaternion.Inverse(t.Rotation);
        var origin = t.Position;
        var slot = 0;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.IsTrigger) continue;
            if (c.IsStale) c.RefreshShape();
            var part = BodyPart.Of(c.Shape, origin, invRot);
            // The same collider in the same place as last time: its shape object is reused.
            if (slot < rb.ShapeCache.Count && rb.ShapeCache[slot].Part.Matches(part))
            {
                body.AddShape(rb.ShapeCache[slot].Shape, MassInertiaUpdateMode.Preserve);
            }
            else
            {
                var made = part.Make();
                if (slot < rb.ShapeCache.Count) rb.ShapeCache[slot] = (part, made);
                else rb.ShapeCache.Add((part, made));
                body.AddShape(made, MassInertiaUpdateMode.Preserve);
            }
            slot++;
        }
        body.SetMassInertia(rb.Mass);
        // Without collisions the body keeps its mass and inertia but loses the shapes that would touch anything.
        if (!rb.DetectCollisions) RemoveShapes(body);
        body.SetActivationState(true);
    }

    private static bool BuildJoint(JWorld jw, Joint j)
    {
        if (j.IsBuilt || !j.IsActiveAndEnabled) return false;
        var own = j.GetComponent<RigidBody>();
        if (own?.Body == null) return false;
        JBody other;
        if (j.ConnectedBody == null) other = jw.NullBody;
        else if (j.ConnectedBody.Body is { } ob) other = ob;
        else return false;
        j.Build(jw, own.Body, other, j.Transform.TransformPoint(j.Anchor));
        own.Body.SetActivationState(true);
        return true;
    }

    private static void ApplyPending(RigidBody rb)
    {
        if (rb.IsKinematic || rb.Body is not { } body) return;
        if (rb.PendingAcceleration != Vector3.Zero)
        {
            body.Velocity = ToJ(ToNumerics(body.Velocity) + rb.PendingAcceleration * FixedStep);
            rb.PendingAcceleration = Vector3.Zero;
        }
        if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
        {
            var dw = (rb.ApplyInverseInertia(rb.PendingTorque) + rb.PendingAngularAcceleration) * FixedStep;
            body.AngularVelocity = ToJ(ToNumerics(body.AngularVelocity) + dw);
            rb.PendingTorque = Vector3.Zero;
            rb.PendingAngularAcceleration = Vector3.Zero;
        }
    }

    private static void LimitSpin(RigidBody rb)
    {
        if (rb.IsKinematic || rb.Body is not { IsActive: true } body) return;
        var w = ToNumerics(body.AngularVelocity);
        var max = rb.MaxAngularVelocity;
        if (w.LengthSquared() > max * max) body.AngularVelocity = ToJ(rb.ClampSpin(w));
    }

    private static void WriteBack(RigidBody rb)
    {
        if (rb.IsKinematic || rb.Body is not { IsActive: true } body) return;
        var t = rb.Transform;
        t.SetPositionAndRotation(ToNumerics(body.Position), Quaternion.Normalize(ToNumerics(body.Orientation)));
        rb.SyncedVersion = t.Version;
    }
}
