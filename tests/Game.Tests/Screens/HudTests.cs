/*
 * Checks that the in-game HUD mirrors the state of the run and that its joystick and two buttons
 * respond. Run starts the fixture's level, taps to begin the run and hands back the world with its
 * HUD. Tests then write to the current player, the game control or the data record, step, and read
 * the widgets. The first two are reached through statics that the fixture resets, so a world must
 * be started before they are touched.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Game.Tests.Core;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Screens;

[Collection("Game")]
public sealed class HudTests
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.2f);

    /// <summary>
    /// The caller owns the world and must dispose it, which the tests do with a using on the
    /// returned value.
    /// </summary>
    private static (TestWorld World, InGameUI Hud) Run()
    {
        var w = ScreenFixture.Start();
        w.StartRun();
        return (w, w.Find<InGameUI>()!);
    }

    /// <summary>
    /// Part of a life lights a whole heart: 0.5 shows one and 2.5 shows three.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2f, 2)]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(2.5f, 3)]
    public void Hearts_light_up_for_the_life_left(float life, int bright)
    {
        var (w, hud) = Run();
        using var _ = w;
        Player.CurrentPlayer.m_PlayerLife = life;
        w.Step();

        for (var i = 0; i < 3; i++) Assert.Equal(i < bright ? Color.White : Dim, hud.m_Hearts[i].Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Gold_bars_held_are_white_and_enlarged_the_rest_dim_at_scale_one(int held)
    {
        var (w, hud) = Run();
        using var _ = w;
        w.Data().GoldBar = held;
        w.Step();

        for (var i = 0; i < 3; i++)
        {
            var bar = hud.m_GoldBars[i];
            Assert.Equal(i < held ? Color.White : Dim, bar.Color);
            Assert.Equal(Vector3.One * (i < held ? 1.2f : 1f), bar.Transform.LocalScale);
        }
    }

    [Fact]
    public void The_number_is_the_run_coins_rewritten_only_when_they_change_and_the_meter_follows_adrenaline()
    {
        var (w, hud) = Run();
        using var _ = w;
        // The saved total differs from the run's 40, so a HUD that read the wrong one would show
        // 999.
        w.Data().Coin = 999;
        GameControl.Current.m_Coin = 40;
        Player.CurrentPlayer.m_AdrenalineKills = 0.45f;
        w.Step();

        var shown = hud.m_CoinAmount.Content;
        Assert.Equal("40", shown);
        Assert.Equal(0.45f, hud.m_Adrenaline.FillAmount);
        w.Step(3);
        // Compares the reference, not the characters: formatting 40 again would give an equal but
        // different string and fail here.
        Assert.Same(shown, hud.m_CoinAmount.Content);

        GameControl.Current.m_Coin = 60;
        w.Step();
        Assert.Equal("60", hud.m_CoinAmount.Content);
        Assert.False(hud.m_ShootHint.ActiveSelf);
    }

    [Fact]
    public void The_joystick_grows_under_the_finger_and_shrinks_in_place_when_it_lifts()
    {
        var (w, hud) = Run();
        using var _ = w;
        // A quarter of the 540 × 960 screen on both axes, which is why a quarter of the layout
        // rectangle is expected below.
        w.Input.Touch(135f, 240f);
        w.Step();

        // One frame of growth from 0 toward 1 with factor 10 × dt.
        Assert.Equal(1f / 6f, hud.JoystickFront.Transform.LocalScale.X, 4);
        Assert.Equal(1f / 6f, hud.JoystickBack.Transform.LocalScale.Y, 4);
        var size = hud.JoystickBaseCanvas.LayoutRect;
        Assert.Equal(new Vector2(size.Width / 4f, size.Height / 4f), hud.JoystickFront.AnchoredPosition);
        Assert.Equal(hud.JoystickFront.AnchoredPosition, hud.JoystickBack.AnchoredPosition);

        w.Input.Touch(405f, 240f);
        w.Step(30);
        Assert.Equal(1f, hud.JoystickFront.Transform.LocalScale.X, 2);
        // The knob sits under the finger on the screen; the base trails behind toward it.
        var knob = hud.JoystickFront.ScreenRect.Center;
        Assert.Equal(405f, knob.X, 1);
        Assert.Equal(240f, knob.Y, 1);
        Assert.InRange(hud.JoystickBack.ScreenRect.Center.X, 135f, 405f);

        w.Input.ReleaseTouches();
        w.Step();
        var shrinking = hud.JoystickFront.Transform.LocalScale.X;
        // One frame takes a sixth off the full scale, leaving about 0.83. After 40 more, (5/6)^41
        // is under 0.001.
        Assert.InRange(shrinking, 0.8f, 0.86f);
        w.Step(40);
        Assert.InRange(hud.JoystickFront.Transform.LocalScale.X, 0f, 0.01f);
        Assert.Equal(405f, hud.JoystickFront.ScreenRect.Center.X, 1);
    }

    [Fact]
    public void On_a_wider_screen_each_axis_maps_on_its_own_and_the_knob_stays_under_the_finger()
    {
        // The size is set before the scene loads, so the canvas is laid out for 1200 × 800 from
        // the start.
        using var w = ScreenFixture.Start(before: x =>
        {
            x.Input.ScreenWidth = 1200;
            x.Input.ScreenHeight = 800;
        });
        w.StartRun();
        var hud = w.Find<InGameUI>()!;
        w.Input.Touch(900f, 600f);
        w.Step();

        var knob = hud.JoystickFront.ScreenRect.Center;
        Assert.Equal(900f, knob.X, 1);
        Assert.Equal(600f, knob.Y, 1);
    }

    [Theory]
    [InlineData("BtnHudBack")]
    [InlineData("BtnHudRestart")]
    public void Back_and_restart_play_the_click_start_the_transition_and_reload_a_second_later(string button)
    {
        var (w, _) = Run();
        // Two underscores, because a local named _ in this block would stop the _ above from being
        // a discard.
        using var __ = w;
        var ui = UIControl.Current;

        w.Click(button);

        Assert.Equal(1, w.Played("Click"));
        Assert.True(ui.m_TransitionAnimator.IsTriggerSet("TransitionOut"));
        w.StepSeconds(0.9f);
        // The reload shows as a new UIControl instance: still the old one at 0.9 s, another at 1.1
        // s.
        Assert.Same(ui, UIControl.Current);
        w.StepSeconds(0.2f);
        Assert.NotSame(ui, UIControl.Current);
        Assert.Equal("Level_1", w.ActiveScene.Name);
        Assert.True(UIControl.Current.m_LevelStartUI.ActiveSelf);
    }
}
