/*
 * Checks the level grid in the Menu scene: which buttons are open, what a press saves, and how the
 * loading bar leads to the chosen scene. Menu starts a world from two saved numbers, Buttons lists
 * the spawned buttons by level, and Press clicks one at its place on the screen. A press saves the
 * level and shows the bar at once, but the asynchronous load begins about half a second later, so
 * the tests step time to reach it.
 */
using System.Collections.Generic;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Shops;

[Collection("Game")]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// Both numbers count from 0 and are saved through the start callback, so unlocked 5 means that
    /// six buttons are open.
    /// </summary>
    private static TestWorld Menu(int unlocked, int levelNumber = 0)
    {
        var w = ShopsFixture.Start("Menu", p =>
        {
            p.SetInt("UnlockedLevelNumber", unlocked);
            p.SetInt("LevelNumber", levelNumber);
        });
        w.Step(); // the spawned buttons start one frame after the grid
        return w;
    }

    /// <summary>
    /// Orders the buttons by LevelNum instead of search order. The numbers must run from 0 without
    /// gaps or repeats: one too high throws here, and a repeat leaves a null entry. Inactive
    /// buttons are included because a pressed button hides itself.
    /// </summary>
    private static Btn_Level[] Buttons(TestWorld w)
    {
        var all = w.FindAll<Btn_Level>(includeInactive: true);
        var byNumber = new Btn_Level[all.Count];
        foreach (var b in all) byNumber[b.LevelNum] = b;
        return byNumber;
    }

    private static void Press(TestWorld w, Btn_Level button)
    {
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The hit test comes first, so a button that is covered or misplaced fails here instead of
        // the click landing elsewhere.
        Assert.Same(button.GetComponent<Button>(), w.World.UI.HitButton(centre));
        w.ClickAt(centre.X, centre.Y);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    public void Buttons_up_to_the_highest_level_reached_are_unlocked_and_a_locked_one_ignores_clicks(int unlocked, int unlockedButtons)
    {
        using var w = Menu(unlocked);
        var buttons = Buttons(w);

        Assert.Equal(LevelsUI.ButtonCount, buttons.Length);
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            var open = i < unlockedButtons;
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), b.LevelNumText.Content);
            Assert.Same(w.FindObject("Grid")!.Transform, b.Transform.Parent);
            Assert.Equal(open, b.LevelUnlocked);
            Assert.Equal(open, b.LevelNumText.SceneObject.ActiveSelf);
            Assert.Equal(!open, b.LockImage.SceneObject.ActiveSelf);
            Assert.False(b.PassedImage.SceneObject.ActiveSelf);
            Assert.Same(open ? ShopsFixture.BackUnlocked : ShopsFixture.BackLocked, b.GetComponent<Image>()!.Sprite);
        }

        // The first locked button sits right after the open ones, at index 1 or 6.
        var locked = buttons[unlockedButtons];
        Press(w, locked);
        // An accepted press starts loading within 0.6 s, so a full second would also reveal a
        // delayed load.
        w.StepSeconds(1f);

        Assert.Empty(w.PlayedSounds);
        Assert.True(locked.SceneObject.ActiveSelf);
        Assert.False(UIControl.Current.m_LoadingUI.ActiveSelf);
        // Menu saved 0, and an accepted press would have replaced it with 1 or 6.
        Assert.Equal(0, w.Prefs.GetInt("LevelNumber", -1));
        Assert.Null(w.World.AsyncLoad);
        Assert.Equal("Menu", w.ActiveScene.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_click_saves_the_level_shows_the_loading_bar_and_loads_that_levels_scene(int level)
    {
        using var w = Menu(unlocked: 5);
        var data = ShopsFixture.Data(w);
        var button = Buttons(w)[level];
        var bar = UIControl.Current.m_LoadingUI.GetComponent<LoadingUI>()!;

        Press(w, button);

        Assert.Equal(level, w.Prefs.GetInt("LevelNumber", -1));
        Assert.Equal(1, ShopsFixture.Sounds(w, "Click"));
        Assert.True(UIControl.Current.m_LoadingUI.ActiveSelf);
        Assert.False(button.SceneObject.ActiveSelf);
        // Only the pressed button should vanish, so another one is checked: button 1 when level 0
        // was pressed, otherwise button 0.
        Assert.True(Buttons(w)[level == 0 ? 1 : 0].SceneObject.ActiveSelf);

        // The load must not have begun after 0.4 s, and must begin within the next 0.2 s.
        w.StepSeconds(0.4f);
        Assert.Null(bar.asyncOp);
        Assert.Equal(0f, bar.m_LoadingBar.FillAmount);

        w.StepUntil(() => bar.asyncOp != null, 0.2f);
        var op = bar.asyncOp!;
        var fills = new List<float>();
        // The limit of 200 samples ends the loop if the load stalls, and the IsDone check below
        // then fails.
        while (!op.IsDone && fills.Count < 200)
        {
            w.Step();
            // The bar is sampled only while the load is still running.
            if (op.IsDone) break;
            fills.Add(bar.m_LoadingBar.FillAmount);
            Assert.True(bar.m_LoadingBar.FillAmount <= op.Progress);
        }
        Assert.True(op.IsDone);
        // With more than ten samples, the check that the bar never moves backwards has real steps
        // to compare.
        Assert.True(fills.Count > 10);
        Assert.True(fills[^1] > 0f);
        for (var i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1]);

        // Level 5 ends in Level_6 with build index 6.
        Assert.Equal($"Level_{level + 1}", w.ActiveScene.Name);
        Assert.Equal(level + 1, w.ActiveScene.BuildIndex);
        w.Step();
        Assert.Equal(level, data.LevelNumber);
    }

    [Fact]
    public void Back_shows_the_title_and_hides_the_grid()
    {
        using var w = Menu(unlocked: 0);

        w.Click("BtnLevelsBack");

        Assert.True(UIControl.Current.m_StartUI.ActiveSelf);
        Assert.False(UIControl.Current.m_LevelsUI.ActiveSelf);
        Assert.Equal(1, ShopsFixture.Sounds(w, "Click"));
    }
}
