using Ostrel.Engine.Physics;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Throw;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// Plays a level the way a player would, through the same pointer a player uses: taps the start band, drags
/// to steer around blocks and through coins, turns the shield toward the last enemies, and taps the win or
/// lose screen's button. It runs after the touch input each frame, so the pointer it sets is read next frame.
/// </summary>
[ExecutionOrder(1000)]
public class Autopilot : Behaviour
{
    private const float ContactRadius = LevelChecker.PlayerRadius;
    private const float AdrenalineRadius = LevelChecker.AdrenalineRadius;
    private const float LookAhead = 14f;
    private const int ArcCacheCap = 256;
    private const int PickupCacheCap = 4096;

    // What the player's centre must keep out of: x already widened by the contact radius, z by the radius too.
    private struct Obstacle
    {
        public float MinX, MaxX, MinZ, MaxZ;
    }

    // Sized up front (the caches to their caps): an autopilot starts in each level, and growing these mid-run is
    // the only garbage a headless run would make.
    private readonly List<Obstacle> _blocks = new(64);
    // Swinging hammers: the span of x their arc reaches while low enough to hit, for the normal and the dash
    // radius; static blocks map to null.
    private readonly Dictionary<Collider, ArcSpan?> _arcs = new(ArcCacheCap + 1);
    private readonly List<Collider> _goodies = new(64);
    // Whether a collider belongs to a pickup, remembered so the hierarchy is not walked for it every frame.
    private readonly Dictionary<Collider, bool> _isPickup = new(PickupCacheCap + 1);
    private readonly List<Enemy> _finals = new(32);
    // The final enemies are collected once per shooting phase instead of walking the level hierarchy every frame.
    private SceneObject? _finalsRoot;
    private AutopilotInput _input = null!;
    private readonly List<Vector3> _openGoals = new(16);
    private readonly List<Vector3> _openTargets = new(16);
    // Where balls have been thrown this aiming phase, so each goes to a different goal or target.
    private readonly List<Vector3> _thrownAt = new(16);
    private bool _freshPress;
    private int _tapFrames;
    private Button? _tapTarget;
    private float _nextTapTime;

    public AutopilotPolicy Policy { get; set; } = AutopilotPolicy.Good;

    /// <summary>The pointer this pilot drives.</summary>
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

    private bool _adviseOnly;

    protected override void Awake()
    {
        _input = AutopilotInput.For(World!);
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
                GameControl.State_Gameplay => Math.Clamp(ChooseLane(), -1f, 1f),
                GameControl.State_Shoot => Math.Clamp(AimSteer(), -1f, 1f),
                _ => 0f,
            };
            return;
        }
        if (ContinueTap()) return;

        var w = Screen.Width;
        var h = Screen.Height;
        if (ui.m_RandomRewardUI != null && ui.m_RandomRewardUI.ActiveInHierarchy)
        {
            PlayRewardBoxes(ui.m_RandomRewardUI.GetComponent<RandomRewardUI>());
            return;
        }
        if (ui.m_RewardUnlockUI != null && ui.m_RewardUnlockUI.ActiveInHierarchy)
        {
            // The unlock offer: a player who does not want it closes it and plays on.
            if (Time.GameTime >= _nextTapTime) Tap(FindButton(ui.m_RewardUnlockUI, "BtnRewardContinue"));
            return;
        }
        if (KeepPlaying && ui.m_StartUI != null && ui.m_StartUI.ActiveInHierarchy && Time.GameTime >= _nextTapTime)
        {
            Tap(FindButton(ui.m_StartUI, "Btn_LevelsUI"));
            return;
        }
        if (KeepPlaying && ui.m_LevelsUI != null && ui.m_LevelsUI.ActiveInHierarchy && Time.GameTime >= _nextTapTime)
        {
            Tap(HighestUnlockedLevel(ui.m_LevelsUI));
            return;
        }
        switch (game.m_GameState)
        {
            case GameControl.State_Start:
                if (ui.m_LevelStartUI.ActiveInHierarchy && Time.GameTime >= _nextTapTime)
                {
                    // A fresh press inside the lower band starts the run and becomes the steering anchor.
                    _input.Pointer = new Vector2(w * 0.5f, h * 0.12f);
                    _input.Pressed = true;
                    _nextTapTime = Time.GameTime + 0.5f;
                }
                break;
            case GameControl.State_Gameplay:
                _finalsRoot = null;
                _freshPress = false;
                _thrownAt.Clear();
                Steer(ChooseLane());
                break;
            case GameControl.State_Shoot:
                if (AimBall()) break;
                Steer(AimSteer());
                break;
            case GameControl.State_End:
                _input.Lift();
                if (KeepPlaying && ui.m_WinUI.ActiveInHierarchy && Time.GameTime >= _nextTapTime)
                {
                    var win = ui.m_WinUI.GetComponent<WinUI>();
                    if (win != null && win.m_State != 0) Tap(win.m_Continue);
                }
                break;
            case GameControl.State_Lose:
                _input.Lift();
                if (KeepPlaying && ui.m_LoseUI.ActiveInHierarchy && Time.GameTime >= _nextTapTime)
                {
                    Tap(ui.m_LoseUI.GetComponent<LoseUI>()?.m_Retry);
                }
                break;
        }
    }

    // Steering value s in [-1, 1] becomes a drag held s tenths of the screen width from its anchor: a press first,
    // which anchors it, then the held drag.
    private void Steer(float s)
    {
        if (TouchControl.CurrentTouchControl == null) return;
        if (!_input.Holding)
        {
            _input.Pointer = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.12f);
            _input.Pressed = true;
            return;
        }
        Drag(Math.Clamp(s, -1f, 1f) * 0.1f);
    }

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
    protected virtual bool Sees(Collider c) => true;

    /// <summary>Whether the pilot can pick this final enemy to aim at.</summary>
    protected virtual bool Sees(Enemy e) => true;

    /// <summary>How far outside a block's reach the chosen lane should keep, when it can.</summary>
    protected virtual float Margin => 0.3f;

    /// <summary>Seconds that pass before a chosen lane change starts; the autopilot's starts at once.</summary>
    protected virtual float ReactionAllowance => 0f;

    /// <summary>
    /// What it costs to head from <paramref name="fromX"/>, inside a block's reach, to <paramref name="toX"/> with the
    /// block <paramref name="ahead"/> units away; the autopilot, out of the way at once, counts nothing.
    /// </summary>
    protected virtual float LeavingCost(float fromX, float toX, float minX, float maxX, float ahead, float forwardSpeed, float sideSpeed) => 0f;

    /// <summary>What keeping <paramref name="gap"/> from a block's reach costs, inside the margin.</summary>
    protected virtual float NearCost(float gap) => 30f;

    /// <summary>The x to steer for; the autopilot's choice of this very frame.</summary>
    protected virtual float LaneTarget(Player player) => PlanLane(player);

    /// <summary>The aim angle to turn the shield to, or null with no final enemy to aim at.</summary>
    protected virtual float? AimTarget(Player player) => PlanAim(player);

    private float ChooseLane()
    {
        var player = Player.CurrentPlayer;
        if (player == null || !player.SceneObject.ActiveInHierarchy) return 0f;
        var p = player.Transform.Position;
        var side = player.m_SideSpeed > 0f ? player.m_SideSpeed : 5f;
        var target = LaneTarget(player);
        // Full deflection until close, then ease in so the player settles on the lane.
        return Math.Clamp((target - p.X) * 8f / side, -1f, 1f);
    }

    /// <summary>The lane the policy picks from what <see cref="Sees(Collider)"/> lets through this frame.</summary>
    /// <param name="player">The runner.</param>
    /// <param name="fromX">Where the pilot takes the runner to be, when not where it is.</param>
    protected float PlanLane(Player player, float? fromX = null)
    {
        var p = player.Transform.Position;
        if (fromX is { } x) p.X = x;
        CollectAhead(p, player.m_Adrenaline);
        var side = player.m_SideSpeed > 0f ? player.m_SideSpeed : 5f;
        float target;
        if (Policy == AutopilotPolicy.IntoBlocks)
        {
            target = p.X;
            var best = float.MaxValue;
            foreach (var b in _blocks)
            {
                var d = b.MinZ - p.Z;
                if (d < best) { best = d; target = (b.MinX + b.MaxX) * 0.5f; }
            }
        }
        else
        {
            target = BestLane(p, MathF.Max(player.m_Speed, 3f), side);
        }
        return target;
    }

    private float BestLane(Vector3 p, float forwardSpeed, float sideSpeed)
    {
        var bestX = p.X;
        var bestCost = float.MaxValue;
        for (var i = 0; i <= 70; i++)
        {
            var x = -3.5f + i * 0.1f;
            var cost = MathF.Abs(x - p.X) * 0.6f + MathF.Abs(x) * 0.05f;
            // While sliding across to x the runner keeps going forward: whatever stands beside that path is hit.
            var lo = MathF.Min(x, p.X);
            var hi = MathF.Max(x, p.X);
            var zReached = p.Z + forwardSpeed * ((hi - lo) / sideSpeed + ReactionAllowance) + 0.5f;
            foreach (var b in _blocks)
            {
                var d = MathF.Max(0f, b.MinZ - p.Z);
                if (x >= b.MinX && x <= b.MaxX)
                {
                    // Deeper inside the span costs more, so with no free lane the least-covered x wins.
                    cost += (300f + 20f * MathF.Min(x - b.MinX, b.MaxX - x)) / (1f + d);
                }
                else
                {
                    if (x > b.MinX - Margin && x < b.MaxX + Margin)
                    {
                        // A margin around the span: better to keep off its edge, never worth a coin.
                        cost += NearCost(MathF.Min(MathF.Abs(x - b.MinX), MathF.Abs(x - b.MaxX))) / (1f + d);
                    }
                    // Crossing a span on the way, to its far edge too; leaving one the runner already stands in
                    // is no crossing.
                    if (hi >= b.MinX && lo <= b.MaxX && (p.X < b.MinX || p.X > b.MaxX) && b.MinZ < zReached && b.MaxZ > p.Z) cost += 400f;
                }
                if (b.MinZ > p.Z) cost += LeavingCost(p.X, x, b.MinX, b.MaxX, b.MinZ - p.Z, forwardSpeed, sideSpeed);
            }
            foreach (var g in _goodies)
            {
                var gx = (g.BoundsMin.X + g.BoundsMax.X) * 0.5f;
                if (MathF.Abs(gx - x) < 0.9f) cost -= 1.5f;
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                bestX = x;
            }
        }
        return bestX;
    }

    private void CollectAhead(Vector3 p, bool dash)
    {
        _blocks.Clear();
        _goodies.Clear();
        var radius = dash ? AdrenalineRadius : ContactRadius;
        // Hammers of levels left behind are forgotten now and then.
        if (_arcs.Count > ArcCacheCap) _arcs.Clear();
        if (_isPickup.Count > PickupCacheCap) _isPickup.Clear();
        var all = World!.Physics.Colliders;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            var min = c.BoundsMin;
            var max = c.BoundsMax;
            if (max.Z < p.Z - radius || min.Z > p.Z + LookAhead) continue;
            if (!Sees(c)) continue;
            switch (c.SceneObject.Tag)
            {
                case "Block":
                    if (c.IsTrigger) break;
                    if (!_arcs.TryGetValue(c, out var arc))
                    {
                        arc = ArcSpan.Of(c, p.Y, ContactRadius, AdrenalineRadius);
                        _arcs[c] = arc;
                    }
                    if (arc is { } a)
                    {
                        // A hammer is kept clear of over its whole low sweep, wherever it is this frame.
                        _blocks.Add(new Obstacle { MinX = dash ? a.DashMin : a.Min, MaxX = dash ? a.DashMax : a.Max, MinZ = min.Z - radius, MaxZ = max.Z + radius });
                    }
                    else if (min.Y < p.Y + radius)
                    {
                        // Anything higher than the contact sphere (bars to slide under) passes overhead.
                        _blocks.Add(new Obstacle { MinX = min.X - radius, MaxX = max.X + radius, MinZ = min.Z - radius, MaxZ = max.Z + radius });
                    }
                    break;
                case "NPC":
                case "Enemy":
                    _goodies.Add(c);
                    break;
                default:
                    if (!_isPickup.TryGetValue(c, out var pickup))
                    {
                        pickup = c.GetComponentInParent<PickupBase>() != null;
                        _isPickup[c] = pickup;
                    }
                    if (pickup) _goodies.Add(c);
                    break;
            }
        }
    }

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
        if (!NextUnthrown(_openGoals, p, out var point) && !NextUnthrown(_openTargets, p, out point)) return false;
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
        if (MathF.Abs(wanted - facing) < 0.3f && MathF.Abs(wanted - player.AimAngle) < 0.3f)
        {
            _thrownAt.Add(point);
            _input.Lift();
            return true;
        }
        Steer(Math.Clamp((wanted - player.AimAngle) / 6f, -1f, 1f));
        return true;
    }

    private bool NextUnthrown(List<Vector3> points, Vector3 from, out Vector3 point)
    {
        point = default;
        var best = float.MaxValue;
        foreach (var candidate in points)
        {
            var thrown = false;
            foreach (var t in _thrownAt)
            {
                if (Vector3.DistanceSquared(t, candidate) < 0.01f) thrown = true;
            }
            var bearing = MathF.Abs(MathF.Atan2(candidate.X - from.X, candidate.Z - from.Z));
            if (thrown || bearing >= best) continue;
            best = bearing;
            point = candidate;
        }
        return best < float.MaxValue;
    }

    private float AimSteer()
    {
        var player = Player.CurrentPlayer;
        if (player == null) return 0f;
        if (AimTarget(player) is not { } wanted) return 0f;
        // The shield turns at 100°/s at full deflection.
        return Math.Clamp((wanted - player.AimAngle) / 6f, -1f, 1f);
    }

    /// <summary>The angle toward the final enemy nearest the shield's line among those the pilot sees.</summary>
    protected float? PlanAim(Player player)
    {
        var p = player.Transform.Position;
        Enemy? target = null;
        var best = float.MaxValue;
        var game = GameControl.Current;
        // Only the level being played can hold its final enemies (walking all thirteen took milliseconds).
        var number = game.m_LevelNumber;
        var root = number >= 0 && number < game.m_Levels.Length ? game.m_Levels[number].SceneObject : game.Levels_Base;
        if (root != _finalsRoot)
        {
            _finalsRoot = root;
            _finals.Clear();
            // Inactive ones too: the same enemies in the same order, filtered by activity below each frame.
            root?.GetComponentsInChildren(true, _finals);
            for (var i = _finals.Count - 1; i >= 0; i--)
            {
                if (!_finals[i].m_FinalEnemy) _finals.RemoveAt(i);
            }
        }
        foreach (var e in _finals)
        {
            if (e.SceneObject.IsDestroyed || !e.SceneObject.ActiveInHierarchy || !Sees(e)) continue;
            var d = e.Transform.Position - p;
            var angle = MathF.Abs(MathF.Atan2(d.X, d.Z));
            if (angle < best)
            {
                best = angle;
                target = e;
            }
        }
        if (target == null) return null;
        AimedAt = target;
        var to = target.Transform.Position - p;
        return Math.Clamp(MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg, -30f, 30f);
    }

    /// <summary>The aim angle for a throw at <paramref name="point"/>; the autopilot's is exact.</summary>
    protected virtual float BallAim(Player player, Vector3 point)
    {
        var to = point - player.Transform.Position;
        return Math.Clamp(MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg, -30f, 30f);
    }

    /// <summary>The final enemy the last aim plan chose.</summary>
    protected Enemy? AimedAt { get; private set; }

    private void PlayRewardBoxes(RandomRewardUI? reward)
    {
        if (reward == null || Time.GameTime < _nextTapTime) return;
        if (reward.m_BtnContinue != null && reward.m_BtnContinue.ActiveInHierarchy)
        {
            Tap(reward.m_BtnContinue.GetComponent<Button>());
            return;
        }
        for (var i = 0; i < reward.m_RewardBoxes.Length; i++)
        {
            if (i < reward.m_BoxOpened.Length && reward.m_BoxOpened[i]) continue;
            var button = reward.m_RewardBoxes[i].GetComponentInParent<Button>() ?? reward.m_RewardBoxes[i].GetComponentInChildren<Button>();
            Tap(button);
            return;
        }
    }

    private static Button? FindButton(SceneObject root, string name) => root.Transform.FindDeep(name)?.SceneObject.GetComponent<Button>();

    private Button? HighestUnlockedLevel(SceneObject grid)
    {
        var best = (Button?)null;
        var bestNumber = -1;
        var buttons = grid.GetComponentsInChildren<Btn_Level>();
        foreach (var b in buttons)
        {
            var button = b.GetComponent<Button>();
            if (button == null || !button.IsActiveAndEnabled) continue;
            var number = b.LevelNum;
            if (b.LevelUnlocked && number > bestNumber)
            {
                bestNumber = number;
                best = button;
            }
        }
        return best;
    }

    // A tap is a press on one frame and a release on the next, at the button's centre.
    private void Tap(Button? button)
    {
        if (button == null || !button.IsActiveAndEnabled) return;
        _tapTarget = button;
        _tapFrames = 2;
        _input.Lift();
        _nextTapTime = Time.GameTime + 0.4f;
    }

    private bool ContinueTap()
    {
        if (_tapFrames == 0 || _tapTarget == null) return false;
        if (_tapTarget.SceneObject.IsDestroyed)
        {
            _tapFrames = 0;
            return false;
        }
        _input.Pointer = _tapTarget.RectTransform.ScreenRect.Center;
        _input.Pressed = _tapFrames == 2;
        _tapFrames--;
        return true;
    }
}
