using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// The autopilot held to what a person can do: it plans only from what the gameplay camera shows (and the
/// blocks it has seen and not yet passed), acts on each decision after a reaction time, misses where it means
/// the runner or the aim to go by a random slip, and drags no faster than a finger on the glass, lifting and
/// gripping again when the finger reaches the screen's edge.
/// </summary>
public sealed class HumanPilot : Autopilot
{
    private readonly CameraView _view = new();
    // Blocks seen once are remembered until passed: a player knows the crate that slid under the screen's edge.
    private readonly HashSet<Collider> _remembered = new();
    private readonly ReactionLine _lane = new(0f);
    private readonly ReactionLine _aim = new(0f);
    private readonly ReactionLine _ball = new(0f);
    private Vector3 _ballPoint = new(float.NaN);
    private float _ballSlip;
    private RandomSource _random = new(1);
    private Scene? _scene;
    private float _nextLook, _nextAimLook;
    private float _lastPlan, _slip;
    // Where the finger is on the glass and where the drag's ring sits, in pixels across.
    private float _fingerX, _ringX;
    private bool _aimDecided;

    /// <summary>Cost of a lane right at a block's edge; it falls off to nothing at the margin.</summary>
    public const float EdgeCost = 60f;

    public HumanLimits Limits { get; set; } = new();

    /// <summary>Seeds the pilot's own draws (reaction times and slips), apart from the game's random.</summary>
    public int Seed
    {
        set => _random = new RandomSource(value);
    }

    protected override void Update()
    {
        var game = GameControl.Current;
        if (World!.ActiveScene != _scene || game == null || game.m_GameState == GameControl.State_Start)
        {
            _scene = World.ActiveScene;
            Forget();
        }
        base.Update();
    }

    private void Forget()
    {
        _remembered.Clear();
        _lane.Reset(0f);
        _aim.Reset(0f);
        _ball.Reset(0f);
        _ballPoint = new Vector3(float.NaN);
        _nextLook = _nextAimLook = 0f;
        _lastPlan = float.NaN;
        _slip = 0f;
        _aimDecided = false;
    }

    // A player who knows the hand is unsure keeps further from the blocks.
    protected internal override float Margin => base.Margin + Limits.Noise;

    // A crossing in front of a block is judged with the hand's lateness in mind.
    protected internal override float ReactionAllowance => Limits.ReactionTime + 2f * Limits.ReactionSpread + Limits.DecisionInterval;

    // Standing in a block's way, the side that is cleared before the block arrives is the way out.
    protected internal override float LeavingCost(float fromX, float toX, float minX, float maxX, float ahead, float forwardSpeed, float sideSpeed)
    {
        if (fromX < minX || fromX > maxX || (toX >= minX && toX <= maxX)) return 0f;
        var exit = toX > fromX ? maxX - fromX : fromX - minX;
        return forwardSpeed * (ReactionAllowance + exit / sideSpeed) > ahead ? RunPolicy.CrossingCost : 0f;
    }

    // Graded, so that between two blocks the middle of the gap is the cheapest place to be.
    protected internal override float NearCost(float gap)
    {
        var t = 1f - gap / Margin;
        return EdgeCost * t * t;
    }

    protected internal override float LaneTarget(Player player)
    {
        var now = Time.GameTime;
        if (now >= _nextLook)
        {
            _nextLook = now + Limits.DecisionInterval;
            Look();
            // Planned from the lane the player meant to take, so a slip is not mistaken for a new choice and
            // carried further on every look.
            var planned = PlanLane(player, float.IsNaN(_lastPlan) ? null : _lastPlan);
            // A player keeps the same slip while heading for the same gap, and slips anew for a new one.
            if (!(MathF.Abs(planned - _lastPlan) <= 0.5f)) _slip = Normal() * Limits.Noise;
            _lastPlan = planned;
            _lane.Decide(now, ReactionDelay(), Math.Clamp(planned + _slip, -3.5f, 3.5f));
        }
        return _lane.At(now);
    }

    protected internal override float? AimTarget(Player player)
    {
        var now = Time.GameTime;
        if (now >= _nextAimLook)
        {
            _nextAimLook = now + Limits.DecisionInterval;
            Look();
            if (PlanAim(player) != null && AimedAt != null)
            {
                var to = AimedAt.Transform.Position - player.Transform.Position;
                // The slip is sideways at the enemy, as on the track: farther enemies are harder to line up.
                var x = to.X + Normal() * Limits.Noise;
                var angle = Math.Clamp(MathF.Atan2(x, to.Z) * MathX.Rad2Deg, -30f, 30f);
                _aim.Decide(now, ReactionDelay(), angle);
                _aimDecided = true;
            }
        }
        return _aimDecided ? _aim.At(now) : null;
    }

    // A throw is one aim: one slip per goal or target, and the angle reaches the finger a reaction later.
    protected override float BallAim(Player player, Vector3 point)
    {
        var now = Time.GameTime;
        var to = point - player.Transform.Position;
        if (point != _ballPoint)
        {
            _ballPoint = point;
            _ballSlip = Normal() * Limits.Noise;
            _ball.Reset(player.AimAngle);
            _ball.Decide(now, ReactionDelay(), Math.Clamp(MathF.Atan2(to.X + _ballSlip, to.Z) * MathX.Rad2Deg, -30f, 30f));
        }
        return _ball.At(now);
    }

    protected internal override bool Sees(Collider c)
    {
        if (_view.Contains(c.BoundsMin, c.BoundsMax))
        {
            if (c.SceneObject.Tag == "Block") _remembered.Add(c);
            return true;
        }
        return _remembered.Contains(c);
    }

    protected internal override bool Sees(Enemy e)
    {
        var p = e.Transform.Position;
        return _view.Contains(p - new Vector3(0.5f, 0f, 0.5f), p + new Vector3(0.5f, 2f, 0.5f));
    }

    protected override void Drag(float reach)
    {
        var input = PilotInput;
        var w = Screen.Width;
        if (input.HeldDrag == null)
        {
            // The press just made anchors the drag under the finger.
            _fingerX = _ringX = input.Pointer.X;
        }
        else
        {
            // The ring the player watches creeps after the finger, as the drag steering's anchor does.
            _ringX = MathX.Blend(_ringX, _fingerX, TouchControl.AnchorCreep, Time.DeltaTime);
        }
        var to = _ringX + reach * w;
        var step = Limits.DragSpeed * w * Time.DeltaTime;
        var d = to - _fingerX;
        var next = MathF.Abs(d) <= step ? to : _fingerX + MathF.Sign(d) * step;
        if (next < 0f || next > w - 1)
        {
            // The finger ran off the glass: lift it; the next frame grips again in the middle.
            input.Lift();
            return;
        }
        _fingerX = next;
        input.Pressed = false;
        input.HeldDrag = (next - _ringX) / w;
    }

    private void Look()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        _view.Capture(Camera.Main, h > 0 ? w / (float)h : 9f / 16f, World!.ActiveScene.RenderSettings.FogEnd);
    }

    private float ReactionDelay() => MathF.Max(0f, Limits.ReactionTime + Normal() * Limits.ReactionSpread);

    // Box–Muller: one standard normal draw from two uniform ones.
    private float Normal()
    {
        var u1 = MathF.Max(1e-7f, _random.Value);
        var u2 = _random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
