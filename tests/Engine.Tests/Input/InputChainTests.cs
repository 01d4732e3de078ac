using System.Collections.Generic;
using System.Numerics;
using Ostrel.Engine.Input;

namespace Ostrel.Engine.Tests.Input;

public class InputChainTests
{
    // Each link appends its digit to the pointer's x, so the device's value and the order of the links read off it.
    private sealed class Link : IInputFilter
    {
        private readonly int _digit;

        public Link(int digit) => _digit = digit;

        public float Saw { get; private set; } = float.NaN;

        public void Filter(InputFrame frame)
        {
            Saw = frame.MousePosition.X;
            frame.MousePosition = new Vector2(Saw * 10f + _digit, 0f);
        }
    }

    public static TheoryData<int[], int[], float> Orders => new()
    {
        // Stages in the order the links are added, the links to remove, what the last link leaves.
        { new[] { InputStage.Adjust, InputStage.Steer, InputStage.Pilot }, new int[0], 9123f },
        { new[] { InputStage.Pilot, InputStage.Steer, InputStage.Adjust }, new int[0], 9321f },
        { new[] { InputStage.Replay, InputStage.Record, InputStage.Navigate }, new int[0], 9321f },
        // Ties run in the order they were added, also when a lower stage comes between them.
        { new[] { InputStage.Steer, InputStage.Adjust, InputStage.Steer }, new int[0], 9213f },
        // A removed link is skipped and the others keep their order.
        { new[] { InputStage.Adjust, InputStage.Steer, InputStage.Steer, InputStage.Pilot }, new[] { 2 }, 9134f },
        { new[] { InputStage.Adjust, InputStage.Steer }, new[] { 1, 2 }, 9f },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Links_run_by_stage_then_as_added_each_seeing_what_the_one_before_left(int[] stages, int[] removed, float expected)
    {
        var device = new FakeInput();
        device.MoveMouse(9f, 0f);
        var input = new InputState(device);
        var links = new List<Link>();
        for (var i = 0; i < stages.Length; i++)
        {
            links.Add(new Link(i + 1));
            input.AddFilter(links[i], stages[i]);
        }
        foreach (var digit in removed) input.RemoveFilter(links[digit - 1]);

        input.Update();

        Assert.Equal(expected, input.MousePosition.X);
        Assert.Equal(stages.Length - removed.Length, input.FilterCount);
        // What each remaining link saw is the frame up to, not including, its own digit.
        foreach (var link in links)
        {
            var digit = links.IndexOf(link) + 1;
            if (System.Array.IndexOf(removed, digit) >= 0)
            {
                Assert.True(float.IsNaN(link.Saw));
                continue;
            }
            var text = expected.ToString("0");
            Assert.Equal(float.Parse(text[..text.IndexOf((char)('0' + digit))]), link.Saw);
        }
    }

    [Fact]
    public void Adding_a_link_twice_runs_it_once_and_the_device_alone_gives_the_screen_size()
    {
        var device = new FakeInput { ScreenWidth = 300, ScreenHeight = 500 };
        var input = new InputState(device);
        var link = new Link(1);
        input.AddFilter(link, InputStage.Steer);
        input.AddFilter(link, InputStage.Adjust);
        input.Update();
        Assert.Equal(1, input.FilterCount);
        Assert.Equal(1f, input.MousePosition.X);

        device.ScreenWidth = 640;
        input.RefreshScreen();
        Assert.Equal(640, input.ScreenWidth);
        // The refresh polled the device only: the link saw one frame.
        Assert.Equal(0f, link.Saw);
        Assert.Same(device, input.Device);
    }

    [Fact]
    public void A_held_drag_lasts_one_frame_unless_a_link_holds_it_again()
    {
        var input = new InputState(new FakeInput());
        var holder = new Holder { Reach = 0.25f };
        input.AddFilter(holder, InputStage.Steer);
        input.Update();
        Assert.Equal(0.25f, input.HeldDrag);
        holder.Reach = null;
        input.Update();
        Assert.Null(input.HeldDrag);
    }

    private sealed class Holder : IInputFilter
    {
        public float? Reach { get; set; }

        public void Filter(InputFrame frame)
        {
            if (Reach != null) frame.HeldDrag = Reach;
        }
    }
}
