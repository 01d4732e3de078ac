/*
 * Walks the game's menus with keys and pad buttons and checks which button holds the focus and
 * which screen is shown. The tests share the Tap helpers, which turn a key or button into a short
 * press, and Nav, which fetches the navigator through the world's PlayerSettings. Focus has two
 * forms: a button in Focused, or the level start screen's band, reported by BandFocused. What a
 * key does depends on which one is active, so the tests move the focus first and press after that.
 */
using System.Collections.Generic;
using Ostrel.Engine.Input;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Controls;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Content.Tests.Scenes;
using Ostrel.Quillamo.Gameplay;
using Key = Ostrel.Engine.Input.Key;

namespace Ostrel.Quillamo.Content.Tests.Controls;

[Collection("Game scenes")]
public class MenuNavigationTests
{
    private static MenuNavigator Nav(TestWorld w) => PlayerSettings.For(w.World).Navigator;

    /// <summary>
    /// Holds the key for one frame and leaves it up for two, so that consecutive taps count as
    /// separate presses and the screen has time to react before the next assertion.
    /// </summary>
    private static void Tap(TestWorld w, Key key)
    {
        w.Input.PressKey(key);
        w.Step();
        w.Input.ReleaseKey(key);
        w.Step(2);
    }

    private static void Tap(TestWorld w, GamepadButton button)
    {
        w.Input.PressPad(button);
        w.Step();
        w.Input.ReleasePad(button);
        w.Step(2);
    }

    /// <summary>
    /// Records the focus after each Tab, not before, so the starting button is missing from the
    /// list. A null Focused is written as "(band)".
    /// </summary>
    private static List<string> TabRound(TestWorld w, int count)
    {
        var names = new List<string>();
        for (var i = 0; i < count; i++)
        {
            Tap(w, Key.Tab);
            names.Add(Nav(w).Focused?.SceneObject.Name ?? "(band)");
        }
        return names;
    }

    [Theory]
    [InlineData("EN", new[] { "BtnRate", "BtnQuit", "BtnBack", "BtnRate" })]
    [InlineData("FA", new[] { "BtnQuit", "BtnRate", "BtnBack", "BtnQuit" })]
    public void Tab_walks_a_screen_in_reading_order_mirrored_in_Persian_and_wraps(string language, string[] expected)
    {
        using var w = SceneWorld.Create("Menu");
        w.World.Localization.SetLanguage(language);
        w.Step();
        Tap(w, Key.Tab);
        // The first press only shows the ring, on the screen's main button.
        Assert.True(Nav(w).Visible);
        Assert.Equal("Btn_LevelsUI", Nav(w).Focused?.SceneObject.Name);

        // Esc on the title asks whether to leave; the question covers the title, so only its buttons take focus.
        Tap(w, Key.Escape);
        Assert.True(SceneWorld.Shown(w, "RateQuestionUI"));
        // The question already has a focused button when it opens, so that name goes in first.
        // Three Tabs then make four names, and the fourth equals the first because the focus
        // wraps: BtnRate, BtnQuit, BtnBack, BtnRate in English.
        var order = new List<string> { Nav(w).Focused?.SceneObject.Name ?? "(none)" };
        order.AddRange(TabRound(w, 3));
        Assert.Equal(expected, order);
        Tap(w, Key.Escape);
        Assert.False(SceneWorld.Shown(w, "RateQuestionUI"));
    }

    [Fact]
    public void Up_starts_the_run_from_the_start_band_but_only_moves_the_focus_from_a_button()
    {
        using var w = SceneWorld.Create("Level_1");
        w.Step(2);
        Tap(w, Key.Tab);
        while (Nav(w).Focused?.SceneObject.Name != "Btn_Skins") Tap(w, Key.Tab);
        var ring = w.FindObject("FocusRing")!;
        Assert.True(ring.ActiveInHierarchy);
        var around = ring.GetComponent<Ostrel.Engine.UI.RectTransform>()!.ScreenRect;
        // The ring must surround the focused button, which is tested by looking for the button's
        // centre inside the ring's screen rectangle.
        Assert.True(around.Contains(Nav(w).Focused!.RectTransform.ScreenRect.Center));

        // From a button, Up only moves the focus, so the game state has to remain at State_Start.
        Tap(w, Key.Up);
        Assert.NotEqual("Btn_Skins", Nav(w).Focused?.SceneObject.Name);
        Assert.Equal(GameControl.State_Start, GameControl.Current.m_GameState);
        Tap(w, Key.Escape);
        Assert.True(SceneWorld.Shown(w, "LevelStartUI"));

        // A real mouse move hands the screen back to the mouse: the ring goes.
        w.Input.MoveMouse(100f, 500f);
        w.Step(2);
        Assert.False(ring.ActiveInHierarchy);

        // Thirty Tabs are the limit, so if the band can't be reached the assertion below fails
        // instead of the loop running on.
        for (var i = 0; i < 30 && !Nav(w).BandFocused; i++) Tap(w, Key.Tab);
        Assert.True(Nav(w).BandFocused);
        // The same key that only moved the focus from Btn_Skins starts the run here, because the
        // band has the focus.
        Tap(w, Key.Up);
        Assert.Equal(GameControl.State_Gameplay, GameControl.Current.m_GameState);
    }

    [Fact]
    public void Back_leaves_the_grid_and_the_shops_and_a_pad_plugged_in_late_drives_the_menus()
    {
        using var w = SceneWorld.Create("Menu");
        w.Step(30);
        Assert.False(w.World.Input.GamepadConnected);
        Tap(w, GamepadButton.South);
        Assert.True(SceneWorld.Shown(w, "LevelsUI"));
        Tap(w, GamepadButton.East);
        Assert.True(SceneWorld.Shown(w, "StartUI"));

        // One push of the stick is one step, however long it is held.
        Tap(w, GamepadButton.DPadDown);
        // Kept to compare with the focus after the stick push: one step leads from
        // BtnPossibleTheft to BtnExit.
        var first = Nav(w).Focused;
        w.Input.SetStick(0f, -1f);
        w.Step(20);
        var second = Nav(w).Focused;
        w.Input.SetStick(0f, 0f);
        w.Step();
        Assert.Equal("BtnPossibleTheft", first?.SceneObject.Name);
        Assert.Equal("BtnExit", second?.SceneObject.Name);

        // Two taps undo the two steps down, from BtnExit past BtnPossibleTheft to the title's main
        // button.
        Tap(w, GamepadButton.DPadUp);
        Tap(w, GamepadButton.DPadUp);
        Assert.Equal("Btn_LevelsUI", Nav(w).Focused?.SceneObject.Name);
        // The first press opens the level grid and the second confirms the level focused there,
        // which loads Level_1.
        Tap(w, GamepadButton.South);
        Tap(w, GamepadButton.South);
        w.StepUntil(() => w.ActiveScene.Name == "Level_1" && SceneWorld.Shown(w, "LevelStartUI"), 10f);
        w.Step(2);
        foreach (var (open, shop) in new[] { ("Btn_Skins", "SkinsUI"), ("Btn_Outfits", "TeamsUI") })
        {
            w.Click(open);
            Assert.True(SceneWorld.Shown(w, shop));
            Tap(w, Key.Escape);
            Assert.True(SceneWorld.Shown(w, "LevelStartUI"));
        }
        // The band is focused on the level start screen: the pad's A starts the run.
        Tap(w, GamepadButton.South);
        Assert.Equal(GameControl.State_Gameplay, GameControl.Current.m_GameState);
    }
}
