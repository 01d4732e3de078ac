using System;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Rig;

/// <summary>
/// Poses a built character every frame from its <see cref="Animator"/>: idle breathing, run cycle, slide, air tuck,
/// celebration, jump, enemy aim and recoil, knock-down. Poses blend smoothly into each other.
/// </summary>
/// <remarks>
/// Runs in LateUpdate at execution order −50, before default-order components, so gameplay code that overrides
/// bones after each frame (the player's shield arms) has the last word. Reads the bools "Running", "IsRunning",
/// "IsDashing", "Sliding", "InAir", "Aiming", "Celebrate", "KnockedDown" and the triggers "Jump", "Shoot" and
/// "Celebrate"; a trigger counts whether the rig sees it still set (then it consumes it) or the animator has
/// just entered the state of the same name through its controller.
/// </remarks>
[ExecutionOrder(-50)]
public sealed class ProceduralRig : Behaviour, IDeferredPose
{
    public const float HipHeight = 0.78f;
    private const float BlendRate = 8f;
    private const float JumpLength = 0.55f;
    private const float RecoilLength = 0.3f;

    /// <summary>Beyond this distance from the main camera a character other than the player keeps its state but is not posed.</summary>
    public const float PoseDistance = 60f;

    public CharacterParts Parts = null!;
    public Animator Animator = null!;

    /// <summary>Strides per second of the run cycle (faster while dashing).</summary>
    public float RunCadence = 1.7f;

    /// <summary>
    /// When true the rig also carries the player's shield at the left hand. Off by default: gameplay places the
    /// shield itself; turn it on where no gameplay drives the character (showcases, menus).
    /// </summary>
    public bool DriveShield;

    private float _clock;
    private float _phase;
    private float _wRun, _wSlide, _wAir, _wAim, _wCelebrate, _wKnocked;
    private float _celebrateTime = -1f;
    private float _jumpTime = -1f;
    private float _recoilTime = -1f;
    private string _lastState = "";
    private Animator? _readFrom;
    private int _readVersion;
    private bool _running, _dashing, _sliding, _inAir, _aiming, _knocked, _celebrateHeld;
    private bool _posePending;
    private RigCamera? _camera;
    private TurnMemo[]? _turns;

    /// <summary>Time since the last "Jump" began, or −1 when not jumping.</summary>
    public float JumpTime => _jumpTime;

    public bool IsCelebrating => _celebrateTime >= 0f;

    /// <summary>Snaps to the pose the current parameters ask for, without blending (for freshly built models).</summary>
    public void PoseNow()
    {
        ReadParameters(0f, snap: true);
        Pose(Compose());
        if (DriveShield) PlaceShield(1f);
    }

    protected override void LateUpdate()
    {
        if (Parts == null || Animator == null) return;
        var dt = Time.DeltaTime;
        // The pose is visual and fully rewritten each time (weight 1), so a far character skipped now is
        // exactly in pose again on its first frame back in range. Gameplay reads bones only near the player.
        var mayRest = Parts.Role != CharacterRole.Player && !DriveShield;
        var far = mayRest && IsFarFromCamera();
        // A pose owed from the last frame lands before the parameters move on: a far character keeps it.
        if (far && _posePending) ApplyDeferredPose();
        ReadParameters(dt, snap: false);
        if (far) return;
        if (mayRest && World!.PresentationSkipped)
        {
            // Nothing draws: the bones are written only if gameplay asks where one is (a shooter's hand).
            _posePending = true;
            Animator.DeferredPose = this;
            return;
        }
        Pose(Compose());
        if (DriveShield) PlaceShield(MathX.BlendFactor(15f, dt));
    }

    /// <inheritdoc />
    public void ApplyDeferredPose()
    {
        if (!_posePending) return;
        _posePending = false;
        // The parameters change only in LateUpdate, so this is the pose that frame would have written.
        Pose(Compose());
    }

    private bool IsFarFromCamera()
    {
        var world = World!;
        // Worlds over the game's catalogue share one lookup among their rigs; elsewhere each rig looks for itself.
        _camera ??= world.TryGetAsset<RigCamera>(out var shared) ? shared : new RigCamera();
        return _camera.TryGetPosition(world, out var cam) && Vector3.DistanceSquared(Transform.Position, cam) > PoseDistance * PoseDistance;
    }

    private void ReadParameters(float dt, bool snap)
    {
        var a = Animator;
        _clock += dt;
        if (a == null || !ReferenceEquals(a, _readFrom) || a.Version != _readVersion) ReadAnimator(a);
        else if (_celebrateHeld && _celebrateTime < 0f) _celebrateTime = 0f;

        if (_celebrateTime >= 0f) _celebrateTime += dt;
        if (_jumpTime >= 0f)
        {
            _jumpTime += dt;
            if (_jumpTime > JumpLength) _jumpTime = -1f;
        }
        if (_recoilTime >= 0f)
        {
            _recoilTime += dt;
            if (_recoilTime > RecoilLength) _recoilTime = -1f;
        }

        var cadence = RunCadence * (_dashing ? 1.35f : 1f);
        _phase = (_phase + dt * MathF.Tau * cadence) % MathF.Tau;

        var rate = snap ? 1f : MathX.BlendFactor(BlendRate, dt);
        _wRun = Approach(_wRun, _running ? 1f : 0f, rate);
        _wSlide = Approach(_wSlide, _sliding ? 1f : 0f, rate);
        _wAir = Approach(_wAir, _inAir ? 1f : 0f, rate);
        _wAim = Approach(_wAim, _aiming ? 1f : 0f, rate);
        _wCelebrate = Approach(_wCelebrate, _celebrateTime >= 0f ? 1f : 0f, rate);
        _wKnocked = Approach(_wKnocked, _knocked ? 1f : 0f, rate);
    }

    // What the animator says, read again only when it changed: the bools, and a trigger or a newly entered
    // state starts its move. Reading consumes the triggers, so an unchanged animator has none left to give.
    private void ReadAnimator(Animator? a)
    {
        var state = a != null ? a.CurrentState : "";
        var entered = state != _lastState ? state : "";
        _lastState = state;

        _running = a != null && (a.GetBool("Running") || a.GetBool("IsRunning"));
        _dashing = a != null && a.GetBool("IsDashing");
        _sliding = a != null && a.GetBool("Sliding");
        _inAir = a != null && a.GetBool("InAir");
        _aiming = a != null && a.GetBool("Aiming");
        _knocked = a != null && a.GetBool("KnockedDown");

        // While the bool holds, the trigger of the same name is left for later, as it always was.
        _celebrateHeld = a != null && a.GetBool("Celebrate");
        if (a != null && (_celebrateHeld || Consume(a, "Celebrate") || entered == "Celebrate"))
        {
            if (_celebrateTime < 0f) _celebrateTime = 0f;
        }
        if (a != null && (Consume(a, "Jump") || entered == "Jump")) _jumpTime = 0f;
        if (a != null && (Consume(a, "Shoot") || entered == "Shoot")) _recoilTime = 0f;
        _readFrom = a;
        _readVersion = a?.Version ?? 0;
    }

    private static bool Consume(Animator a, string trigger)
    {
        if (!a.IsTriggerSet(trigger)) return false;
        a.ResetTrigger(trigger);
        return true;
    }

    private static float Approach(float w, float target, float factor) => w + (target - w) * factor;

    internal RigPose Compose()
    {
        var pose = RigPoses.Idle(_clock);
        var isPlayer = Parts.Role == CharacterRole.Player;
        var isEnemy = Parts.Role is CharacterRole.EnemyStanding or CharacterRole.EnemyShooter or CharacterRole.EnemyFinal or CharacterRole.EnemyFinalStanding;
        if (isEnemy) pose = RigPose.Lerp(pose, RigPoses.EnemyAim, _wAim);
        // A blend at weight 0 (or below) keeps the pose as it is, so the cycle is not worked out for it.
        if (!(_wRun <= 0f)) pose = RigPose.Lerp(pose, RigPoses.Run(_phase), _wRun);
        if (isPlayer)
        {
            // The player runs and aims with the shield braced in front.
            var guard = MathF.Max(_wRun, _wAim) * (1f - _wSlide);
            pose.ArmL = Blend(pose.ArmL, RigPoses.ShieldGuard.ArmL, guard);
            pose.ForeL = Blend(pose.ForeL, RigPoses.ShieldGuard.ForeL, guard);
        }
        pose = RigPose.Lerp(pose, RigPoses.Slide, _wSlide);
        pose = RigPose.Lerp(pose, RigPoses.Air, _wAir);
        if (_wCelebrate > 0f) pose = RigPose.Lerp(pose, RigPoses.Celebrate(MathF.Max(0f, _celebrateTime)), _wCelebrate);
        pose = RigPose.Lerp(pose, RigPoses.KnockedDown, _wKnocked);

        if (_jumpTime >= 0f)
        {
            var u = _jumpTime / JumpLength;
            var arc = 4f * u * (1f - u);
            pose.BodyLift += 0.55f * arc;
            pose.KneeL += 70f * arc;
            pose.KneeR += 70f * arc;
            pose.LegL += 35f * arc;
            pose.LegR += 35f * arc;
            pose.ArmL = Blend(pose.ArmL, RigPoses.ArmDir(-1f, 120f, 45f), arc);
            pose.ArmR = Blend(pose.ArmR, RigPoses.ArmDir(1f, 120f, 45f), arc);
        }
        if (_recoilTime >= 0f)
        {
            var k = 1f - _recoilTime / RecoilLength;
            k *= k;
            pose.ArmR = Blend(pose.ArmR, RigPoses.ArmDir(1f, 120f, 4f), k);
            pose.ForeR = Blend(pose.ForeR, RigPoses.ArmDir(1f, 135f, 0f), k);
            pose.BodyPitch -= 7f * k;
            pose.SpinePitch -= 5f * k;
        }
        return pose;
    }

    private static Vector3 Blend(Vector3 a, Vector3 b, float t)
    {
        var v = Vector3.Lerp(a, b, MathX.Clamp01(t));
        return v.LengthSquared() < 1e-6f ? b : Vector3.Normalize(v);
    }

    private void PlaceShield(float factor)
    {
        var shield = Parts.Shield;
        if (shield == null || !shield.ActiveSelf) return;
        var t = shield.Transform;
        t.Position = Vector3.Lerp(t.Position, Parts.HandL.Transform.Position, factor);
        var target = MathX.Euler(120f * _wSlide * (1f - _wAir) + 50f * _wAir, 0f, 0f);
        t.LocalRotation = MathX.Nlerp(t.LocalRotation, target, factor);
    }

    // What ApplyPose(Parts, pose, 1) writes, with each bone's turn kept with the values it came from: a bone
    // whose values did not move since the last pose (the legs of a character standing still) is given the same
    // turn again without working it out.
    private void Pose(in RigPose pose)
    {
        var parts = Parts;
        var memo = _turns ??= new TurnMemo[11];
        var body = parts.Body.Transform;
        body.LocalPosition = new Vector3(0f, HipHeight + pose.BodyLift, 0f);
        var key = new Vector3(pose.BodyPitch, pose.BodyYaw, pose.BodyRoll);
        if (!memo[0].Recall(key, default, out var turn))
        {
            // No content rolls the body; Euler with a roll of +0 is PitchYaw to the bit.
            turn = memo[0].Keep(key, default, BitConverter.SingleToInt32Bits(pose.BodyRoll) == 0
                ? PitchYaw(pose.BodyPitch, pose.BodyYaw)
                : MathX.Euler(pose.BodyPitch, pose.BodyYaw, pose.BodyRoll));
        }
        body.LocalRotation = turn;

        key = new Vector3(pose.SpinePitch, pose.BodyYaw, 0f);
        if (!memo[1].Recall(key, default, out turn)) turn = memo[1].Keep(key, default, PitchYaw(pose.SpinePitch, -0.5f * pose.BodyYaw));
        parts.Spine.Transform.LocalRotation = turn;
        parts.Head.Transform.LocalRotation = PitchTurn(ref memo[2], pose.HeadPitch);

        if (!memo[3].Recall(pose.ArmL, default, out var upperL)) upperL = memo[3].Keep(pose.ArmL, default, Arc(-Vector3.UnitX, pose.ArmL));
        if (!memo[4].Recall(pose.ArmR, default, out var upperR)) upperR = memo[4].Keep(pose.ArmR, default, Arc(Vector3.UnitX, pose.ArmR));
        parts.ArmL.Transform.LocalRotation = upperL;
        parts.ArmR.Transform.LocalRotation = upperR;
        if (!memo[5].Recall(pose.ArmL, pose.ForeL, out turn)) turn = memo[5].Keep(pose.ArmL, pose.ForeL, Quaternion.Inverse(upperL) * Arc(-Vector3.UnitX, pose.ForeL));
        parts.ForearmL.Transform.LocalRotation = turn;
        if (!memo[6].Recall(pose.ArmR, pose.ForeR, out turn)) turn = memo[6].Keep(pose.ArmR, pose.ForeR, Quaternion.Inverse(upperR) * Arc(Vector3.UnitX, pose.ForeR));
        parts.ForearmR.Transform.LocalRotation = turn;

        parts.LegL.Transform.LocalRotation = PitchTurn(ref memo[7], -pose.LegL);
        parts.LegR.Transform.LocalRotation = PitchTurn(ref memo[8], -pose.LegR);
        parts.KneeL.Transform.LocalRotation = PitchTurn(ref memo[9], pose.KneeL);
        parts.KneeR.Transform.LocalRotation = PitchTurn(ref memo[10], pose.KneeR);
    }

    private static Quaternion PitchTurn(ref TurnMemo memo, float degrees)
    {
        var key = new Vector3(degrees, 0f, 0f);
        return memo.Recall(key, default, out var turn) ? turn : memo.Keep(key, default, Pitch(degrees));
    }

    /// <summary>Writes <paramref name="pose"/> into the bones of <paramref name="parts"/>, blended by <paramref name="weight"/> from the current bone pose.</summary>
    public static void ApplyPose(CharacterParts parts, in RigPose pose, float weight)
    {
        Set(parts.Body.Transform, new Vector3(0f, HipHeight + pose.BodyLift, 0f), MathX.Euler(pose.BodyPitch, pose.BodyYaw, pose.BodyRoll), weight);
        SetRotation(parts.Spine.Transform, PitchYaw(pose.SpinePitch, -0.5f * pose.BodyYaw), weight);
        SetRotation(parts.Head.Transform, Pitch(pose.HeadPitch), weight);
        var upperL = Arc(-Vector3.UnitX, pose.ArmL);
        var upperR = Arc(Vector3.UnitX, pose.ArmR);
        SetRotation(parts.ArmL.Transform, upperL, weight);
        SetRotation(parts.ArmR.Transform, upperR, weight);
        SetRotation(parts.ForearmL.Transform, Quaternion.Inverse(upperL) * Arc(-Vector3.UnitX, pose.ForeL), weight);
        SetRotation(parts.ForearmR.Transform, Quaternion.Inverse(upperR) * Arc(Vector3.UnitX, pose.ForeR), weight);
        // Positive swing brings a leg forward; Euler pitch would tilt it back, hence the minus.
        SetRotation(parts.LegL.Transform, Pitch(-pose.LegL), weight);
        SetRotation(parts.LegR.Transform, Pitch(-pose.LegR), weight);
        SetRotation(parts.KneeL.Transform, Pitch(pose.KneeL), weight);
        SetRotation(parts.KneeR.Transform, Pitch(pose.KneeR), weight);
    }

    // MathX.Euler(x, 0, 0) and (x, y, 0) bit for bit, without turning about the axes that do not turn: the
    // product with those identities leaves +0 in the other components (and makes a −0 angle's +0).
    internal static Quaternion Pitch(float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
        q.X += 0f;
        q.Y = 0f;
        q.Z = 0f;
        return Quaternion.Normalize(q);
    }

    internal static Quaternion PitchYaw(float pitch, float yaw) => Quaternion.Normalize(
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathX.Deg2Rad));

    private static void Set(Transform t, Vector3 position, Quaternion rotation, float weight)
    {
        t.LocalPosition = weight >= 1f ? position : Vector3.Lerp(t.LocalPosition, position, weight);
        SetRotation(t, rotation, weight);
    }

    private static void SetRotation(Transform t, Quaternion rotation, float weight) =>
        t.LocalRotation = weight >= 1f ? rotation : MathX.Nlerp(t.LocalRotation, rotation, weight);

    /// <summary>The shortest rotation taking unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion Arc(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Cross(from, to);
        var q = new Quaternion(axis, 1f + d);
        return Quaternion.Normalize(q);
    }
}
