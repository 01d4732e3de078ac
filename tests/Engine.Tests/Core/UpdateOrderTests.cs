using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Core;

public class UpdateOrderTests
{
    // Random creations (some ordered ahead of or behind the rest), sleeps, wakes, disables, deactivations and
    // destructions between frames; every frame's Update calls must be exactly the live, awake behaviours in
    // execution order then creation order. Disabled and woken ones that have not been compacted away yet, late
    // arrivals placed in the middle and re-enables before compaction all pass through here.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_frame_updates_exactly_the_live_awake_behaviours_in_order(int seed)
    {
        using var w = TestWorld.Create();
        var rng = new System.Random(seed);
        var calls = new List<Turn>();
        var all = new List<Turn>();
        for (var frame = 0; frame < 400; frame++)
        {
            for (var op = rng.Next(4); op > 0; op--)
            {
                var live = all.Where(t => !t.Gone).ToList();
                var pick = live.Count == 0 ? null : live[rng.Next(live.Count)];
                switch (pick == null ? 0 : rng.Next(7))
                {
                    case 0:
                        var obj = w.CreateObject("t" + all.Count);
                        Turn turn = (all.Count % 3) switch { 0 => new Turn(), 1 => new EarlyTurn(), _ => new LateTurn() };
                        turn.Calls = calls;
                        turn.Seq = all.Count;
                        all.Add(obj.AddComponent(turn));
                        break;
                    case 1: pick!.Sleep(); break;
                    case 2: pick!.Wake(); break;
                    case 3: pick!.Enabled = !pick.Enabled; break;
                    case 4: pick!.SceneObject.SetActive(!pick.SceneObject.ActiveSelf); break;
                    case 5:
                        pick!.Gone = true;
                        w.World.Destroy(pick.SceneObject);
                        break;
                    default: break;
                }
            }
            calls.Clear();
            w.Step();
            var expected = all
                .Where(t => !t.Gone && t.Enabled && t.SceneObject.ActiveSelf && !t.IsUpdateAsleep)
                .OrderBy(t => t.OrderValue).ThenBy(t => t.Seq)
                .Select(t => t.Seq);
            Assert.Equal(expected, calls.Select(t => t.Seq));
        }
    }

    private class Turn : Behaviour
    {
        public List<Turn> Calls = null!;
        public int Seq;
        public bool Gone;

        public virtual int OrderValue => 0;

        public void Sleep() => SleepUpdate();

        public void Wake() => WakeUpdate();

        protected override void Update() => Calls.Add(this);
    }

    [ExecutionOrder(-5)]
    private sealed class EarlyTurn : Turn
    {
        public override int OrderValue => -5;
    }

    [ExecutionOrder(5)]
    private sealed class LateTurn : Turn
    {
        public override int OrderValue => 5;
    }
}
