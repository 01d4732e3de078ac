/*
 * Checks the win and lose screens: the coin count, the gold pictures, the labels, and the buttons
 * that load the next level or repeat the current one. ShowWin puts the run's results into the game
 * data and opens the win screen by hand, while the lose tests activate their panel directly. Time
 * moves only through Step and StepSeconds, so assertions can name exact frames or sit just before
 * and after a deadline. Level numbers are stored from 0, whereas scene names and labels count from
 * 1.
 */
using System.Collections.Generic;
using Ostrel.Engine.Platform;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Game.Tests.Core;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Screens;

[Collection("Game")]
public sealed class WinLoseTests
{
    // What the controller does three seconds after the finish.
    private static WinUI ShowWin(TestWorld w, int levelCoin, int goldBars)
    {
        // The results are written before Restart so that the screen begins with these values.
        w.Data().LevelCoin = levelCoin;
        w.Data().GoldBar = goldBars;
        // The panel must be active first, because the Find below does not include inactive
        // objects.
        UIControl.Current.m_WinUI.SetActive(true);
        var win = w.Find<WinUI>()!;
        win.Restart();
        return win;
    }

    [Fact]
    public void The_reward_counts_one_coin_per_frame_and_stops_at_the_run_coins()
    {
        using var w = ScreenFixture.Start();
        var win = ShowWin(w, 30, 0);

        var shown = new List<string>();
        // Two frames more than there are coins, so the last sample shows that the count has
        // stopped.
        for (var i = 0; i < 32; i++)
        {
            w.Step();
            shown.Add(win.m_Reward.Content);
        }

        // Frame n shows n: shown[0] is "+ 1" and shown[29] is "+ 30".
        for (var n = 1; n <= 30; n++) Assert.Equal("+ " + n, shown[n - 1]);
        Assert.Equal("+ 30", shown[31]);
        Assert.Equal(1, win.m_State);
        Assert.True(win.m_Particles[0].IsPlaying);
    }

    [Fact]
    public void No_run_coins_complete_the_count_on_the_first_frame()
    {
        using var w = ScreenFixture.Start();
        var win = ShowWin(w, 0, 0);
        w.Step();
        Assert.Equal("+ 0", win.m_Reward.Content);
        // State 1 marks a finished count; with 30 coins the other test finds the same value at the
        // end.
        Assert.Equal(1, win.m_State);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Gold_pictures_appear_at_one_one_and_a_half_and_two_seconds_only_with_three_bars(int bars, bool shown)
    {
        using var w = ScreenFixture.Start();
        var win = ShowWin(w, 0, bars);
        // With no run coins the count completes on this frame, and the times below are measured
        // from here.
        w.Step();
        int Visible()
        {
            var n = 0;
            foreach (var g in win.m_GoldImages) n += g.SceneObject.ActiveSelf ? 1 : 0;
            return n;
        }
        Assert.Equal(0, Visible());

        // Each sample lies 0.05 s from a threshold. With three bars, 0.95 s shows none, 1.05 and
        // 1.45 s show one, 1.55 s shows two and 2.05 s shows all three.
        var expected = shown ? new[] { 0, 1, 1, 2, 3 } : new[] { 0, 0, 0, 0, 0 };
        var at = new[] { 0.95f, 1.05f, 1.45f, 1.55f, 2.05f };
        var elapsed = 0f;
        for (var i = 0; i < at.Length; i++)
        {
            // StepSeconds takes a duration, so the previous sample time is subtracted: going from
            // 0.95 to 1.05 steps 0.1 s.
            w.StepSeconds(at[i] - elapsed);
            elapsed = at[i];
            Assert.Equal(expected[i], Visible());
            // One "Pick1" sound belongs to each picture, so both counts grow together.
            Assert.Equal(expected[i], w.Played("Pick1"));
        }
        if (shown) Assert.True(win.m_GoldImages[0].SceneObject.ActiveSelf && win.m_GoldImages[2].SceneObject.ActiveSelf);
        // Showing the pictures does not spend the bars.
        Assert.Equal(bars, w.Data().GoldBar);
    }

    /// <summary>
    /// Level 4 leads to 5, which is scene Level_6 with build index 6. Level 12 wraps round to 0,
    /// which is Level_1 with build index 1.
    /// </summary>
    [Theory]
    [InlineData(12, 0, "Level_1")]
    [InlineData(4, 5, "Level_6")]
    public void Continue_saves_the_next_level_and_loads_its_scene(int level, int next, string scene)
    {
        using var w = ScreenFixture.Start(before: x => x.Prefs.SetInt("LevelNumber", level));
        ShowWin(w, 0, 0);
        w.Step();

        w.Click("BtnContinue");

        Assert.Equal(scene, w.ActiveScene.Name);
        Assert.Equal(next + 1, w.ActiveScene.BuildIndex);
        Assert.Equal(next, w.Data().LevelNumber);
        // A second store opened on the same file proves that the number reached the disk. The
        // fallback of -1 keeps a missing key from passing as a saved 0.
        Assert.Equal(next, new PreferenceStore(w.Prefs.FilePath, w.Log).GetInt("LevelNumber", -1));
        Assert.Equal(1, w.Played("Click"));
    }

    [Fact]
    public void The_win_label_shows_the_same_number_in_English_and_Persian_and_the_paid_coin_total()
    {
        using var w = ScreenFixture.Start(before: x => x.Prefs.SetInt("LevelNumber", 4));
        w.Data().Coin = 1230;
        var win = ShowWin(w, 10, 0);
        w.Step();
        Assert.Equal("Level 5", win.m_Level.Content);
        // The 10 run coins are not added on this screen; the label shows the stored total as it
        // is.
        Assert.Equal("1230", win.m_CoinAmount.Content);

        w.World.Localization.SetLanguage("FA");
        // One frame is enough for an open screen to follow a language change, without another
        // Restart.
        w.Step();
        Assert.Equal("5  \uFEEA\uFEE0\uFEA3\uFEAE\uFEE3", win.m_Level.Content);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false)]
    public void The_win_video_without_a_connection_shows_the_message_for_three_seconds(NetworkReachability net, bool message)
    {
        using var w = ScreenFixture.Start();
        ShowWin(w, 0, 0);
        w.Step();
        // The probe is replaced while the screen is already open, so the connection has to be
        // checked at the press.
        w.World.Platform.NetworkProbe = new FixedNetworkProbe(net);

        w.Click("BtnWinVideo");
        var panel = UIControl.Current.m_NoNetworkUI;
        Assert.Equal(message, panel.ActiveSelf);
        // 2.8 s falls inside the three seconds, and the further 0.3 s makes 3.1 s, just past them.
        // With a connection the panel stays hidden at both points.
        w.StepSeconds(2.8f);
        Assert.Equal(message, panel.ActiveSelf);
        w.StepSeconds(0.3f);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData("BtnYes")]
    [InlineData("BtnNo")]
    public void Both_lose_buttons_restart_the_same_level(string button)
    {
        // Scene Level_4 goes with stored level number 3.
        using var w = ScreenFixture.Start("Level_4", x => x.Prefs.SetInt("LevelNumber", 3));
        var ui = UIControl.Current;
        ui.m_LoseUI.SetActive(true);
        w.Step();

        w.Click(button);
        Assert.Equal(1, w.Played("Click"));
        Assert.True(ui.m_TransitionAnimator.IsTriggerSet("TransitionOut"));
        // The scene reloads after the transition rather than at the press, hence the wait.
        w.StepSeconds(1.1f);

        // The scene name is the same before and after, so a new UIControl instance is the proof
        // that the level was loaded again.
        Assert.NotSame(ui, UIControl.Current);
        Assert.Equal("Level_4", w.ActiveScene.Name);
        Assert.Equal(3, w.Data().LevelNumber);
        Assert.Equal(3, new PreferenceStore(w.Prefs.FilePath, w.Log).GetInt("LevelNumber", 3));
    }

    [Fact]
    public void The_lose_labels_show_level_and_coins_and_Persian_keeps_the_authored_level_text()
    {
        using var w = ScreenFixture.Start(before: x =>
        {
            x.Prefs.SetInt("LevelNumber", 3);
            x.Prefs.SetInt("Coin", 77);
            x.World.Localization.SetLanguage("FA");
        });
        var lose = w.Find<LoseUI>(includeInactive: true)!;
        UIControl.Current.m_LoseUI.SetActive(true);
        w.Step();
        // In Persian the level label keeps the text it was given in the scene, while the coin
        // label is still filled in.
        Assert.Equal("authored", lose.m_Level.Content);
        Assert.Equal("77", lose.m_CoinAmount.Content);

        // Both values change while the panel is open, and the next frame must show them: level
        // number 3 reads "Level 4".
        w.World.Localization.SetLanguage("EN");
        w.Data().Coin = 80;
        w.Step();
        Assert.Equal("Level 4", lose.m_Level.Content);
        Assert.Equal("80", lose.m_CoinAmount.Content);
    }
}
