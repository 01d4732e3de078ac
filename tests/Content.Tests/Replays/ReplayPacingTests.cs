using Ostrel.Quillamo.Content.Replays;

namespace Ostrel.Quillamo.Content.Tests.Replays;

public class ReplayPacingTests
{
    // One second drawn at 60 Hz: the recorded frames it runs in all, and the fewest and most in one drawn frame.
    [Theory]
    [InlineData(144, 1, 144, 2, 3)]
    [InlineData(60, 1, 60, 1, 1)]
    [InlineData(30, 1, 30, 0, 1)]
    [InlineData(144, 2, 288, 4, 5)]
    [InlineData(144, 4, 576, 9, 10)]
    [InlineData(60, 4, 240, 4, 4)]
    public void A_second_at_60_Hz_runs_a_second_of_recorded_frames_times_the_speed(int recordedHz, int speed, int total, int fewest, int most)
    {
        var pacer = new ReplayPacer();
        var step = 1f / recordedHz;
        var all = 0;
        var min = int.MaxValue;
        var max = 0;
        for (var drawn = 0; drawn < 60; drawn++)
        {
            pacer.Elapse(1.0 / 60, speed);
            var n = 0;
            while (pacer.Take(step)) n++;
            all += n;
            min = System.Math.Min(min, n);
            max = System.Math.Max(max, n);
        }
        Assert.Equal(total, all);
        Assert.Equal(fewest, min);
        Assert.Equal(most, max);
    }

    [Fact]
    public void A_slow_machine_runs_no_more_than_the_cap_per_drawn_frame_and_keeps_no_backlog()
    {
        var pacer = new ReplayPacer();
        var step = 1f / 144;
        // Five drawn frames a second at x4 would owe 115 recorded frames each.
        for (var drawn = 0; drawn < 10; drawn++)
        {
            pacer.Elapse(0.2, 4);
            var n = 0;
            while (pacer.Take(step)) n++;
            Assert.Equal(ReplayPacer.MaxFramesPerDraw, n);
        }
        // Back at 60 Hz, the time the cap dropped is not caught up in a burst.
        pacer.Elapse(1.0 / 60, 4);
        var next = 0;
        while (pacer.Take(step)) next++;
        Assert.InRange(next, 9, 10);
    }
}
