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

    // Delayed destroys made at once fall due in one frame, more of them than any frame before: the lists that
    // frame works through were sized when the calls were made, so the frame itself allocates nothing.
    [Fact]
    public void A_frame_where_more_delayed_calls_fall_due_than_ever_before_allocates_nothing()
    {
        using var w = TestWorld.Create();
        var owner = w.CreateObject("owner").AddComponent<Owner>();
        var objects = Enumerable.Range(0, 40).Select(i => w.CreateObject("o" + i)).ToList();
        var ran = 0;
        System.Action call = () => ran++;
        owner.Invoke(call, 0f);
        Component.Destroy(objects[0], 0f);
        w.Step(3);
        for (var i = 0; i < 30; i++) owner.Invoke(call, 0.05f);
        for (var i = 1; i < objects.Count; i++) Component.Destroy(objects[i], 0.05f);
        w.Step();
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        w.Step(5);
        var allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(31, ran);
        Assert.All(objects, o => Assert.True(o.IsDestroyed));
        Assert.Equal(0, allocated);
    }

    private sealed class Owner : Behaviour
    {
    }
}
