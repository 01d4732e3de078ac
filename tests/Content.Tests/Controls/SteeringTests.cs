/*
 * Checks how keys, mouse drags and touches become one horizontal steering value, read from the
 * current TouchControl. Keys and filters act on the input's HeldDrag, a signed reach that the
 * steering follows, so keys need no simulated pointer. A drag is measured from the point where it
 * was pressed, which is why the tests step a frame between pressing and moving. Most expected
 * values follow from one ratio: at 100 percent sensitivity, a drag of 0.025 of the screen width
 * steers by 0.25.
 */
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Controls;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Gameplay;
using Key = Ostrel.Engine.Input.Key;
using Ostrel.Quillamo.Content.Tests.Settings;

namespace Ostrel.Quillamo.Content.Tests.Controls;

[Collection("DemoScenes")]
public class SteeringTests
{
    private static float Steer(TestWorld w) => TouchControl.CurrentTouchControl.InputDirection.X;

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    public void A_held_key_steers_with_full_deflection_for_as_long_as_it_is_held(Key key, float expected)
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        w.Input.PressKey(key);
        w.Step(2);
        for (var i = 0; i < 180; i++)
        {
            w.Step();
            Assert.Equal(expected, Steer(w), 3);
        }
        w.Input.ReleaseKey(key);
        w.Step();
        Assert.Equal(0f, Steer(w));
        // Key steering must not show up as a held left mouse button, since a pointer press could
        // also reach the UI.
        Assert.False(w.World.Input.GetMouseButton(0));
    }

    [Fact]
    public void A_drag_wins_over_the_keys_and_the_keys_take_over_again_after_it()
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        w.Input.PressKey(Key.Right);
        w.Step(10);
        Assert.Equal(1f, Steer(w), 3);

        var width = w.Input.ScreenWidth;
        w.Input.PressMouse(270f, 500f);
        w.Step(2);
        // Moves 0.05 of the width to the left, about -0.5 at 100 percent sensitivity. The range
        // leaves some slack but demands a negative value, so the drag must have beaten the held
        // Right key.
        w.Input.MoveMouse(270f - 0.05f * width, 500f);
        w.Step();
        Assert.InRange(Steer(w), -0.6f, -0.3f);
        w.Input.ReleaseMouse();
        // Right was never released, so the steering returns to 1 as soon as the drag ends, with no
        // new key press.
        w.Step(3);
        Assert.Equal(1f, Steer(w), 3);
    }

    [Fact]
    public void The_keys_press_nothing_outside_a_run_and_never_click_a_button_during_one()
    {
        using (var w = DemoWorld.Open(DemoWorld.GatedScene))
        {
            // Puts the game in its start state, where no run is under way and a held key must
            // steer nothing.
            DemoWorld.FakeController(GameControl.State_Start);
            w.Input.PressKey(Key.Right);
            w.Step(30);
            // No press at all, so the level start screen's band never sees one.
            Assert.False(w.World.Input.GetMouseButton(0));
            Assert.Equal(0f, Steer(w));
        }

        using var run = DemoWorld.Open(SettingsDemo.RunScene);
        // A button right where the synthetic press would go first.
        var gear = run.FindObject("BtnSettingsCard")!.GetComponent<Ostrel.Engine.UI.Button>()!;
        gear.RectTransform.Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(300f, 300f));
        var clicks = 0;
        gear.OnClick.AddListener(() => clicks++);
        // Five separate presses of twenty frames each. PressedButton is checked on every frame
        // because a press that never becomes a click would not show in the counter.
        for (var i = 0; i < 5; i++)
        {
            run.Input.PressKey(Key.Left);
            for (var f = 0; f < 20; f++)
            {
                run.Step();
                Assert.Null(run.World.UI.PressedButton);
            }
            Assert.Equal(-1f, Steer(run), 3);
            run.Input.ReleaseKey(Key.Left);
            run.Step(2);
        }
        Assert.Equal(0, clicks);
        // The card button's own action must not have run either, so the settings panel is still
        // closed.
        Assert.False(run.FindObject("SettingsPanel")!.ActiveSelf);
    }

    [Theory]
    [InlineData(50, 0.125f)]
    [InlineData(100, 0.25f)]
    [InlineData(200, 0.5f)]
    public void Drag_sensitivity_scales_the_drag_from_its_press_point(int percent, float expected)
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        // Set before the press, so the whole drag is measured with this sensitivity. The same
        // 0.025 of the width then gives 0.125 at 50 percent and 0.5 at 200.
        PlayerSettings.For(w.World).DragSensitivity = percent;
        var width = w.Input.ScreenWidth;
        w.Input.PressMouse(200f, 600f);
        w.Step();
        w.Input.MoveMouse(200f + 0.025f * width, 600f);
        w.Step();
        Assert.Equal(expected, Steer(w), 3);

        w.Input.ReleaseMouse();
        w.Step();
        // Repeats the drag with a finger, the other way and from a new press point. The mirrored
        // result shows that touch uses the same scale and that nothing is left over from the mouse
        // drag.
        w.Input.Touch(300f, 600f);
        w.Step();
        w.Input.Touch(300f - 0.025f * width, 600f);
        w.Step();
        Assert.Equal(-expected, Steer(w), 3);
    }

    /// <summary>
    /// Stands in for a recorded drag in the input filter chain. While Reach is null it leaves
    /// HeldDrag as the earlier filters set it; any other value, zero included, replaces it.
    /// </summary>
    private sealed class ReplayedDrag : Ostrel.Engine.Input.IInputFilter
    {
        public float? Reach { get; set; }

        public void Filter(Ostrel.Engine.Input.InputFrame frame)
        {
            if (Reach != null) frame.HeldDrag = Reach;
        }
    }

    [Fact]
    public void The_touch_steering_reads_the_chains_result_and_keys_fake_no_pointer()
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        w.Input.PressKey(Key.Right);
        w.Step(2);
        for (var i = 0; i < 30; i++)
        {
            w.Step();
            Assert.False(w.World.Input.GetMouseButton(0));
            Assert.Equal(KeyboardSteeringInput.Reach, w.World.Input.HeldDrag);
            Assert.Equal(1f, Steer(w), 3);
        }

        // A later link has the last word: the steering follows it, not the keys.
        var replay = new ReplayedDrag { Reach = -0.05f };
        w.World.Input.AddFilter(replay, Ostrel.Engine.Input.InputStage.Replay);
        // A reach of -0.05 steers by -0.5 although Right is still held. Once the filter is
        // removed, the held key is back in charge.
        w.Step(2);
        Assert.Equal(-0.5f, Steer(w), 3);
        w.World.Input.RemoveFilter(replay);
        w.Step(2);
        Assert.Equal(1f, Steer(w), 3);
    }
}
