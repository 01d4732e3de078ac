/*
 * Checks the in-game HUD: its layout in narrow windows and both languages, the steering hint, the
 * joystick ring, and the level number shown and stored. Each test opens a level scene, clicks to
 * start the run, drives it through keys, mouse or the autopilot, and then reads the UI objects by
 * name. What must outlast a scene is read from the world's preferences.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;
using Key = Ostrel.Engine.Input.Key;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

[Collection("Game scenes")]
public class HudLayoutTests
{
    /// <summary>
    /// Looked up by object name and checked in pairs, so a new element along the top belongs here
    /// too.
    /// </summary>
    private static readonly string[] s_topElements =
    {
        "Heart0", "Heart1", "Heart2", "RunCoins", "GoldBar0", "GoldBar1", "GoldBar2",
        "AdrenalineLabel", "AdrenalineBack", "Level", "BtnBack", "BtnRestart", "BtnPause",
    };

    [Theory]
    [InlineData(540, 960, "EN")]
    [InlineData(540, 960, "FA")]
    [InlineData(432, 960, "EN")]
    [InlineData(432, 960, "FA")]
    public void Nothing_in_the_hud_overlaps_and_every_label_fits_its_box(int width, int height, string language)
    {
        using var w = SceneWorld.Create("Level_13", width, height);
        w.World.Localization.SetLanguage(language);
        // Held gold bars are drawn enlarged: the widest case.
        w.World.GetAsset<DataStorage>().GoldBar = 3;
        GameControl.Current.m_Coin = 99990;
        w.ClickAt(width * 0.5f, height * 0.1f);
        // The steps let the HUD take up the language, the gold bars and the coins set above before
        // its rectangles are read.
        w.Step(3);

        var rects = new List<(string Name, UIRect Rect)>();
        foreach (var name in s_topElements)
        {
            var obj = w.FindObject(name, includeInactive: false);
            Assert.True(obj != null, $"{name} is not shown");
            var r = obj!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= 0f && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} leaves the screen: {r}");
            rects.Add((name, r));
        }
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no element with itself: 13 elements
            // give 78 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect} at {width}x{height} in {language}");
            }
        }

        // Text boxes: a generous estimate of the drawn width (0.62 em a character) still fits.
        foreach (var name in new[] { "Level", "AdrenalineLabel", "CoinAmount" })
        {
            var text = w.FindObject(name, includeInactive: false)!.GetComponent<Text>()!;
            var box = text.RectTransform.CanvasRect;
            // Font size and box are both in canvas units, so the window size drops out. Eight
            // characters at size 40 would need 8 * 40 * 0.62 = 198.4.
            var estimate = text.Content.Length * text.FontSize * 0.62f;
            Assert.True(estimate <= box.Width, $"{name} \"{text.Content}\" needs about {estimate:F0} of {box.Width:F0} units in {language}");
        }
    }

    private static bool Overlap(UIRect a, UIRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_steering_hint_shows_in_every_run_until_the_player_steers_once_and_the_settings_remember_it()
    {
        using var w = SceneWorld.Create("Level_1");
        w.ClickAt(270f, 60f);
        w.StepSeconds(5f);
        Assert.True(SceneWorld.Shown(w, "SteerHint"), "the hint waits for a first steer");

        w.Input.PressKey(Key.Left);
        w.Step(10);
        w.Input.ReleaseKey(Key.Left);
        w.Step();
        Assert.False(SceneWorld.Shown(w, "SteerHint"));
        // Both reads fall back to 0, so the 1 proves that the setting was stored, and the 0 below
        // that steering left the level number alone.
        Assert.Equal(1, w.Prefs.GetInt(PlayerSettings.SteeringLearntKey, 0));
        Assert.Equal(0, w.Prefs.GetInt("LevelNumber", 0));

        // The next run in the same store: no hint.
        w.World.LoadScene("Level_1");
        w.Step(2);
        w.ClickAt(270f, 60f);
        w.Step(30);
        Assert.False(SceneWorld.Shown(w, "SteerHint"));
    }

    [Fact]
    public void The_joystick_ring_shows_for_a_pointer_drag_but_never_for_the_steering_keys_or_the_autopilot()
    {
        using var w = SceneWorld.Create("Level_1");
        w.ClickAt(270f, 60f);
        w.Step(2);
        var ring = w.FindObject("JoystickBack")!;

        w.Input.PressKey(Key.Right);
        w.Step(20);
        // The ring is hidden by a scale of zero while its object stays active. IsTouching is true
        // for the keys as well, so it can't decide alone whether the ring shows.
        Assert.Equal(Vector3.Zero, ring.Transform.LocalScale);
        Assert.True(TouchControl.CurrentTouchControl.IsTouching, "the keys steer through the drag");
        w.Input.ReleaseKey(Key.Right);
        w.Step(2);

        w.Input.PressMouse(270f, 500f);
        w.Step(20);
        Assert.True(ring.Transform.LocalScale.X > 0.9f, "a real drag shows the ring");
        w.Input.ReleaseMouse();
        // Half a second for the ring to go away before the autopilot takes over.
        w.Step(30);

        var pilot = w.CreateObject("Autopilot").AddComponent<Content.Bots.Autopilot>();
        pilot.KeepPlaying = false;
        w.StepSeconds(3f);
        Assert.Equal(Vector3.Zero, ring.Transform.LocalScale);
    }

    [Fact]
    public void A_level_scene_opened_directly_plays_as_that_level_in_the_hud_the_analytics_and_the_continue()
    {
        GameStatics.Reset();
        using var w = TestWorld.Create(GameContent.Scenes, seed: 3);
        w.Input.ScreenWidth = 540;
        w.Input.ScreenHeight = 960;
        // The stored number counts from 0, so this 1 means level 2. Opening Level_5 directly has
        // to win over it.
        w.Prefs.SetInt("LevelNumber", 1);
        GameContent.StartAt(w.World, "Level_5");
        w.Step(2);
        w.ClickAt(270f, 60f);
        w.Step(2);

        Assert.Equal("Level 5", w.FindObject("Level", includeInactive: false)!.GetComponent<Text>()!.Content);
        var start = w.Analytics.Events.Last(e => e.Name == "Level Start");
        // Level 5 is reported as 4, by the same count from 0.
        Assert.Equal(4, start.Parameters["LevelNumber"]);

        // Continue moves on from the level being played, not from the number stored at the start:
        // level 6 opens, and 5 is stored.
        w.Find<WinUI>(includeInactive: true)!.Continue();
        w.Step();
        Assert.Equal("Level_6", w.ActiveScene.Name);

        // Scenes that are no level leave the stored level alone.
        GameContent.StartAt(w.World, "Menu");
        w.Step();
        Assert.Equal(5, w.Prefs.GetInt("LevelNumber", 0));
        // A scene name past the last level gives 0, the answer for a scene that is no level.
        Assert.Equal(0, GameContent.LevelOfScene("Level_14"));
    }
}
