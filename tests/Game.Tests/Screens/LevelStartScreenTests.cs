/*
 * Checks the screen shown before a run: which input starts the run, what its buttons do, and how
 * saved values are taken up at load. Tests get a loaded and started scene from
 * ScreenFixture.Start, simulate input or a click, and read the result from the static Current
 * objects, the data record or the recorded sounds and events. Saved values are read through a
 * second PreferenceStore opened on the same file, so a change held only in memory does not pass.
 */
using Ostrel.Engine.Input;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Storage;
using Ostrel.Quillamo.Game.Tests.Core;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Screens;

[Collection("Game")]
public sealed class LevelStartScreenTests
{
    /// <summary>
    /// Needs the game state and both panels to agree, so a change that got only halfway counts as
    /// not started.
    /// </summary>
    private static bool Started(Ostrel.Engine.Testing.TestWorld w) =>
        GameControl.Current.m_GameState == GameControl.State_Gameplay && UIControl.Current.m_InGameUI.ActiveSelf
        && !UIControl.Current.m_LevelStartUI.ActiveSelf;

    // The fixture's screen is 540 × 960: the band ends at 288 px.
    [Theory]
    [InlineData(false, 288f, true)]
    [InlineData(false, 289f, false)]
    [InlineData(false, 0f, true)]
    [InlineData(true, 288f, true)]
    [InlineData(true, 289f, false)]
    public void A_press_starts_the_run_only_in_the_lower_thirty_percent(bool touch, float y, bool starts)
    {
        using var w = ScreenFixture.Start();
        // The edge belongs to the band: 0.3 × 960 = 288 starts the run and 289 does not, for mouse
        // and touch alike.
        if (touch) w.Input.Touch(100f, y);
        else w.Input.PressMouse(100f, y);
        w.Step();

        Assert.Equal(starts, Started(w));
        // A refused press must not log the event either.
        Assert.Equal(starts ? 1 : 0, w.EventsNamed("Level Start").Count);
        Assert.Equal(starts ? Player.State_Run : Player.State_Start, Player.CurrentPlayer.m_PlayerState);
    }

    [Fact]
    public void A_held_mouse_moved_into_the_band_does_not_start_but_a_held_touch_does()
    {
        using var w = ScreenFixture.Start();
        w.Input.PressMouse(100f, 700f);
        w.Step();
        // The press began above the band and no new one follows. A mouse counts where it went
        // down, while a touch is judged by where it is now.
        w.Input.MoveMouse(100f, 50f);
        w.Step(5);
        Assert.False(Started(w));

        // Released first, so that the touch alone can account for the start below.
        w.Input.ReleaseMouse();
        w.Input.Touch(100f, 700f);
        w.Step();
        Assert.False(Started(w));
        w.Input.Touch(100f, 50f);
        w.Step();
        Assert.True(Started(w));
    }

    [Fact]
    public void The_up_arrow_starts_the_run_once_even_with_a_tap_in_the_same_frame_and_other_keys_do_nothing()
    {
        using var w = ScreenFixture.Start();
        w.Input.PressKey(Ostrel.Engine.Input.Key.Down);
        w.Step(3);
        Assert.False(Started(w));

        w.Input.PressKey(Ostrel.Engine.Input.Key.Up);
        // This tap lies in the band and would start the run by itself; together with the key it
        // must still give a single start and a single event.
        w.Input.PressMouse(10f, 10f);
        w.Step();

        Assert.True(Started(w));
        Assert.Single(w.EventsNamed("Level Start"));
    }

    [Fact]
    public void Mute_twice_restores_picture_and_flag_and_saves_each_time()
    {
        using var w = ScreenFixture.Start();
        var screen = w.Find<LevelStartUI>()!;
        var picture = screen.m_Mute.GetComponent<Ostrel.Engine.UI.Image>()!;
        Assert.Same(ScreenFixture.SoundOn, picture.Sprite);

        // The mute button is hidden until the settings button shows it, so this click has to come
        // before the one on BtnMute.
        w.Click("BtnSettings");
        Assert.True(screen.m_Mute.SceneObject.ActiveSelf);

        w.Click("BtnMute");
        Assert.True(w.Data().MuteMusic);
        Assert.Same(ScreenFixture.SoundOff, picture.Sprite);
        Assert.Equal(0f, AudioListener.Volume);
        // Reads the file again after the first click, so saving must happen on the toggle itself
        // and not at exit.
        Assert.Equal(1, new PreferenceStore(w.Prefs.FilePath, w.Log).GetInt("MuteMusic"));

        w.Click("BtnMute");
        Assert.False(w.Data().MuteMusic);
        Assert.Same(ScreenFixture.SoundOn, picture.Sprite);
        // The default of −1 tells a saved 0 from a missing key.
        Assert.Equal(0, new PreferenceStore(w.Prefs.FilePath, w.Log).GetInt("MuteMusic", -1));

        w.Click("BtnSettings");
        Assert.False(screen.m_Mute.SceneObject.ActiveSelf);
        // Two clicks on settings and two on mute.
        Assert.Equal(4, w.Played("Click"));
        Assert.False(Started(w));
    }

    [Fact]
    public void A_muted_record_shows_the_muted_picture_when_the_screen_starts()
    {
        // Has to be saved before the scene loads, as the picture is chosen when the screen starts.
        using var w = ScreenFixture.Start(before: x => x.Prefs.SetInt("MuteMusic", 1));
        Assert.Same(ScreenFixture.SoundOff, w.Find<LevelStartUI>()!.m_Mute.GetComponent<Ostrel.Engine.UI.Image>()!.Sprite);
    }

    [Theory]
    [InlineData("1", 0)]
    [InlineData("Level_3", 7)]
    public void Only_the_scene_named_1_resets_the_level_number(string scene, int expected)
    {
        using var w = ScreenFixture.Start(scene, x => x.Prefs.SetInt("LevelNumber", 7));

        Assert.Equal(expected, w.Data().LevelNumber);
        // With 7 as the default, a key that was deleted instead of set to 0 would fail the "1"
        // case.
        Assert.Equal(expected, new PreferenceStore(w.Prefs.FilePath, w.Log).GetInt("LevelNumber", 7));
    }

    [Fact]
    public void Off_Android_the_video_grants_the_bonus_power_at_once_and_hides_the_offer()
    {
        using var w = ScreenFixture.Start();
        var screen = w.Find<LevelStartUI>()!;
        // Switched on by hand so that the click has something to hide.
        foreach (var b in screen.m_PowerButtons) b.SetActive(true);
        // With the value 3 the grant is 100 coins, as checked below.
        GameControl.Current.m_RandomBonusPower = 3;
        var coins = w.Data().Coin;

        w.Click("BtnVideo");

        Assert.Equal(coins + 100, w.Data().Coin);
        foreach (var b in screen.m_PowerButtons) Assert.False(b.ActiveSelf);
        Assert.Equal(1, w.Played("Click"));
        Assert.False(UIControl.Current.m_NoNetworkUI.ActiveSelf);
        // The coin label follows the record on the next frame, so it is read after a step.
        w.Step();
        Assert.Equal((coins + 100).ToString(System.Globalization.CultureInfo.InvariantCulture), w.TextNamed("LevelStartCoins").Content);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false)]
    public void On_Android_the_video_grants_nothing_and_offline_shows_the_message_for_three_seconds(NetworkReachability net, bool message)
    {
        using var w = ScreenFixture.Start();
        // Replaces the online desktop that Start sets up; it must be done before the click, which
        // is when the platform and network matter.
        w.World.Platform.Platform = RuntimePlatform.Android;
        w.World.Platform.NetworkProbe = new FixedNetworkProbe(net);
        var screen = w.Find<LevelStartUI>()!;
        foreach (var b in screen.m_PowerButtons) b.SetActive(true);
        GameControl.Current.m_RandomBonusPower = 3;
        var coins = w.Data().Coin;

        w.Click("BtnVideo");

        var panel = UIControl.Current.m_NoNetworkUI;
        Assert.Equal(message, panel.ActiveSelf);
        Assert.Equal(coins, w.Data().Coin);
        foreach (var b in screen.m_PowerButtons) Assert.False(b.ActiveSelf);
        // Still up at 2.8 s and gone at 3.1 s, which brackets the three seconds. With a connection
        // the panel stays hidden throughout.
        w.StepSeconds(2.8f);
        Assert.Equal(message, panel.ActiveSelf);
        w.StepSeconds(0.3f);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData("BtnSkins", "SkinUI")]
    [InlineData("BtnOutfits", "TeamUI")]
    [InlineData("BtnBalls", "BallUI")]
    public void A_shop_button_swaps_this_screen_for_the_shop(string button, string shop)
    {
        using var w = ScreenFixture.Start();

        w.Click(button);

        Assert.True(w.FindObject(shop)!.ActiveSelf);
        Assert.False(UIControl.Current.m_LevelStartUI.ActiveSelf);
        Assert.Equal(1, w.Played("Click"));
        // Opening a shop hides this screen but does not begin a run.
        Assert.Equal(GameControl.State_Start, GameControl.Current.m_GameState);
    }

    [Fact]
    public void The_exit_button_quits_without_a_sound()
    {
        using var w = ScreenFixture.Start();
        w.Click("BtnExitGame");
        // The test platform records the request as a flag, so the test can go on after it.
        Assert.True(w.World.Platform.QuitRequested);
        Assert.Equal(0, w.Played("Click"));
        Assert.False(Started(w));
    }
}
