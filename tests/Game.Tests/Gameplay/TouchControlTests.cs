/*
 * Drives TouchControl with simulated touches and mouse presses and checks the steering vector it
 * derives from them. The constructor builds a fresh world with a screen 1000 wide. The tests queue
 * input first and then step the world, because the control's readings are checked only after a
 * step has taken the input in. The vector is the drag from an anchor divided by a tenth of the
 * width and limited to length 1, while the anchor itself creeps toward the finger.
 */
using System;
using Ostrel.Engine.Testing;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

[Collection("Game")]
public sealed class TouchControlTests : IDisposable
{
    private const int Width = 1000;
    private readonly TestWorld _world;
    private readonly TouchControl _touch;

    public TouchControlTests()
    {
        _world = TestWorld.Create();
        _world.Input.ScreenWidth = Width;
        _touch = _world.CreateObject("Touch").AddComponent<TouchControl>();
        _world.Step();
    }

    public void Dispose()
    {
        _world.Dispose();
        // The current instance is static and outlives the world, so it is cleared here to keep a
        // later test from finding a disposed control.
        TouchControl.m_Current = null!;
    }

    [Fact]
    public void First_frame_of_a_press_is_zero_and_a_tenth_of_the_width_is_full_deflection()
    {
        Assert.Same(_touch, TouchControl.CurrentTouchControl);
        _world.Input.Touch(400f, 300f);
        _world.Step();
        Assert.True(_touch.IsTouching);
        Assert.Equal(Vector3.Zero, _touch.InputDirection);
        Assert.Equal(new Vector3(400f, 300f, 0f), _touch.InitPosition);

        // The anchor is read again before each drag because it has moved since: after the 100
        // pixel drag it has closed 4/60 of the gap and sits near 406.7.
        var anchor = _touch.InitPosition;
        _world.Input.Touch(anchor.X + 0.1f * Width, anchor.Y);
        _world.Step();
        Assert.Equal(1f, _touch.InputDirection.X, 4);

        // Longer drags are clamped along the drag.
        anchor = _touch.InitPosition;
        _world.Input.Touch(anchor.X - 0.5f * Width, anchor.Y);
        _world.Step();
        Assert.Equal(-1f, _touch.InputDirection.X, 4);
    }

    [Fact]
    public void The_clamp_acts_on_the_whole_vector()
    {
        // A drag of (200, 200) gives (2, 2) before the clamp. Scaling it to length 1 leaves about
        // 0.707 on each axis, where clamping the axes one by one would leave (1, 1).
        _world.Input.PressMouse(500f, 500f);
        _world.Step();
        _world.Input.MoveMouse(700f, 700f);
        _world.Step();
        Assert.Equal(MathF.Sqrt(0.5f), _touch.InputDirection.X, 3);
        Assert.Equal(1f, _touch.InputDirection.Length(), 4);
    }

    [Fact]
    public void A_finger_held_still_fades_the_steering_with_the_anchor()
    {
        _world.Input.Touch(500f, 500f);
        _world.Step();
        _world.Input.Touch(550f, 500f);
        _world.Step();
        Assert.Equal(0.5f, _touch.InputDirection.X, 4);
        _world.Step();
        // The anchor closed a 4·dt share of the gap after last frame's reading.
        Assert.Equal(0.5f * (1f - 4f / 60f), _touch.InputDirection.X, 4);
        _world.StepSeconds(2f);
        Assert.True(_touch.InputDirection.X < 0.01f);
    }

    [Fact]
    public void Two_touches_count_as_no_press_and_the_next_single_touch_places_a_new_anchor()
    {
        _world.Input.Touch(500f, 500f);
        _world.Step();
        _world.Input.Touch(560f, 500f);
        _world.Step();
        _world.Input.AddTouch(1, 100f, 100f);
        _world.Step();
        Assert.False(_touch.IsTouching);
        Assert.False(_touch.m_Touched);
        Assert.Equal(Vector3.Zero, _touch.InputDirection);

        _world.Input.Touch(200f, 200f);
        _world.Step();
        Assert.Equal(new Vector3(200f, 200f, 0f), _touch.InitPosition);
        // Measured from the old anchor near 500 this touch would be at full deflection, so zero
        // shows that the anchor was replaced.
        Assert.Equal(Vector3.Zero, _touch.InputDirection);
    }

    [Fact]
    public void Release_keeps_the_last_positions_and_clears_the_vector()
    {
        _world.Input.PressMouse(500f, 500f);
        _world.Step();
        _world.Input.MoveMouse(580f, 500f);
        _world.Step();
        // Taken after the drag step, so it already holds that step's drift, and the last assertion
        // shows that the release adds none.
        var init = _touch.InitPosition;
        _world.Input.ReleaseMouse();
        _world.Step();
        Assert.False(_touch.IsTouching);
        Assert.Equal(Vector3.Zero, _touch.InputDirection);
        Assert.Equal(new Vector3(580f, 500f, 0f), _touch.CurrentPosition);
        Assert.Equal(init, _touch.InitPosition);
    }

    [Fact]
    public void A_touch_wins_over_the_mouse()
    {
        _world.Input.PressMouse(100f, 100f);
        _world.Input.Touch(300f, 300f);
        _world.Step();
        Assert.Equal(new Vector3(300f, 300f, 0f), _touch.CurrentPosition);
    }
}
