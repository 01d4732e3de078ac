using System;
using System.Numerics;
using Ostrel.Quillamo.Content.Bots;

namespace Ostrel.Quillamo.Content.Tests.Bots;

public class LaneSweepTests
{
    // The autopilot's lanes are weighed a vector at a time and the other pilots' lane after lane, and a search with
    // no block ahead is remembered: all must pick the same lane, to the bit, or the autopilot's runs (and the
    // bench's frame counts) move. Edges are put on lanes, a float either side of them and at a pickup's reach,
    // where a different rounding or comparison would show.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Vector_and_lane_after_lane_sweeps_choose_the_same_lane(int seed)
    {
        var sweep = new LaneSweep(new Autopilot());
        var random = new Random(seed);
        var blocks = new LaneSweep.Block[8];
        var goodies = new float[8];
        var chosen = new System.Collections.Generic.HashSet<float>();
        var p = Vector3.Zero;
        var goodieCount = 0;
        for (var round = 0; round < 5000; round++)
        {
            // Now and then the runner holds its x past the same pickups, as it does for many frames of a run.
            var again = round > 0 && random.Next(3) == 0;
            // A runner whose x is not a number has no lane cheaper than any other: it keeps its x.
            var x = random.Next(100) == 0 ? float.NaN : Near(random, Uniform(random, -3.8f, 3.8f));
            p = new Vector3(again ? p.X : x, 0f, Uniform(random, 0f, 300f));
            var forward = Uniform(random, 3f, 20f);
            var side = Uniform(random, 1f, 10f);
            var reaction = random.Next(3) == 0 ? Uniform(random, 0f, 0.8f) : 0f;
            var blockCount = random.Next(2) == 0 ? 0 : random.Next(blocks.Length + 1);
            for (var k = 0; k < blockCount; k++)
            {
                var minX = Near(random, Uniform(random, -4.5f, 4f));
                var maxX = random.Next(8) == 0 ? minX : Near(random, minX + Uniform(random, 0f, 3f));
                var minZ = p.Z + Uniform(random, -2f, 14f);
                blocks[k] = LaneSweep.Block.Of(minX, maxX, minZ, minZ + Uniform(random, 0f, 3f), p, RunPolicy.DefaultMargin, nearCostFixed: true);
            }
            if (!again || random.Next(4) == 0)
            {
                goodieCount = random.Next(goodies.Length + 1);
                for (var k = 0; k < goodieCount; k++)
                {
                    var reach = random.Next(2) == 0 ? RunPolicy.PickupReach : -RunPolicy.PickupReach;
                    goodies[k] = random.Next(3) == 0 ? Near(random, Lane(random) + reach) : Uniform(random, -4f, 4f);
                }
                Array.Sort(goodies, 0, goodieCount);
            }

            var one = sweep.OneAtATime(p, forward, side, reaction, blocks.AsSpan(0, blockCount), goodies.AsSpan(0, goodieCount));
            var all = sweep.AllAtOnce(p, forward, side, reaction, blocks.AsSpan(0, blockCount), goodies.AsSpan(0, goodieCount));
            // What the pilot is given, a search remembered from an earlier round included.
            var given = sweep.Cheapest(p, forward, side, reaction, blocks.AsSpan(0, blockCount), goodies.AsSpan(0, goodieCount));
            Assert.True(BitConverter.SingleToInt32Bits(one) == BitConverter.SingleToInt32Bits(all) && BitConverter.SingleToInt32Bits(one) == BitConverter.SingleToInt32Bits(given),
                $"round {round}: lane after lane chose {one:R}, the vector sweep {all:R}, the pilot was given {given:R} (runner at {p.X:R}, {blockCount} blocks, {goodieCount} pickups)");
            chosen.Add(one);
        }
        // Scenes varied enough that the choice does.
        Assert.True(chosen.Count > 40, $"only {chosen.Count} different lanes chosen");
    }

    private static float Uniform(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static float Lane(Random random) => LaneSweep.LaneX[random.Next(LaneSweep.LaneCount)];

    // Often a lane's own x, or a float beside it: where inside and outside a span meet.
    private static float Near(Random random, float x) => random.Next(4) switch
    {
        0 => Lane(random),
        1 => MathF.BitIncrement(Lane(random)),
        2 => MathF.BitDecrement(Lane(random)),
        _ => x,
    };
}
