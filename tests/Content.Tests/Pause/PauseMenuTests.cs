/*
 * Drives the pause menu in real game scenes by clicks and key taps. PausedRun supplies a level
 * that has been started and then paused, and the tests leave it by a button or open the settings
 * card over it. The last test opens the same card from the title.
 */
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Content.Tests.Scenes;
using Ostrel.Quillamo.Gameplay;
using Key = Ostrel.Engine.Input.Key;
using Ostrel.Quillamo.Content.Tests.Settings;

namespace Ostrel.Quillamo.Content.Tests.Pause;

/// <summary>The paused screen of a real level: Resume, Restart, Settings and Quit to title; the title's own settings.</summary>
[Collection("Game scenes")]
public class PauseMenuTests
{
    private static TestWorld PausedRun()
    {
        var w = SceneWorld.Create("Level_2");
        w.Step(2);
        // The click low on the screen starts the run, which must reach the gameplay state before
        // Escape is tapped.
        w.ClickAt(w.Input.ScreenWidth / 2f, w.Input.ScreenHeight * 0.1f);
        w.StepSeconds(1f);
        Assert.Equal(GameControl.State_Gameplay, GameControl.Current.m_GameState);
        DemoWorld.Tap(w, Key.Escape);
        Assert.True(w.World.Paused);
        return w;
    }

    [Theory]
    [InlineData("BtnPauseRestart", "Level_2")]
    [InlineData("BtnQuitToTitle", "Menu")]
    public void Restart_and_quit_leave_the_paused_run_at_once(string button, string scene)
    {
        using var w = PausedRun();
        var before = GameControl.Current;
        w.Click(button);
        // One step is enough: these buttons skip the countdown that Resume goes through.
        w.Step();
        Assert.False(w.World.Paused);
        Assert.Equal(scene, w.ActiveScene.Name);
        // Restart loads a scene of the same name, so only a new GameControl proves that the run
        // was rebuilt.
        Assert.NotSame(before, GameControl.Current);
        Assert.Equal(GameControl.State_Start, GameControl.Current.m_GameState);
        Assert.True(SceneWorld.Shown(w, scene == "Menu" ? "StartUI" : "LevelStartUI"));
    }

    [Fact]
    public void Settings_open_above_the_paused_screen_and_Esc_closes_them_before_it_resumes()
    {
        using var w = PausedRun();
        w.Click("BtnPauseSettings");
        Assert.True(SceneWorld.Shown(w, "SettingsPanel"));
        // The card is on top: its buttons take the clicks, the paused screen's do not.
        w.Click("BtnFullscreen");
        Assert.True(DisplaySettings.For(w.World).Fullscreen);
        // Click throws for a button it cannot reach, which shows that the card covers Resume.
        Assert.Throws<System.InvalidOperationException>(() => w.Click("BtnResume"));

        DemoWorld.Tap(w, Key.Escape);
        Assert.False(SceneWorld.Shown(w, "SettingsPanel"));
        Assert.True(w.World.Paused);
        DemoWorld.Tap(w, Key.Escape);
        // The second Escape only starts the three-second countdown, so the wait must outlast it.
        w.StepSeconds(3.5f);
        Assert.False(w.World.Paused);
    }

    [Fact]
    public void The_title_opens_the_settings_card_too()
    {
        using var w = SceneWorld.Create("Menu");
        w.Click("BtnTitleSettings");
        Assert.True(SceneWorld.Shown(w, "SettingsPanel"));
        w.Click("BtnMusicDown");
        Assert.Equal(90, PlayerSettings.For(w.World).MusicVolume);
        w.Click("BtnSettingsClose");
        Assert.False(SceneWorld.Shown(w, "SettingsPanel"));
        Assert.True(SceneWorld.Shown(w, "StartUI"));
    }
}
