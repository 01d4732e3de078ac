using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Core;

public class SchedulerTests
{
    // Delayed calls made between frames at random times, some cancelled: each must run in the first frame whose
    // game time reaches its due time, in due order then the order they were made, and a cancelled one never.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_call_runs_in_the_first_frame_it_is_due_and_in_due_order(int seed)
    {
        using var w = TestWorld.Create();
        var rng = new System.Random(seed);
        var owners = Enumerable.Range(0, 4).Select(i => w.CreateObject("o" + i).AddComponent<Owner>()).ToList();
        var pending = new List<(double Due, int Id, Owner Owner)>();
        var ran = new List<int>();
        var next = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            if (rng.Next(3) == 0)
            {
                var id = next++;
                var owner = owners[rng.Next(owners.Count)];
                var delay = rng.Next(0, 40) / 60f;
                owner.Invoke(() => ran.Add(id), delay);
                pending.Add((w.World.Clock.GameTimeExact + System.Math.Max(0f, delay), id, owner));
            }
            if (rng.Next(25) == 0)
            {
                var owner = owners[rng.Next(owners.Count)];
                owner.CancelInvoke();
                pending.RemoveAll(p => p.Owner == owner);
            }
            ran.Clear();
            w.Step();
            var now = w.World.Clock.GameTimeExact;
            var expected = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Id).Select(p => p.Id).ToList();
            pending.RemoveAll(p => p.Due <= now);
            Assert.Equal(expected, ran);
        }
    }

    // The calls of a frame are gathered into a list of their own before they run; more due at once than ever before
    // must not grow it in the middle of play, where every other list is already as large as it needs to be.
    [Fact]
    public void Running_more_calls_at_once_than_ever_before_allocates_nothing()
    {
        using var w = TestWorld.Create();
        var owner = w.CreateObject("o").AddComponent<Owner>();
        var runs = 0;
        System.Action call = () => runs++;
        owner.Invoke(call, 0f);
        w.Step();
        for (var i = 0; i < 12; i++) owner.Invoke(call, 0.5f);
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        w.StepSeconds(1f);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(13, runs);
    }

    private sealed class Owner : Behaviour
    {
    }
}
