/*
 * Plays the game's screens in a simulated world: a test builds it through SceneWorld.Create,
 * presses buttons by object name, steps frames and checks which screen objects are active. Some
 * tests skip ahead by writing preferences, data or the static UIControl.Current and
 * GameControl.Current. Those statics are process-wide, so Create clears them and the shared
 * collection keeps the tests from overlapping. A test that depends on stored progress writes it
 * first and then loads a scene, which reads it. StoredOnDisk reads the preference file separately,
 * to tell saved values from values in memory.
 */
using Key = Ostrel.Engine.Input.Key;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

/// <summary>Every screen reached the way a player reaches it: by clicks routed through the event system.</summary>
[Collection("Game scenes")]
public class ScreenFlowTests
{
    [Fact]
    public void From_the_menu_the_grid_loads_the_level_whose_start_screen_opens_every_shop_and_starts_the_run()
    {
        using var w = SceneWorld.Create("Menu");
        w.Click("BtnExit");
        Assert.True(SceneWorld.Shown(w, "RateQuestionUI"));
        w.Click("BtnBack");
        Assert.False(SceneWorld.Shown(w, "RateQuestionUI"));
        Assert.True(SceneWorld.Shown(w, "StartUI"));

        w.Click("Btn_LevelsUI");
        Assert.True(SceneWorld.Shown(w, "LevelsUI"));
        Assert.False(SceneWorld.Shown(w, "StartUI"));
        w.Step(2);
        // Counts the whole grid, which has far more buttons than there are playable levels.
        Assert.Equal(70, w.FindObject("BtnParent")!.Transform.ChildCount);
        // The second level is still locked: its click does nothing.
        w.Click("BtnLevel2");
        Assert.False(SceneWorld.Shown(w, "LoadingUI"));
        w.Click("BtnNextPage");
        Assert.True(SceneWorld.Shown(w, "BtnLevel21"));
        // The next press is on a button of the first page, so the grid has to be turned back
        // first.
        w.Click("BtnPrevPage");

        w.Click("BtnLevel1");
        Assert.True(SceneWorld.Shown(w, "LoadingUI"));
        // Loading takes several frames, so wait for the scene's name to change, for at most five
        // simulated seconds.
        w.StepUntil(() => w.ActiveScene.Name == "Level_1", 5f);
        w.Step(2);
        Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
        Assert.True(SceneWorld.Shown(w, "PowerOffer"));

        // Each pair is a button and the screen it opens; the names differ for outfits, which open
        // TeamsUI. Going back must restore the start screen, since the next round presses a button
        // on it.
        foreach (var (open, shop) in new[] { ("Btn_Skins", "SkinsUI"), ("Btn_Outfits", "TeamsUI"), ("Btn_Balls", "BallsUI") })
        {
            w.Click(open);
            Assert.True(SceneWorld.Shown(w, shop));
            Assert.False(SceneWorld.Shown(w, "LevelStartUI"));
            w.Click("Btn_Back");
            Assert.False(SceneWorld.Shown(w, shop));
            Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
        }

        w.Click("BtnSettings");
        Assert.True(SceneWorld.Shown(w, "BtnMute"));
        w.Click("Btn_Random_Video");
        Assert.False(SceneWorld.Shown(w, "PowerOffer"));

        // Screen y grows upward, so a tenth of the height is near the bottom edge: (270, 96) in
        // the 540 by 960 window. A press in that band starts the run.
        w.ClickAt(w.Input.ScreenWidth / 2f, w.Input.ScreenHeight * 0.1f);
        Assert.True(SceneWorld.Shown(w, "InGameUI"));
        Assert.False(SceneWorld.Shown(w, "LevelStartUI"));
        Assert.Equal(GameControl.State_Gameplay, GameControl.Current.m_GameState);
    }

    [Fact]
    public void A_save_unlocking_more_than_the_game_has_leaves_the_buttons_past_the_last_level_locked()
    {
        using var w = SceneWorld.Create("Menu");
        // Twenty is more than the thirteen playable levels. The menu was built before this value
        // was stored, so it is loaded again to build the grid from it.
        w.Prefs.SetInt("UnlockedLevelNumber", 20);
        w.LoadScene("Menu");
        w.Step();
        w.Click("Btn_LevelsUI");
        w.Step(2);
        // 14 is the first number past the last level, and 20 is the stored unlock number itself.
        foreach (var past in new[] { "BtnLevel14", "BtnLevel15", "BtnLevel17", "BtnLevel20" })
        {
            Assert.True(w.FindObject(past)!.Transform.Find("LockImage")!.SceneObject.ActiveInHierarchy, past + " shows no lock");
            w.Click(past);
            Assert.False(SceneWorld.Shown(w, "LoadingUI"), past + " opened the loading screen");
        }
        // The grid opens on the page of the last level it can play.
        Assert.Equal(0, w.Find<Content.Scenes.LevelGrid>()!.Page);
        w.Click("BtnLevel13");
        w.StepUntil(() => w.ActiveScene.Name == "Level_13", 5f);
        // LevelNumber counts from zero and scene names from one, so Level_13 is number 12.
        Assert.Equal(12, w.World.GetAsset<DataStorage>().LevelNumber);
    }

    /// <summary>
    /// Numbers wrap modulo the thirteen levels into 0 to 12: 40 - 39 = 1, 13 - 13 = 0, and -5 + 13
    /// = 8, so a negative number must not give a negative remainder.
    /// </summary>
    [Theory]
    [InlineData(40, 1)]
    [InlineData(13, 0)]
    [InlineData(-5, 8)]
    public void A_stored_level_number_the_game_does_not_have_plays_the_level_it_wraps_to(int stored, int played)
    {
        using var w = SceneWorld.Create("Menu");
        w.Prefs.SetInt("LevelNumber", stored);
        w.LoadScene("Level_1");
        w.Step(2);
        var data = w.World.GetAsset<DataStorage>();
        Assert.Equal(played, data.LevelNumber);
        Assert.Single(w.Log.Lines, l => l.Message.Contains("stored level number " + stored, System.StringComparison.Ordinal));
        // A reload reads the same stored number again; it is reported once.
        w.LoadScene("Level_1");
        w.Step(2);
        Assert.Equal(played, data.LevelNumber);
        // The number is left out of the search text, so a second report would be caught even if it
        // named another value.
        Assert.Single(w.Log.Lines, l => l.Message.Contains("stored level number", System.StringComparison.Ordinal));

        // Goes straight to the win screen without playing the run; the step gives it a frame
        // before the press.
        UIControl.Current.m_LevelStartUI.SetActive(false);
        UIControl.Current.m_WinUI.SetActive(true);
        w.Step();
        w.Click("BtnContinue");
        w.Step(3);
        // Continue follows the wrapped number, not the loaded scene's name: stored 40 plays number
        // 1, which is Level_2, so the next scene is Level_3.
        Assert.Equal("Level_" + (played + 2), w.ActiveScene.Name);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(720, 1600)]
    [InlineData(388, 691)]
    [InlineData(1366, 768)]
    public void No_level_start_button_lies_in_the_lower_band_that_starts_the_run(int width, int height)
    {
        using var w = SceneWorld.Create("Level_1", width, height);
        var screen = w.FindObject("LevelStartUI")!;
        // Mute appears only after the settings button is pressed; it is switched on here so that
        // its place is measured too.
        w.FindObject("BtnMute")!.SetActive(true);
        var buttons = screen.GetComponentsInChildren<Button>(true);
        // A fixed count keeps the loop from passing on an empty or shortened list; it has to
        // change when a button is added or removed.
        Assert.Equal(8, buttons.Length); // the settings card button rides beside mute
        foreach (var b in buttons)
        {
            var rect = b.RectTransform.ScreenRect;
            // Y is the button's lower edge. A button reaching into the band would share its area
            // with the press that starts the run.
            Assert.True(rect.Y > LevelStartUI.StartBand * height, $"{b.SceneObject.Name} reaches down to {rect.Y} px of {height}");
            Assert.True(rect.X >= 0 && rect.XMax <= width && rect.YMax <= height, $"{b.SceneObject.Name} leaves the screen: {rect}");
        }
    }

    [Fact]
    public void Winning_shows_the_win_screen_whose_continue_loads_the_next_level()
    {
        using var w = SceneWorld.Create("Level_3");
        var data = w.World.GetAsset<DataStorage>();
        // Number 2 is Level_3, matching the loaded scene, so the title reads "Level 3" and
        // continue leads to Level_4.
        data.LevelNumber = 2;
        data.LevelCoin = 40;
        UIControl.Current.m_WinUI.SetActive(true);
        UIControl.Current.m_WinUI.GetComponent<WinUI>()!.Restart();
        w.Step(60);
        Assert.Equal("+ 40", w.FindObject("Reward")!.GetComponent<Text>()!.Content);
        Assert.Equal("Level 3", UIControl.Current.m_WinUI.GetComponent<WinUI>()!.m_Level.Content);
        w.Click("BtnContinue");
        w.Step();
        Assert.Equal("Level_4", w.ActiveScene.Name);
        // The new scene's controller also counts from zero: Level_4 is number 3.
        Assert.Equal(3, GameControl.Current.m_TestLevelNumber);
    }

    [Fact]
    public void Losing_shows_the_lose_screen_whose_retry_reloads_the_level()
    {
        using var w = SceneWorld.Create("Level_2");
        // A height of 50 in a 960 pixel window is inside the lower band, so this press starts the
        // run.
        w.ClickAt(100, 50);
        Player.CurrentPlayer.m_PlayerLife = 0;
        GameControl.Current.HandleGameOver();
        // The lose screen is not expected at once; the wait leaves time for it to replace the
        // in-game screen.
        w.StepSeconds(2.5f);
        Assert.True(SceneWorld.Shown(w, "LoseUI"));
        Assert.False(SceneWorld.Shown(w, "InGameUI"));
        // The scene's name is the same before and after a retry, so a different controller
        // instance is what proves the reload.
        var before = GameControl.Current;
        w.Click("BtnYes");
        w.StepSeconds(1.5f);
        Assert.Equal("Level_2", w.ActiveScene.Name);
        Assert.NotSame(before, GameControl.Current);
        Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
    }

    [Fact]
    public void Three_gold_bars_open_the_reward_boxes_at_level_start_and_the_first_pick_spends_them()
    {
        using var w = SceneWorld.Create("Menu");
        w.Prefs.SetInt("GoldBar", 3);
        w.Prefs.Save();
        w.LoadScene("Level_1");
        w.Step(2);
        var data = w.World.GetAsset<DataStorage>();
        Assert.True(SceneWorld.Shown(w, "RandomRewardUI"));
        Assert.False(SceneWorld.Shown(w, "LevelStartUI"));
        // Closed (or crashed) before a pick: the bars are still held, on disk too.
        Assert.Equal(3, data.GoldBar);
        Assert.Equal(3, StoredOnDisk(w, "GoldBar"));

        var coins = data.Coin;
        w.Click("Btn_Reward0");
        // The first pick spends all three bars at once and saves, so closing the game afterwards
        // cannot bring them back.
        Assert.Equal(0, data.GoldBar);
        Assert.Equal(0, StoredOnDisk(w, "GoldBar"));
        Assert.Equal(data.Coin, StoredOnDisk(w, "Coin"));
        // The lid hides, the slot still takes presses: a second press on the same box is ignored.
        w.Click("Btn_Reward0");
        w.Click("Btn_Reward4");
        // Three presses so far but only two picks, because the repeated one does not count;
        // continue waits for the third.
        Assert.False(SceneWorld.Shown(w, "Btn_Continue"));
        w.Click("Btn_Reward8");
        // At most one box holds the item, so at least two paid coins, and every pick was saved.
        Assert.InRange(data.Coin - coins, 20, 90);
        Assert.Equal(data.Coin, w.Prefs.GetInt("Coin"));
        // Four presses were made in all, so a count of three shows that the repeated one was
        // dropped.
        Assert.Equal(3, UIControl.Current.m_RandomRewardUI.GetComponent<RandomRewardUI>()!.m_RewardCounter);
        w.Click("Btn_Continue");
        w.StepSeconds(1.5f);
        Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
        Assert.False(SceneWorld.Shown(w, "RandomRewardUI"));
    }

    [Fact]
    public void The_up_arrow_starts_the_run_and_the_hud_mirrors_it()
    {
        using var w = SceneWorld.Create("Level_1");
        // The key is held over one step so that a frame sees it down, then released.
        w.Input.PressKey(Key.Up);
        w.Step();
        w.Input.ReleaseKey(Key.Up);
        w.Step(3);
        Assert.True(SceneWorld.Shown(w, "InGameUI"));
        Assert.Equal(3, w.FindObject("InGameUI")!.GetComponent<InGameUI>()!.m_Hearts.Length);
        w.Click("BtnRestart");
        w.StepSeconds(1.5f);
        Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
    }

    // What a fresh start would read: the store's file as it stands, not the values in memory.
    private static int StoredOnDisk(Engine.Testing.TestWorld w, string key)
    {
        // A separate log keeps this reader's messages out of the world's log, whose lines other
        // checks count.
        using var log = new Engine.Core.LogSink();
        return new Engine.Storage.PreferenceStore(w.Prefs.FilePath, log).GetInt(key);
    }
}
