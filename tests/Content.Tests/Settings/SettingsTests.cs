/*
 * Covers the player's settings from the panel's buttons to the preference file and back. Tests
 * press the panel's buttons or write stored values, then read the result through
 * PlayerSettings.For, the audio volumes, the texts on screen or the JSON file itself. To imitate a
 * restart, a test clears the statics and creates a second world over the same data folder. The
 * remaining tests check language, layout and the camera, and replace the run state or the camera
 * with simple substitutes.
 */
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Pause;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Settings;

[Collection("DemoScenes")]
public class SettingsTests
{
    // Every key the progress record writes.
    private static readonly string[] s_progressKeys =
    {
        "Coin", "GoldBar", "LevelNumber", "UnlockedLevelNumber", "m_UnlockCounter", "m_NewUnlock", "Skin", "Outfit", "Ball",
        "m_LastPrice_Outfit", "m_LastPrice_Ball", "m_LastPrice_Skin", "MuteMusic",
    };

    private static Dictionary<string, JsonElement> StoredInts(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "preferences.json")));
        var ints = new Dictionary<string, JsonElement>();
        // Clone is needed because the elements read from the document's memory, which is released
        // when the method returns.
        foreach (var p in doc.RootElement.GetProperty("ints").EnumerateObject()) ints[p.Name] = p.Value.Clone();
        return ints;
    }

    [Fact]
    public void Settings_survive_a_restart_and_leave_every_progress_key_untouched()
    {
        // A folder of its own, with a unique name, because it has to outlive the first world and
        // be opened by the second.
        var dir = Path.Combine(Path.GetTempPath(), "quillamo-settings-" + System.Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = DemoWorld.Open(SettingsDemo.SettingsScene, dir))
            {
                // Each key gets a different value, 40 to 52, so keys that were swapped or
                // overwritten would show.
                for (var i = 0; i < s_progressKeys.Length; i++) w.Prefs.SetInt(s_progressKeys[i], 40 + i);
                w.Prefs.SetString("Unlocks_Skins", "1,0,1");
                w.Prefs.Save();
                w.Step();
                // Each press moves a volume by ten points: three presses take music from 100 to
                // 70, which the audio side holds as 0.7.
                for (var i = 0; i < 3; i++) w.Click("BtnMusicDown");
                for (var i = 0; i < 5; i++) w.Click("BtnEffectsDown");
                for (var i = 0; i < 2; i++) w.Click("BtnSensitivityUp");
                w.Click("BtnCameraShake");
                w.Click("BtnFullscreen");
                Assert.Equal(0.7f, w.World.Audio.MusicVolume, 3);
                Assert.Equal(0.5f, w.World.Audio.EffectsVolume, 3);
                Assert.True(DisplaySettings.For(w.World).Fullscreen);
                Assert.Equal("70%", w.FindObject("MusicValue")!.GetComponent<Text>()!.Content);
                Assert.Equal("Off", w.FindObject("BtnCameraShake")!.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Content);
            }

            // Nothing in the test saves after the presses, so the settings must have reached the
            // file by the time the first world is closed.
            var ints = StoredInts(dir);
            for (var i = 0; i < s_progressKeys.Length; i++) Assert.Equal(40 + i, ints[s_progressKeys[i]].GetInt32());
            foreach (var key in ints.Keys)
            {
                // Settings may add whole numbers to the same file only under their own prefix,
                // which keeps them apart from progress.
                Assert.True(System.Array.IndexOf(s_progressKeys, key) >= 0 || key.StartsWith("SETTINGS_", System.StringComparison.Ordinal), key);
            }

            DemoWorld.ResetStatics();
            using var again = TestWorld.Create(DemoWorld.Catalog, dataDir: dir);
            // No scene is loaded in this world, so the stored values and both volumes must be in
            // place without the settings panel.
            var s = PlayerSettings.For(again.World);
            Assert.Equal((70, 50, 120, false, true), (s.MusicVolume, s.EffectsVolume, s.DragSensitivity, s.CameraShake, s.Fullscreen));
            Assert.Equal(0.7f, again.World.Audio.MusicVolume, 3);
            Assert.Equal(0.5f, again.World.Audio.EffectsVolume, 3);
            Assert.Equal("1,0,1", again.Prefs.GetString("Unlocks_Skins"));
        }
        finally
        {
            // Both worlds are disposed by now, so the folder can be deleted, and this runs even
            // when a check has failed.
            DemoWorld.ResetStatics();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Values_stay_in_their_ranges_and_damaged_stored_values_are_clamped()
    {
        using var w = DemoWorld.Open(SettingsDemo.SettingsScene);
        // More presses than the range has steps, so the values must stop at their ends instead of
        // running past them.
        for (var i = 0; i < 15; i++) w.Click("BtnMusicUp");
        for (var i = 0; i < 30; i++) w.Click("BtnSensitivityDown");
        var s = PlayerSettings.For(w.World);
        Assert.Equal((100, PlayerSettings.MinSensitivity), (s.MusicVolume, s.DragSensitivity));

        // Written straight to the store, past the panel's limits: 900 must read back as 100, and
        // -4 as the lowest sensitivity.
        w.Prefs.SetInt(PlayerSettings.MusicVolumeKey, 900);
        w.Prefs.SetInt(PlayerSettings.DragSensitivityKey, -4);
        w.Prefs.Save();
        DemoWorld.ResetStatics();
        using var again = TestWorld.Create(DemoWorld.Catalog, dataDir: w.DataDirectory);
        var r = PlayerSettings.For(again.World);
        Assert.Equal((100, PlayerSettings.MinSensitivity), (r.MusicVolume, r.DragSensitivity));
    }

    [Fact]
    public void The_panel_follows_the_language_and_closes_when_the_run_starts()
    {
        using var w = DemoWorld.Open(SettingsDemo.SettingsScene);
        w.World.Localization.SetLanguage(Sheets.PersianCode);
        w.Step();
        var store = w.World.Localization;
        Assert.Equal(store.GetString("SETTINGS"), w.FindObject("TextSettings")!.GetComponent<Text>()!.Content);
        Assert.Equal(store.GetString("ON"), w.FindObject("BtnCameraShake")!.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Content);
        // The number is written in Persian digits, one, zero, zero, with the percent sign first in
        // the string.
        Assert.Equal("%\u06F1\u06F0\u06F0", w.FindObject("MusicValue")!.GetComponent<Text>()!.Content);

        // Replacing this delegate makes the panel believe a run is on, without a level; one step
        // later it must have closed itself.
        PlayerSettings.For(w.World).RunActive = static () => true;
        w.Step();
        Assert.False(w.FindObject("SettingsPanel")!.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1600)]
    [InlineData(388, 691)]
    [InlineData(1366, 768)]
    public void Every_settings_and_pause_button_stays_on_screen_and_above_the_start_band(int width, int height)
    {
        using var w = DemoWorld.Open(SettingsDemo.SettingsScene);
        w.Input.ScreenWidth = width;
        w.Input.ScreenHeight = height;
        w.Step();
        var pause = w.Get<PauseController>();
        // The pause panel is opened by hand so that its buttons are measured together with those
        // of the settings.
        pause.m_Panel.SetActive(true);
        foreach (var button in w.FindAll<Button>())
        {
            if (button.SceneObject.Name == "BtnSettingsCard") continue;
            var r = button.RectTransform.ScreenRect;
            Assert.True(r.X >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{button.SceneObject.Name} {r} off a {width}x{height} screen");
            // The sides and top allow half a pixel for rounding. The start band is above the
            // bottom edge, so this check also covers that edge.
            Assert.True(r.Y >= Ostrel.Quillamo.UI.LevelStartUI.StartBand * height, $"{button.SceneObject.Name} {r} reaches into the start band");
        }
    }

    [Fact]
    public void Shake_off_keeps_the_camera_on_its_eased_pose_and_leaves_the_shake_timer_alone()
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        // The camera is in no scene, so its own update does not run and only the setting's effect
        // can move it.
        var cam = new SceneObject("Camera").AddComponent<CameraControl>();
        CameraControl.m_Current = cam;
        cam.m_LerpedPosition = new Vector3(1, 2, 3);
        cam.m_ShakeTimer = 0.4f;
        var shaken = new Vector3(1.3f, 2, 2.8f);

        cam.Transform.Position = shaken;
        w.Step();
        // With shake on, the shaken pose must stay as it is; this shows that the correction below
        // comes from the setting.
        Assert.Equal(shaken, cam.Transform.Position);

        PlayerSettings.For(w.World).CameraShake = false;
        cam.Transform.Position = shaken;
        w.Step();
        Assert.Equal(cam.m_LerpedPosition, cam.Transform.Position);
        // The timer must keep its exact value: turning shake off corrects the pose but does not
        // end or shorten the shake.
        Assert.Equal(0.4f, cam.m_ShakeTimer);
    }
}
