/*
 * Moves the runner once a frame and publishes it through CurrentPlayer for the squad, turrets and
 * bullets to read. Update probes the floor, lets the step of the current m_PlayerState supply a
 * velocity, adds gravity, and writes the clamped position. The hit check and the pickup wake
 * follow, because both depend on where the runner ended up. LateUpdate then poses two bones from
 * the shield shake that Update has just aged.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>
/// The runner: its state machine, movement and ground probe; the contact check, damage and the level-end
/// hand-offs live in the combat half of this class.
/// </summary>
public partial class Player : Behaviour
{
    public const int State_Start = 0;
    public const int State_Idle = 1;
    public const int State_Run = 2;
    public const int State_Shoot = 3;
    public const int State_AfterShoot = 4;
    public const int State_Fall = 5;
    public const int State_End = 6;
    public const int State_Slide = 7;
    public const int State_SlideJump = 8;

    private const float Gravity = 50f;
    /// <summary>
    /// Sideways limits of the runner, applied after each move; followers get slightly more room,
    /// 3.8 to either side.
    /// </summary>
    private const float MinX = -3.5f;
    private const float MaxX = 3.5f;

    public static Player m_Current = null!;

    public int m_PlayerState;
    public float m_Speed;
    public float m_MaxSpeed;
    public float m_SideSpeed;
    public Vector3 m_Velocity;
    public float m_YVelocity;
    public bool m_OnGround;
    public Vector3 m_GroundPoint;
    public float AimAngle;
    public bool m_IsRunning;
    public bool m_IsDashing;
    public float m_ShieldShakeTime;
    public List<Teammate> m_Teammates = null!;
    public int m_TeamMateCounter;

    public Transform[] m_Bones = [];
    public Transform m_Base = null!;
    public Transform m_ShieldTransform = null!;
    public ParticleSystem m_SlideParticle = null!;
    public Template m_JumpParticle = null!;
    public Animator m_MyAnimator = null!;

    private readonly List<RaycastHit> _groundHits = new(16);

    public static Player CurrentPlayer => m_Current;

    protected override void Awake()
    {
        m_Current = this;
        m_Teammates = new List<Teammate>(32);
        PrepareStateChanges();
        // Pickup bursts ride on the runner for a few seconds each; room for a run of them up front.
        Transform.EnsureChildCapacity(Transform.ChildCount + 16);
    }

    protected override void Start()
    {
        m_PlayerState = State_Start;
        // Starts out facing back down the track, against the +Z direction that counts as straight
        // ahead.
        Transform.Rotation = MathX.LookRotation(-Vector3.UnitZ);
        m_TeamMateCounter = 0;
        m_MaxSpeed = 4f;
        m_IsDashing = false;
        m_Velocity = Vector3.Zero;
        m_YVelocity = 0f;
        StartCombat();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Fades by 3 a second, so a shake of 1 is gone after a third of a second.
        m_ShieldShakeTime = MathF.Max(0f, m_ShieldShakeTime - 3f * dt);
        if (m_AdrenalineKills >= 1f) AdrenalineMode();
        UpdateBlinking(dt);

        // States whose step returns nothing, and those without a step, keep this zero, so
        // m_Velocity does not carry over from an earlier state.
        var v = Vector3.Zero;
        ProbeGround();
        var p = Transform.Position;
        var s = TouchControl.CurrentTouchControl.InputDirection.X;
        switch (m_PlayerState)
        {
            case State_Run: v = RunStep(p, s, dt); break;
            case State_Slide: v = SlideStep(p, s, dt); break;
            case State_SlideJump: v = SlideJumpStep(p, s, dt); break;
            case State_Shoot: ShootStep(s, dt); break;
            case State_End: EndStep(dt); break;
        }

        UpdateAdrenaline(dt);

        m_Velocity = v;
        m_YVelocity -= Gravity * dt;
        // Only a downward speed is cancelled on the ground; an upward one survives, so a jump can
        // leave the floor.
        if (m_YVelocity < 0f && m_OnGround) m_YVelocity = 0f;
        // The position is read again instead of reusing p, so a move made by a state step is not
        // overwritten.
        var next = Transform.Position + dt * (m_Velocity + new Vector3(0f, m_YVelocity, 0f));
        next.X = Math.Clamp(next.X, MinX, MaxX);
        if (m_OnGround && m_YVelocity <= 0f) next.Y = m_GroundPoint.Y;
        Transform.Position = next;

        CheckForHit();
        GameControl.Current.Pickups.WakeNear(Transform.Position.Z);
    }

    // The arms hold the shield up against whatever pose the animation gave them.
    protected override void LateUpdate()
    {
        if (m_PlayerState != State_Run && m_PlayerState != State_Shoot) return;
        // Set outright, not added to the pose: at rest the angles are 60 and 140 degrees, and at a
        // shake of 1 both are 90.
        m_Bones[0].Rotation = MathX.Euler(0f, 60f + 30f * m_ShieldShakeTime, 0f);
        m_Bones[1].Rotation = MathX.Euler(0f, 140f - 50f * m_ShieldShakeTime, 0f);
    }

    public void StartRunning()
    {
        m_PlayerState = State_Run;
    }

    private void ProbeGround()
    {
        m_OnGround = false;
        m_GroundPoint = Vector3.Zero;
        // The ray starts 1 above the runner and is 1.2 long, so floor up to 0.2 below the feet
        // still counts as ground and Update snaps the height to it.
        Physics.RaycastAll(Transform.Position + Vector3.UnitY, -Vector3.UnitY, 1.2f, _groundHits);
        for (var i = 0; i < _groundHits.Count; i++)
        {
            var hit = _groundHits[i];
            var obj = hit.Collider.SceneObject;
            if (obj == SceneObject || obj.Tag != "Floor") continue;
            m_GroundPoint = hit.Point;
            m_OnGround = true;
            break;
        }
    }
}
