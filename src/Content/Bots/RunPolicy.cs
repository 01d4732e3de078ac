using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// Where the autopilot steers and aims in a run: the lane across the track with the lowest cost (blocks ahead and
/// in the way of the slide across, coins and teammates as a small reward, travel and leaving the middle as a small
/// price), and the final enemy or the goal to turn the shield toward. What the pilot sees and how it weighs a
/// block's edge come from the pilot (<see cref="HumanPilot"/> sees and weighs as a person does).
/// </summary>
internal sealed class RunPolicy
{
    /// <summary>Half the width of the track the lanes span.</summary>
    public const float TrackHalfWidth = 3.5f;

    /// <summary>Spacing of the lanes weighed across the track.</summary>
    public const float LaneSpacing = 0.1f;

    /// <summary>How far ahead blocks and pickups are weighed.</summary>
    public const float LookAhead = 14f;

    /// <summary>Cost per unit of sideways travel to a lane.</summary>
    public const float TravelCost = 0.6f;

    /// <summary>Cost per unit a lane lies off the middle of the track.</summary>
    public const float OffCentreCost = 0.05f;

    /// <summary>Cost of a lane inside a block's reach, divided by one plus the block's distance.</summary>
    public const float InsideBlockCost = 300f;

    /// <summary>Added cost per unit deeper inside a block's reach, so with no free lane the least-covered wins.</summary>
    public const float InsideDepthCost = 20f;

    /// <summary>Cost of sliding across a block's reach on the way to a lane, or of a way out that comes too late.</summary>
    public const float CrossingCost = 400f;

    /// <summary>Extra distance ahead counted as reached while sliding across.</summary>
    public const float CrossingLead = 0.5f;

    /// <summary>Sideways distance within which a pickup, a teammate or an enemy counts as on the lane.</summary>
    public const float PickupReach = 0.9f;

    /// <summary>What a pickup, a teammate or an enemy on the lane takes off its cost: less than any block's edge.</summary>
    public const float PickupReward = 1.5f;

    /// <summary>How far outside a block's reach a lane should keep, when it can.</summary>
    public const float DefaultMargin = 0.3f;

    /// <summary>Cost of a lane within the margin of a block's reach.</summary>
    public const float DefaultNearCost = 30f;

    /// <summary>Steering per unit off the chosen lane, per unit of sideways speed: full until close, then easing in.</summary>
    public const float LaneGain = 8f;

    /// <summary>Sideways and forward speeds assumed while the runner reports none.</summary>
    public const float FallbackSideSpeed = 5f, MinForwardSpeed = 3f;

    /// <summary>Degrees of aim per unit of steering: the shield turns at 100°/s at full deflection.</summary>
    public const float AimDegreesPerSteer = 6f;

    /// <summary>The widest aim the shield turns to, either side.</summary>
    public const float MaxAim = 30f;

    /// <summary>Degrees within which the runner counts as facing a throw's point.</summary>
    public const float ThrowTolerance = 0.3f;

    /// <summary>Squared distance within which two throws count as aimed at the same point.</summary>
    public const float SamePointSquared = 0.01f;

    private const float ContactRadius = LevelChecker.PlayerRadius;
    private const float AdrenalineRadius = LevelChecker.AdrenalineRadius;
    private const int ArcCacheCap = 256;
    private const int PickupCacheCap = 4096;

    // What the player's centre must keep out of: x already widened by the contact radius, z by the radius too.
    private struct Obstacle
    {
        public float MinX, MaxX, MinZ, MaxZ;
    }

    private enum SeenKind : byte
    {
        Other,
        Block,
        Goodie,
    }

    private struct Seen
    {
        public Collider? Collider;
        public string? Tag;
        public SeenKind Kind;
        // A block's hammer arc, once looked up (null for a block that stands still).
        public bool ArcKnown;
        public ArcSpan? Arc;
    }

    private readonly Autopilot _pilot;
    private readonly LaneSweep _sweep;
    private LaneSweep.Block[] _terms = new LaneSweep.Block[64];
    private float[] _goodieX = new float[256];
    // Sized up front (the caches to their caps): an autopilot starts in each level, and growing these mid-run is
    // the only garbage a headless run would make.
    private readonly List<Obstacle> _blocks = new(64);
    // Swinging hammers: the span of x their arc reaches while low enough to hit, for the normal and the dash
    // radius; static blocks map to null.
    private readonly Dictionary<Collider, ArcSpan?> _arcs = new(ArcCacheCap + 1);
    // The x of the pickups, teammates and enemies ahead, as found.
    private readonly List<float> _goodies = new(64);
    // Whether a collider belongs to a pickup, remembered so the hierarchy is not walked for it every frame.
    private readonly Dictionary<Collider, bool> _isPickup = new(PickupCacheCap + 1);
    // What each registered collider was found to be, by its place in the registry, so the lookups above are made
    // again only for a collider new at its place or given another tag (and for all once those caches are emptied).
    private Seen[] _seen = new Seen[256];
    private readonly List<Enemy> _finals = new(32);
    // The final enemies are collected once per shooting phase instead of walking the level hierarchy every frame.
    private SceneObject? _finalsRoot;
    // Where balls have been thrown this aiming phase, so each goes to a different goal or target.
    private readonly List<Vector3> _thrownAt = new(16);

    public RunPolicy(Autopilot pilot)
    {
        _pilot = pilot;
        _sweep = new LaneSweep(pilot);
    }

    public AutopilotPolicy Kind { get; set; } = AutopilotPolicy.Good;

    /// <summary>The final enemy the last aim plan chose.</summary>
    public Enemy? AimedAt { get; private set; }

    /// <summary>Forgets the aiming phase: a new run is on.</summary>
    public void StartRun()
    {
        _finalsRoot = null;
        _thrownAt.Clear();
    }

    /// <summary>The steering, -1…1, toward the lane the pilot picks this frame (0 with no runner).</summary>
    public float ChooseLane()
    {
        var player = Player.CurrentPlayer;
        if (player == null || !player.SceneObject.ActiveInHierarchy) return 0f;
        var p = player.Transform.Position;
        var side = SideSpeed(player);
        var target = _pilot.LaneTarget(player);
        return Math.Clamp((target - p.X) * LaneGain / side, -1f, 1f);
    }

    /// <summary>The lane picked from what the pilot sees this frame, from <paramref name="fromX"/> when given.</summary>
    public float PlanLane(Player player, float? fromX)
    {
        var p = player.Transform.Position;
        if (fromX is { } x) p.X = x;
        CollectAhead(p, player.m_Adrenaline);
        if (Kind == AutopilotPolicy.IntoBlocks)
        {
            var target = p.X;
            var best = float.MaxValue;
            foreach (var b in _blocks)
            {
                var d = b.MinZ - p.Z;
                if (d < best) { best = d; target = (b.MinX + b.MaxX) * 0.5f; }
            }
            return target;
        }
        return BestLane(p, MathF.Max(player.m_Speed, MinForwardSpeed), SideSpeed(player));
    }

    private static float SideSpeed(Player player) => player.m_SideSpeed > 0f ? player.m_SideSpeed : FallbackSideSpeed;

    private float BestLane(Vector3 p, float forwardSpeed, float sideSpeed)
    {
        var margin = _pilot.Margin;
        var reaction = _pilot.ReactionAllowance;
        var blocks = PrepareBlocks(p, margin);
        return _sweep.Cheapest(p, forwardSpeed, sideSpeed, reaction, blocks, PrepareGoodies());
    }

    // What each block adds to a lane's cost that does not depend on the lane, worked out once per plan.
    private ReadOnlySpan<LaneSweep.Block> PrepareBlocks(Vector3 p, float margin)
    {
        if (_terms.Length < _blocks.Count) Array.Resize(ref _terms, _blocks.Count * 2);
        for (var k = 0; k < _blocks.Count; k++)
        {
            var b = _blocks[k];
            _terms[k] = LaneSweep.Block.Of(b.MinX, b.MaxX, b.MinZ, b.MaxZ, p, margin, _sweep.NearCostFixed);
        }
        return _terms.AsSpan(0, _blocks.Count);
    }

    // The x of every pickup, sorted; one that is not a number is never within reach of a lane and is left out.
    private ReadOnlySpan<float> PrepareGoodies()
    {
        if (_goodieX.Length < _goodies.Count) Array.Resize(ref _goodieX, _goodies.Count * 2);
        var n = 0;
        for (var k = 0; k < _goodies.Count; k++)
        {
            var gx = _goodies[k];
            if (float.IsNaN(gx)) continue;
            var j = n++;
            for (; j > 0 && _goodieX[j - 1] > gx; j--) _goodieX[j] = _goodieX[j - 1];
            _goodieX[j] = gx;
        }
        return _goodieX.AsSpan(0, n);
    }

    private void CollectAhead(Vector3 p, bool dash)
    {
        _blocks.Clear();
        _goodies.Clear();
        var radius = dash ? AdrenalineRadius : ContactRadius;
        // Hammers of levels left behind are forgotten now and then.
        if (_arcs.Count > ArcCacheCap)
        {
            _arcs.Clear();
            ForgetSeen();
        }
        if (_isPickup.Count > PickupCacheCap)
        {
            _isPickup.Clear();
            ForgetSeen();
        }
        var physics = _pilot.World!.Physics;
        var all = physics.Colliders;
        var depths = physics.ColliderDepths;
        if (_seen.Length < all.Count) Array.Resize(ref _seen, all.Count * 2);
        var behind = p.Z - radius;
        var ahead = p.Z + LookAhead;
        for (var i = 0; i < depths.Length; i++)
        {
            // Most are out of reach along the track: only their packed z extent is read for them.
            if (depths[i].Y < behind || depths[i].X > ahead) continue;
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!_pilot.Sees(c)) continue;
            var min = c.BoundsMin;
            var max = c.BoundsMax;
            ref var seen = ref _seen[i];
            var tag = c.SceneObject.Tag;
            if (seen.Collider != c || !ReferenceEquals(seen.Tag, tag)) seen = Classify(c, tag);
            switch (seen.Kind)
            {
                case SeenKind.Block:
                    if (c.IsTrigger) break;
                    if (!seen.ArcKnown)
                    {
                        if (!_arcs.TryGetValue(c, out var found))
                        {
                            found = ArcSpan.Of(c, p.Y, ContactRadius, AdrenalineRadius);
                            _arcs[c] = found;
                        }
                        seen.Arc = found;
                        seen.ArcKnown = true;
                    }
                    if (seen.Arc is { } a)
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
                case SeenKind.Goodie:
                    _goodies.Add((min.X + max.X) * 0.5f);
                    break;
            }
        }
    }

    // What a collider's tag makes it; a pickup is known by a pickup above it.
    private Seen Classify(Collider c, string tag)
    {
        var seen = new Seen { Collider = c, Tag = tag };
        switch (tag)
        {
            case "Block":
                seen.Kind = SeenKind.Block;
                break;
            case "NPC":
            case "Enemy":
                seen.Kind = SeenKind.Goodie;
                break;
            default:
                if (!_isPickup.TryGetValue(c, out var pickup))
                {
                    pickup = c.GetComponentInParent<PickupBase>() != null;
                    _isPickup[c] = pickup;
                }
                seen.Kind = pickup ? SeenKind.Goodie : SeenKind.Other;
                break;
        }
        return seen;
    }

    private void ForgetSeen() => Array.Clear(_seen);

    /// <summary>The steering, -1…1, that turns the shield toward the aim the pilot picks (0 with none).</summary>
    public float AimSteer()
    {
        var player = Player.CurrentPlayer;
        if (player == null) return 0f;
        if (_pilot.AimTarget(player) is not { } wanted) return 0f;
        return SteerToAim(wanted, player.AimAngle);
    }

    /// <summary>The steering, -1…1, that turns the aim from <paramref name="aim"/> toward <paramref name="wanted"/>.</summary>
    public static float SteerToAim(float wanted, float aim) => Math.Clamp((wanted - aim) / AimDegreesPerSteer, -1f, 1f);

    /// <summary>The aim angle toward <paramref name="point"/> from the runner, within the shield's turn.</summary>
    public static float AimAt(Player player, Vector3 point)
    {
        var to = point - player.Transform.Position;
        return Math.Clamp(MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg, -MaxAim, MaxAim);
    }

    /// <summary>The angle toward the final enemy nearest the shield's line among those the pilot sees.</summary>
    public float? PlanAim(Player player)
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
            if (e.SceneObject.IsDestroyed || !e.SceneObject.ActiveInHierarchy || !_pilot.Sees(e)) continue;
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
        return AimAt(player, target.Transform.Position);
    }

    /// <summary>The goal or target nearest the runner's bearing not yet thrown at, if any.</summary>
    public bool NextUnthrown(List<Vector3> points, Vector3 from, out Vector3 point)
    {
        point = default;
        var best = float.MaxValue;
        foreach (var candidate in points)
        {
            var thrown = false;
            foreach (var t in _thrownAt)
            {
                if (Vector3.DistanceSquared(t, candidate) < SamePointSquared) thrown = true;
            }
            var bearing = MathF.Abs(MathF.Atan2(candidate.X - from.X, candidate.Z - from.Z));
            if (thrown || bearing >= best) continue;
            best = bearing;
            point = candidate;
        }
        return best < float.MaxValue;
    }

    /// <summary>Remembers a throw at <paramref name="point"/>, so the next goes elsewhere.</summary>
    public void Thrown(Vector3 point) => _thrownAt.Add(point);
}
