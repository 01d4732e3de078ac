/*
 * Clicks through the title screen and checks the panels, sprites, sounds, saved language and
 * platform requests that follow. Each test starts its own world with ScreenFixture.Start, finds
 * buttons by object name, and drops the world when its using variable goes out of scope.
 * UIControl.Current is static and belongs to the running scene, so tests read it only after the
 * start. The "Game" collection makes xUnit run these classes one after another, which shared
 * static state needs.
 */
using System;
using Ostrel.Engine.Platform;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Game.Tests.Core;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Screens;

[Collection("Game")]
public sealed class TitleScreenTests
{
    [Fact]
    public void The_grid_replaces_the_title_and_its_hidden_canvas_already_has_the_event_camera()
    {
        using var w = ScreenFixture.Start(ScreenFixture.Title);
        var ui = UIControl.Current;
        var gridCanvas = ui.m_LevelsUI.GetComponent<Canvas>()!;
        // Compared while the grid is still hidden, so the camera has to be assigned to inactive
        // canvases too.
        Assert.Same(ui.m_EventCamera, gridCanvas.EventCamera);

        w.Click("BtnLevels");
        Assert.True(ui.m_LevelsUI.ActiveSelf);
        Assert.False(ui.m_StartUI.ActiveSelf);
        // Opening the grid is silent: the press changes panels without playing "Click".
        Assert.Equal(0, w.Played("Click"));

        // The grid's canvas was hidden at start; a click on it still arrives.
        w.Click("BtnGridBack");
        w.Step();
        Assert.True(ui.m_StartUI.ActiveSelf);
        Assert.False(ui.m_LevelsUI.ActiveSelf);
        // LogoOther is the picture expected for English and German alike; of the languages tested,
        // Persian alone has its own logo.
        Assert.Same(ScreenFixture.LogoOther, w.Find<StartUI>()!.m_LogoImage.Sprite);
    }

    [Fact]
    public void The_language_button_swaps_English_and_Persian_and_twice_comes_back()
    {
        using var w = ScreenFixture.Start(ScreenFixture.Title);
        var start = w.Find<StartUI>()!;
        var store = w.World.Localization;

        w.Click("BtnChangeLanguage");
        Assert.Equal("FA", store.CurrentLanguage);
        Assert.Same(ScreenFixture.FlagFa, start.m_Flag.Sprite);
        Assert.Same(ScreenFixture.LogoFa, start.m_LogoImage.Sprite);
        // Reading the raw preference key shows that the choice is stored and not just held by the
        // localization object.
        Assert.Equal("FA", w.Prefs.GetString("CURRENT_LANGUAGE"));

        w.Click("BtnChangeLanguage");
        Assert.Equal("EN", store.CurrentLanguage);
        Assert.Same(ScreenFixture.FlagEn, start.m_Flag.Sprite);
        Assert.Same(ScreenFixture.LogoOther, start.m_LogoImage.Sprite);
        Assert.Equal(0, w.Played("Click"));
    }

    [Fact]
    public void The_language_button_ignores_a_third_language()
    {
        using var w = ScreenFixture.Start(ScreenFixture.Title, before: x =>
        {
            x.World.Localization.AddLanguage("DE", "German", "Deutsch");
            x.World.Localization.SetLanguage("DE");
        });
        var start = w.Find<StartUI>()!;

        w.Click("BtnChangeLanguage");

        // The flag and logo below are the same ones English shows, so this line is what proves
        // that the press did not move DE to EN.
        Assert.Equal("DE", w.World.Localization.CurrentLanguage);
        Assert.Same(ScreenFixture.FlagEn, start.m_Flag.Sprite);
        Assert.Same(ScreenFixture.LogoOther, start.m_LogoImage.Sprite);
    }

    [Fact]
    public void The_title_exit_only_asks_the_question_whose_back_leaves_the_title_and_whose_exit_quits()
    {
        using var w = ScreenFixture.Start(ScreenFixture.Title);
        var ui = UIControl.Current;
        // The question starts hidden, so the search must include inactive objects.
        var question = w.Find<RateQuestionUI>(includeInactive: true)!.SceneObject;

        w.Click("BtnExit");
        Assert.True(question.ActiveSelf);
        Assert.True(ui.m_StartUI.ActiveSelf);
        Assert.False(w.World.Platform.QuitRequested);
        // The question covers the title: its buttons no longer take presses.
        Assert.Throws<InvalidOperationException>(() => w.Click("BtnLevels"));

        w.Click("BtnBack");
        Assert.False(question.ActiveSelf);
        Assert.True(ui.m_StartUI.ActiveSelf);
        // The count covers both presses so far, exit and back, and just one of them makes a sound.
        Assert.Equal(1, w.Played("Click"));
        Assert.False(w.World.Platform.QuitRequested);

        // Back closed the question, so it is opened again to reach BtnQuit.
        w.Click("BtnExit");
        w.Click("BtnQuit");
        Assert.True(w.World.Platform.QuitRequested);
    }

    [Fact]
    public void Rating_on_Android_sends_the_store_intent_for_the_configured_package()
    {
        using var w = ScreenFixture.Start(ScreenFixture.Title);
        // The platform changes after the screen has started, so the rate button must look at it
        // when pressed.
        w.World.Platform.Platform = RuntimePlatform.Android;
        var settings = w.World.GetAsset<GameSettings>();
        // Two different ids keep the roles apart in the call log: the game's goes into the URI,
        // the store's into setPackage.
        settings.m_GamePackageId = "com.example.runner";
        settings.m_StorePackageId = "com.example.store";

        w.Click("BtnExit");
        w.Click("BtnRate");

        // The whole log is compared in order, so an extra, missing or swapped call fails the test.
        Assert.Equal(new[]
        {
            "new android.content.Intent() -> Intent#1",
            "android.content.Intent.ACTION_EDIT -> \"android.intent.action.EDIT\"",
            "Intent#1.setAction(\"android.intent.action.EDIT\")",
            "android.net.Uri.parse(\"bazaar://details?id=com.example.runner\") -> Uri#2",
            "Intent#1.setData(Uri#2)",
            "Intent#1.setPackage(\"com.example.store\")",
            "com.ostrel.engine.GamePlayer.currentActivity -> GameActivity#0",
            "GameActivity#0.startActivity(Intent#1)",
        }, w.World.Android.Calls);
        Assert.Empty(w.World.Platform.OpenedUrls);
        Assert.True(w.Find<RateQuestionUI>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void On_the_desktop_rating_and_the_studio_button_open_store_pages_in_the_browser()
    {
        using var w = ScreenFixture.Start(ScreenFixture.Title);
        var settings = w.World.GetAsset<GameSettings>();

        w.Click("BtnPossibleTheft");
        w.Click("BtnExit");
        w.Click("BtnRate");

        // The addresses are listed in press order: BtnPossibleTheft opens the developer page,
        // BtnExit opens nothing, and BtnRate opens the game page.
        Assert.Equal(new[] { settings.m_DeveloperPageUrl, settings.m_StoreGamePageUrl }, w.World.Platform.OpenedUrls);
        Assert.StartsWith("https://", settings.m_DeveloperPageUrl);
        Assert.Contains(settings.m_GamePackageId, settings.m_StoreGamePageUrl);
        Assert.Empty(w.World.Android.Calls);
    }
}
