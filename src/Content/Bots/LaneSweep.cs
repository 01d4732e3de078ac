namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// The search across the track for the cheapest lane (<see cref="RunPolicy"/> says what each cost is for): each
/// lane's travel and distance from the middle, what the blocks ahead add, what the pickups on it take off. A pilot
/// that keeps the autopilot's own edge and leaving costs has its lanes weighed a vector at a time.
/// </summary>
internal sealed class LaneSweep
{
    /// <summary>Number of lanes weighed, left to right across the track.</summary>
    public static readonly int LaneCount = (int)MathF.Round(2f * RunPolicy.TrackHalfWidth / RunPolicy.LaneSpacing) + 1;

    /// <summary>The lanes' x, padded to whole vectors (the padding is never chosen).</summary>
    public static readonly float[] LaneX = MakeLanes();

    /// <summary>What one block adds to a lane's cost that does not depend on the lane, worked out once per plan.</summary>
    public struct Block
    {
        public float MinX, MaxX, MinZ, NearMin, NearMax, Falloff, NearTerm;
        public bool Crossable, Ahead;

        /// <summary>The terms of a block whose reach is <paramref name="minX"/>…<paramref name="maxX"/> across and <paramref name="minZ"/>…<paramref name="maxZ"/> along, seen from <paramref name="p"/>.</summary>
        public static Block Of(float minX, float maxX, float minZ, float maxZ, Vector3 p, float margin, bool nearCostFixed)
        {
            var falloff = 1f + MathF.Max(0f, minZ - p.Z);
            return new Block
            {
                MinX = minX,
                MaxX = maxX,
                MinZ = minZ,
                NearMin = minX - margin,
                NearMax = maxX + margin,
                Falloff = falloff,
                NearTerm = nearCostFixed ? RunPolicy.DefaultNearCost / falloff : 0f,
                Crossable = (p.X < minX || p.X > maxX) && maxZ > p.Z,
                Ahead = minZ > p.Z,
            };
        }
    }

    private readonly Autopilot _pilot;
    private readonly bool _weighsLeaving;
    private readonly float[] _costs = new float[LaneX.Length];
    // The last search made with no block ahead: the runner's x (NaN for none), the pickups' x and the lane chosen.
    private float _clearX = float.NaN;
    private readonly float[] _clearGoodies = new float[64];
    private int _clearGoodieCount;
    private float _clearChoice;

    public LaneSweep(Autopilot pilot)
    {
        _pilot = pilot;
        NearCostFixed = KeepsBaseCost(pilot, nameof(Autopilot.NearCost));
        _weighsLeaving = !KeepsBaseCost(pilot, nameof(Autopilot.LeavingCost));
    }

    /// <summary>Whether the pilot keeps the autopilot's flat price for a lane near a block's edge.</summary>
    public bool NearCostFixed { get; }

    /// <summary>
    /// The x of the cheapest lane for a runner at <paramref name="p"/> (the leftmost of equals), or p's own x when
    /// no lane's cost is a number.
    /// </summary>
    /// <param name="goodies">The x of each pickup, teammate or enemy ahead, sorted, none of them NaN.</param>
    public float Cheapest(Vector3 p, float forwardSpeed, float sideSpeed, float reaction, ReadOnlySpan<Block> blocks, ReadOnlySpan<float> goodies)
    {
        // With no block ahead a lane's cost reads only the runner's x and the pickups' x: the same as last time
        // (the runner holding its lane past the same coins), the same lane.
        if (blocks.Length == 0 && _clearX == p.X && goodies.SequenceEqual(_clearGoodies.AsSpan(0, _clearGoodieCount))) return _clearChoice;
        var x = NearCostFixed && !_weighsLeaving
            ? AllAtOnce(p, forwardSpeed, sideSpeed, reaction, blocks, goodies)
            : OneAtATime(p, forwardSpeed, sideSpeed, reaction, blocks, goodies);
        _clearX = float.NaN;
        if (blocks.Length == 0 && goodies.Length <= _clearGoodies.Length)
        {
            _clearX = p.X;
            goodies.CopyTo(_clearGoodies);
            _clearGoodieCount = goodies.Length;
            _clearChoice = x;
        }
        return x;
    }

    /// <summary>Lane after lane, asking the pilot its edge and leaving costs.</summary>
    internal float OneAtATime(Vector3 p, float forwardSpeed, float sideSpeed, float reaction, ReadOnlySpan<Block> blocks, ReadOnlySpan<float> goodies)
    {
        var bestX = p.X;
        var bestCost = float.MaxValue;
        var passed = 0;
        var reachedTo = 0;
        for (var i = 0; i < LaneCount; i++)
        {
            var x = LaneX[i];
            var cost = MathF.Abs(x - p.X) * RunPolicy.TravelCost + MathF.Abs(x) * RunPolicy.OffCentreCost;
            // While sliding across to x the runner keeps going forward: whatever stands beside that path is hit.
            var lo = MathF.Min(x, p.X);
            var hi = MathF.Max(x, p.X);
            var zReached = p.Z + forwardSpeed * ((hi - lo) / sideSpeed + reaction) + RunPolicy.CrossingLead;
            for (var k = 0; k < blocks.Length; k++)
            {
                ref readonly var b = ref blocks[k];
                if (x >= b.MinX && x <= b.MaxX)
                {
                    cost += (RunPolicy.InsideBlockCost + RunPolicy.InsideDepthCost * MathF.Min(x - b.MinX, b.MaxX - x)) / b.Falloff;
                }
                else
                {
                    if (x > b.NearMin && x < b.NearMax)
                    {
                        // A margin around the span: better to keep off its edge, never worth a coin.
                        cost += NearCostFixed ? b.NearTerm : _pilot.NearCost(MathF.Min(MathF.Abs(x - b.MinX), MathF.Abs(x - b.MaxX))) / b.Falloff;
                    }
                    // Crossing a span on the way, to its far edge too; leaving one the runner already stands in
                    // is no crossing.
                    if (b.Crossable && hi >= b.MinX && lo <= b.MaxX && b.MinZ < zReached) cost += RunPolicy.CrossingCost;
                }
                // The autopilot's own leaving cost is nothing, and adding nothing changes no sum.
                if (_weighsLeaving && b.Ahead) cost += _pilot.LeavingCost(p.X, x, b.MinX, b.MaxX, b.MinZ - p.Z, forwardSpeed, sideSpeed);
            }
            // Every pickup on the lane takes the same amount off, so only how many there are matters. The
            // pickups' x are sorted and the lanes go left to right, so those within reach are a window that only
            // moves right: below it gx - x is at most -reach, above it at least reach.
            while (reachedTo < goodies.Length && goodies[reachedTo] - x < RunPolicy.PickupReach) reachedTo++;
            while (passed < reachedTo && !(goodies[passed] - x > -RunPolicy.PickupReach)) passed++;
            for (var k = passed; k < reachedTo; k++) cost -= RunPolicy.PickupReward;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestX = x;
            }
        }
        return bestX;
    }

    /// <summary>
    /// The same costs with the autopilot's own edge price and no leaving cost, the lanes a vector at a time. Each
    /// lane's sum gets the same terms in the same order as lane after lane; a term a lane lacks is added as a
    /// zero, which changes no sum, so every lane's cost, and the lane chosen, come out bit for bit the same.
    /// </summary>
    internal float AllAtOnce(Vector3 p, float forwardSpeed, float sideSpeed, float reaction, ReadOnlySpan<Block> blocks, ReadOnlySpan<float> goodies)
    {
        var costs = _costs;
        var px = new Vector<float>(p.X);
        var pz = new Vector<float>(p.Z);
        var side = new Vector<float>(sideSpeed);
        var late = new Vector<float>(reaction);
        var lead = new Vector<float>(RunPolicy.CrossingLead);
        var reach = new Vector<float>(RunPolicy.PickupReach);
        var reward = new Vector<float>(RunPolicy.PickupReward);
        var inside0 = new Vector<float>(RunPolicy.InsideBlockCost);
        var crossing = new Vector<float>(RunPolicy.CrossingCost);
        for (var i = 0; i < LaneX.Length; i += Vector<float>.Count)
        {
            var x = new Vector<float>(LaneX.AsSpan(i));
            var cost = Vector.Abs(x - px) * RunPolicy.TravelCost + Vector.Abs(x) * RunPolicy.OffCentreCost;
            var lo = Vector.Min(x, px);
            var hi = Vector.Max(x, px);
            var zReached = pz + forwardSpeed * ((hi - lo) / side + late) + lead;
            for (var k = 0; k < blocks.Length; k++)
            {
                ref readonly var b = ref blocks[k];
                var minX = new Vector<float>(b.MinX);
                var maxX = new Vector<float>(b.MaxX);
                var inside = Vector.GreaterThanOrEqual(x, minX) & Vector.LessThanOrEqual(x, maxX);
                var near = Vector.GreaterThan(x, new Vector<float>(b.NearMin)) & Vector.LessThan(x, new Vector<float>(b.NearMax));
                var depth = (inside0 + RunPolicy.InsideDepthCost * Vector.Min(x - minX, maxX - x)) / new Vector<float>(b.Falloff);
                cost += Vector.ConditionalSelect(inside, depth, Vector.ConditionalSelect(near, new Vector<float>(b.NearTerm), Vector<float>.Zero));
                if (!b.Crossable) continue;
                var crossed = Vector.GreaterThanOrEqual(hi, minX) & Vector.LessThanOrEqual(lo, maxX) & Vector.LessThan(new Vector<float>(b.MinZ), zReached);
                cost += Vector.ConditionalSelect(Vector.AndNot(crossed, inside), crossing, Vector<float>.Zero);
            }
            // The pickups within reach either side: the lane-after-lane window, each taken off once.
            for (var k = 0; k < goodies.Length; k++)
            {
                var d = new Vector<float>(goodies[k]) - x;
                var onLane = Vector.LessThan(d, reach) & Vector.GreaterThan(d, -reach);
                cost -= Vector.ConditionalSelect(onLane, reward, Vector<float>.Zero);
            }
            cost.CopyTo(costs, i);
        }
        var bestX = p.X;
        var bestCost = float.MaxValue;
        for (var i = 0; i < LaneCount; i++)
        {
            if (costs[i] < bestCost)
            {
                bestCost = costs[i];
                bestX = LaneX[i];
            }
        }
        return bestX;
    }

    private static float[] MakeLanes()
    {
        var width = Vector<float>.Count;
        var lanes = new float[(LaneCount + width - 1) / width * width];
        for (var i = 0; i < lanes.Length; i++) lanes[i] = -RunPolicy.TrackHalfWidth + i * RunPolicy.LaneSpacing;
        return lanes;
    }

    // Whether the pilot keeps the autopilot's own edge and leaving costs (a flat price, and nothing).
    private static bool KeepsBaseCost(Autopilot pilot, string method)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        return pilot.GetType().GetMethod(method, flags)?.DeclaringType == typeof(Autopilot);
    }
}
