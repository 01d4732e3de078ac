/*
 * Drives demo scenes with a simulated pad and checks the outcome in the game's own state. Each
 * test opens its own DemoWorld, sets a stick, button or key, and steps frames so that the game
 * sees the input before anything is asserted. Steering is read through the static current
 * TouchControl, and pausing through the scene's PauseController.
 */
using Ostrel.Engine.Input;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Pause;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Gameplay;
using Key = Ostrel.Engine.Input.Key;
using Ostrel.Quillamo.Content.Tests.Settings;

namespace Ostrel.Quillamo.Content.Tests.Controls;

[Collection("DemoScenes")]
public class GamepadTests
{
    private static float Steer() => TouchControl.CurrentTouchControl.InputDirection.X;

    [Theory]
    [InlineData(0.15f, 0f)]      // inside the dead zone: a stick at rest steers nothing
    [InlineData(-0.17f, 0f)]
    [InlineData(0.6f, 0.55f)]    // half the travel past the dead zone: half the reach
    [InlineData(-0.6f, -0.55f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void The_stick_steers_as_far_as_it_is_pushed_past_its_dead_zone(float stick, float expected)
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        w.Input.SetStick(stick, 0.1f);
        w.Step(3);
        // The stick is set once and never again, so sixty equal readings show that the steering
        // holds steady instead of drifting or fading.
        for (var i = 0; i < 60; i++)
        {
            w.Step();
            Assert.Equal(expected, Steer(), 2);
        }
        w.Input.SetStick(0f, 0f);
        w.Step();
        Assert.Equal(0f, Steer());
        Assert.False(w.World.Input.GetMouseButton(0));
    }

    [Fact]
    public void The_d_pad_steers_fully_held_keys_win_over_the_pad_and_nothing_steers_outside_a_run()
    {
        using (var w = DemoWorld.Open(SettingsDemo.RunScene))
        {
            w.Input.PressPad(GamepadButton.DPadLeft);
            w.Step(5);
            Assert.Equal(-1f, Steer(), 3);
            // The d-pad stays down throughout, so the key alone flips the steering to 1, and
            // letting it go brings back -1 without a new pad press.
            w.Input.PressKey(Key.Right);
            w.Step(5);
            Assert.Equal(1f, Steer(), 3);
            w.Input.ReleaseKey(Key.Right);
            w.Step(5);
            Assert.Equal(-1f, Steer(), 3);
            // Unplugged mid-run: the pad lets go.
            w.Input.ConnectPad(false);
            w.Step();
            Assert.Equal(0f, Steer());
        }

        using var menu = DemoWorld.Open(DemoWorld.GatedScene);
        DemoWorld.FakeController(GameControl.State_Start);
        menu.Input.SetStick(1f, 0f);
        menu.Step(30);
        Assert.False(menu.World.Input.GetMouseButton(0));
    }

    [Fact]
    public void Start_pauses_a_run_and_the_back_button_resumes_it()
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        var pause = w.Get<PauseController>();
        w.Input.PressPad(GamepadButton.Start);
        w.Step();
        w.Input.ReleasePad(GamepadButton.Start);
        w.Step();
        Assert.True(pause.IsPaused);
        w.Input.PressPad(GamepadButton.East);
        w.Step();
        w.Input.ReleasePad(GamepadButton.East);
        w.Step();
        Assert.True(pause.CountingDown);
        // The back button starts a countdown, not an instant resume; 3.5 seconds is long enough
        // for it to run out.
        w.StepSeconds(3.5f);
        Assert.False(pause.IsPaused);
    }
}
