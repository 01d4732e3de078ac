using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Content.Throw;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// Plays a level the way a player would, through the same pointer and drag a player uses: its screen driver taps
/// through the screens around a run, and in the run its run policy says where to steer around blocks and through
/// coins and where to turn the shield toward the last enemies. It runs after the touch input each frame, so what
/// its hand does is read next frame.
/// </summary>
[ExecutionOrder(1000)]
public class Autopilot : Behaviour
{
    private AutopilotInput _input = null!;
    private ScreenDriver _screens = null!;
    private RunPolicy? _run;
    private readonly List<Vector3> _openGoals = new(16);
    private readonly List<Vector3> _openTargets = new(16);
    private bool _freshPress;
    private bool _adviseOnly;

    /// <summary>How the pilot steers in a run.</summary>
    public AutopilotPolicy Policy
    {
        get => Run.Kind;
        set => Run.Kind = value;
    }

    /// <summary>The pointer and drag this pilot drives.</summary>
    protected AutopilotInput PilotInput => _input;

    /// <summary>Continue after a win and retry after a loss (off: stop at the end screen).</summary>
    public bool KeepPlaying { get; set; } = true;

    /// <summary>
    /// Only works out where to steer (<see cref="Advice"/>) and leaves the hands to someone else: tests that play
    /// with the keys or a pad read it. The real device is then seen unchanged.
    /// </summary>
    public bool AdviseOnly
    {
        get => _adviseOnly;
        set
        {
            _adviseOnly = value;
            if (_input != null && _input.Owner == this) _input.Driving = !value;
        }
    }

    /// <summary>The steering this frame's lane or aim calls for, -1…1 (0 outside a run).</summary>
    public float Advice { get; private set; }

    // Made on first use: the policy may be chosen before the pilot wakes.
    private RunPolicy Run => _run ??= new RunPolicy(this);

    protected override void Awake()
    {
        _input = AutopilotInput.For(World!);
        _screens = new ScreenDriver(_input);
    }

    protected override void OnEnable()
    {
        _input.Owner = this;
        _input.Driving = !_adviseOnly;
        _input.Lift();
    }

    protected override void OnDisable()
    {
        // Let go and switch the hands off, so a scene without a working autopilot sees the player's hands again.
        if (_input.Owner != this) return;
        _input.Owner = null;
        _input.Driving = false;
        _input.Lift();
    }

    protected override void Update()
    {
        var ui = UIControl.Current;
        var game = GameControl.Current;
        if (ui == null || game == null) return;
        if (_adviseOnly)
        {
            Advice = game.m_GameState switch
            {
                GameControl.State_Gameplay => Run.ChooseLane(),
                GameControl.State_Shoot => Run.AimSteer(),
                _ => 0f,
            };
            return;
        }
        if (_screens.Drive(ui, game, KeepPlaying)) return;
        if (game.m_GameState == GameControl.State_Gameplay)
        {
            Run.StartRun();
            _freshPress = false;
            Steer(Run.ChooseLane());
            return;
        }
        if (AimBall()) return;
        Steer(Run.AimSteer());
    }

    // Steering value s in [-1, 1] becomes a drag held s tenths of the screen width from its anchor: a press first,
    // which anchors it, then the held drag.
    private void Steer(float s)
    {
        if (TouchControl.CurrentTouchControl == null) return;
        if (!_input.Holding)
        {
            _input.Pointer = ScreenDriver.StartBandPoint * new Vector2(Screen.Width, Screen.Height);
            _input.Pressed = true;
            return;
        }
        Drag(Math.Clamp(s, -1f, 1f) * FullDeflectionReach);
    }

    /// <summary>The drag's reach, in screen widths, that the touch steering reads as full deflection.</summary>
    protected const float FullDeflectionReach = 0.1f;

    /// <summary>
    /// Holds the drag <paramref name="reach"/> screen widths from its anchor, in place of the press that anchored
    /// it; the autopilot's hand is there at once.
    /// </summary>
    protected virtual void Drag(float reach)
    {
        _input.Pressed = false;
        _input.HeldDrag = reach;
    }

    /// <summary>Whether the pilot takes this collider into account when choosing a lane.</summary>
    protected internal virtual bool Sees(Collider c) => true;

    /// <summary>Whether the pilot can pick this final enemy to aim at.</summary>
    protected internal virtual bool Sees(Enemy e) => true;

    /// <summary>How far outside a block's reach the chosen lane should keep, when it can.</summary>
    protected internal virtual float Margin => RunPolicy.DefaultMargin;

    /// <summary>Seconds that pass before a chosen lane change starts; the autopilot's starts at once.</summary>
    protected internal virtual float ReactionAllowance => 0f;

    /// <summary>
    /// What it costs to head from <paramref name="fromX"/>, inside a block's reach, to <paramref name="toX"/> with the
    /// block <paramref name="ahead"/> units away; the autopilot, out of the way at once, counts nothing.
    /// </summary>
    protected internal virtual float LeavingCost(float fromX, float toX, float minX, float maxX, float ahead, float forwardSpeed, float sideSpeed) => 0f;

    /// <summary>What keeping <paramref name="gap"/> from a block's reach costs, inside the margin.</summary>
    protected internal virtual float NearCost(float gap) => RunPolicy.DefaultNearCost;

    /// <summary>The x to steer for; the autopilot's choice of this very frame.</summary>
    protected internal virtual float LaneTarget(Player player) => PlanLane(player);

    /// <summary>The aim angle to turn the shield to, or null with no final enemy to aim at.</summary>
    protected internal virtual float? AimTarget(Player player) => PlanAim(player);

    /// <summary>The lane the policy picks from what <see cref="Sees(Collider)"/> lets through this frame.</summary>
    /// <param name="player">The runner.</param>
    /// <param name="fromX">Where the pilot takes the runner to be, when not where it is.</param>
    protected float PlanLane(Player player, float? fromX = null) => Run.PlanLane(player, fromX);

    /// <summary>The angle toward the final enemy nearest the shield's line among those the pilot sees.</summary>
    protected float? PlanAim(Player player) => Run.PlanAim(player);

    /// <summary>The final enemy the last aim plan chose.</summary>
    protected Enemy? AimedAt => Run.AimedAt;

    /// <summary>The aim angle for a throw at <paramref name="point"/>; the autopilot's is exact.</summary>
    protected virtual float BallAim(Player player, Vector3 point) => RunPolicy.AimAt(player, point);

    /// <summary>
    /// With a ball in hand: turn to the next goal (then target) not yet thrown at and let go of the drag once the
    /// runner faces it. The drag carried over from the run does not throw, so it is lifted and pressed again
    /// first. False when there is nothing to throw at.
    /// </summary>
    private bool AimBall()
    {
        var player = Player.CurrentPlayer;
        if (player == null || player.m_PlayerState != Player.State_Shoot) return false;
        var carrier = player.GetComponent<BallCarrier>();
        if (carrier == null || !carrier.Enabled || !carrier.Holding) return false;
        carrier.GetOpenTargets(_openGoals, _openTargets);
        var p = player.Transform.Position;
        if (!Run.NextUnthrown(_openGoals, p, out var point) && !Run.NextUnthrown(_openTargets, p, out point)) return false;
        if (!_freshPress)
        {
            _freshPress = true;
            _input.Lift();
            return true;
        }
        if (!_input.Holding)
        {
            Steer(0f);
            return true;
        }
        var wanted = BallAim(player, point);
        var forward = player.Transform.Forward;
        var facing = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        if (MathF.Abs(wanted - facing) < RunPolicy.ThrowTolerance && MathF.Abs(wanted - player.AimAngle) < RunPolicy.ThrowTolerance)
        {
            Run.Thrown(point);
            _input.Lift();
            return true;
        }
        Steer(RunPolicy.SteerToAim(wanted, player.AimAngle));
        return true;
    }
}
