using System;
using Ostrel.Engine.Core;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Replays;

// What a replay needs of the engine to start where a recording started: the random state, the clock, and the
// real time of paused frames.
public class ReplayStartTests
{
    [Fact]
    public void A_stored_random_state_repeats_the_draws_that_followed_it()
    {
        var a = new RandomSource(7);
        for (var i = 0; i < 13; i++) a.NextUInt();
        var b = new RandomSource(99) { State = a.State };
        for (var i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        // An all-zero state would draw zeros for ever.
        var z = new RandomSource(1) { State = UInt128.Zero };
        Assert.NotEqual(z.NextUInt(), z.NextUInt());
    }

    [Fact]
    public void The_clock_starts_at_a_recorded_time_and_a_paused_frame_keeps_its_real_time_but_passes_no_game_time()
    {
        using var w = TestWorld.Create();
        w.World.Clock.StartAt(35.25, 2000);
        w.Step(1, 0.02f);
        Assert.Equal(35.27, w.World.Clock.GameTimeExact, 6);
        Assert.Equal(2001, w.World.Clock.FrameCount);

        w.World.SetPaused(true);
        w.Step(1, 0.05f);
        Assert.Equal(35.27, w.World.Clock.GameTimeExact, 6);
        Assert.Equal(0f, w.World.Clock.DeltaTime);
        Assert.Equal(0.05f, w.World.Clock.RealDeltaTime);
        Assert.Equal(2002, w.World.Clock.FrameCount);
    }
}
