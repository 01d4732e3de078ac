/*
 * Builds one small scene in three variants, chosen by two flags, to show the settings panel and
 * pause overlay without a level. AddTo registers the variants, and each runs Build on the scene it
 * is given. Build prepares language and settings first, then the 3D stage, then the canvas. The
 * panel must exist before the gear button and the pause overlay, since both take it as an
 * argument.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Content.Controls;
using Ostrel.Quillamo.Content.Pause;

namespace Ostrel.Quillamo.Content.Settings;

/// <summary>
/// Small stand-alone scenes that show the pause screen and the settings panel without a level: a spinning cube
/// on game time, touch steering, the canvas. Registered by tests and by the desktop self-test, never by the game.
/// </summary>
public static class SettingsDemo
{
    public const string RunScene = "SettingsDemo";
    public const string PausedScene = "SettingsDemoPaused";
    public const string SettingsScene = "SettingsDemoCard";

    /// <summary>Adds the three demo scenes to <paramref name="catalog"/>.</summary>
    public static SceneCatalog AddTo(SceneCatalog catalog) =>
        catalog.Add(RunScene, static s => Build(s, run: true, paused: false))
            .Add(PausedScene, static s => Build(s, run: true, paused: true))
            .Add(SettingsScene, static s => Build(s, run: false, paused: false));

    private static void Build(Scene scene, bool run, bool paused)
    {
        var world = scene.World;
        var store = world.Localization;
        // Sheets are registered only when English is missing, and a language is set only when none
        // is current, so a world that is already set up keeps its choice.
        if (store.Find(Sheets.EnglishCode) is null) Sheets.Register(store);
        if (store.CurrentLanguage.Length == 0) store.RestoreLanguage(Sheets.EnglishCode);
        var settings = PlayerSettings.For(world);
        // The panel closes itself in an Update where RunActive returns true, so the settings
        // variant needs false here or its card would not stay open.
        settings.RunActive = run ? static () => true : static () => false;

        scene.RenderSettings.SkyTop = Color.FromHex("#3B7BD8");
        scene.RenderSettings.SkyBottom = Color.FromHex("#BFE3FF");
        Sandbox.AddCamera(scene, new Vector3(0, 3f, -6), new Vector3(0, 1f, 0), fieldOfView: 50f);
        Sandbox.AddSun(scene);
        Sandbox.AddFloor(scene, 3f);
        var cube = Sandbox.AddCube(scene, "Cube", new Vector3(0, 1f, 0), new Material("Crate", Color.FromHex("#E8553B")));
        var spin = cube.AddComponent<Spin>();
        spin.Axis = new Vector3(0, 1, 0);
        spin.Speed = 90f;
        scene.Create("TouchControl").AddComponent<TouchControl>();

        var canvasObj = scene.Create("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var panel = SettingsPanel.Build(canvasObj.Transform, world);
        var gear = SettingsPanel.BuildButton(canvasObj.Transform, panel);
        // BuildButton leaves the gear at the centre of its parent, so it is moved here.
        gear.RectTransform.Place(new Vector2(0.85f, 0.4f), Vector2.Zero, new Vector2(110f, 110f));
        var pause = PauseOverlay.Build(canvasObj.Transform, world, panel);
        if (!run) canvasObj.AddComponent<OpenOnStart>().m_Panel = panel;
        if (paused) pause.SceneObject.AddComponent<PauseOnStart>();
        FocusRing.Build(scene);
    }
}
