/*
 * Registers three scene names that share one builder and differ only in two flags: whether a run
 * counts as on, and whether the scene starts paused. The builder readies language and settings
 * first, then the 3D scene, then the canvas with the settings panel, its gear button and the pause
 * overlay. Settings belong to the world, not the scene, so each build overwrites the run state
 * left by the one before.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Localization;

namespace Ostrel.Quillamo.Content.Comforts;

/// <summary>
/// Small stand-alone scenes that show the pause screen and the settings panel without a level: a spinning cube
/// on game time, touch steering, the canvas. Registered by tests and by the desktop self-test, never by the game.
/// </summary>
public static class ComfortsDemo
{
    public const string RunScene = "ComfortsDemo";
    public const string PausedScene = "ComfortsDemoPaused";
    public const string SettingsScene = "ComfortsDemoSettings";

    /// <summary>Adds the three demo scenes to <paramref name="catalog"/>.</summary>
    public static SceneCatalog AddTo(SceneCatalog catalog) =>
        catalog.Add(RunScene, static s => Build(s, run: true, paused: false))
            .Add(PausedScene, static s => Build(s, run: true, paused: true))
            .Add(SettingsScene, static s => Build(s, run: false, paused: false));

    private static void Build(Scene scene, bool run, bool paused)
    {
        var world = scene.World;
        var store = world.Localization;
        // Looking for the English sheet first keeps a second demo scene in the same world from
        // registering the sheets again.
        if (store.Find(Sheets.EnglishCode) is null) Sheets.Register(store);
        // A language already chosen is kept; English is only the starting point when none is set.
        if (store.CurrentLanguage.Length == 0) store.RestoreLanguage(Sheets.EnglishCode);
        // The first request for a world also wraps its input, so steering and menu focus work from
        // here on.
        var settings = ComfortSettings.For(world);
        // Stands in for the level controller's answer. True lets keys and pad steer and keeps menu
        // focus off until the world is paused; false turns menu focus on and steering off.
        settings.RunActive = run ? static () => true : static () => false;

        scene.RenderSettings.SkyTop = Color.FromHex("#3B7BD8");
        scene.RenderSettings.SkyBottom = Color.FromHex("#BFE3FF");
        var cam = scene.Create("Main Camera", "MainCamera");
        cam.Transform.Position = new Vector3(0, 3f, -6);
        cam.Transform.LookAt(new Vector3(0, 1f, 0));
        cam.AddComponent<Camera>().FieldOfView = 50f;
        var sun = scene.Create("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -30, 0);
        sun.AddComponent<Light>();
        var floor = scene.Create("Floor", "Floor");
        floor.Transform.LocalScale = new Vector3(3, 1, 3);
        floor.AddComponent<MeshRenderer>().Configure(Mesh.Plane, new Material("Grass", Color.FromHex("#6DBE45")));
        var cube = scene.Create("Cube");
        cube.Transform.Position = new Vector3(0, 1f, 0);
        cube.AddComponent<MeshRenderer>().Configure(Mesh.Cube, new Material("Crate", Color.FromHex("#E8553B")));
        var spin = cube.AddComponent<Spin>();
        spin.Axis = new Vector3(0, 1, 0);
        spin.Speed = 90f;
        // Keyboard and pad steering measure their offset from this component's press point.
        scene.Create("TouchControl").AddComponent<TouchControl>();

        var canvasObj = scene.Create("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        // Built before the gear and the pause overlay because both are handed this same panel.
        var panel = SettingsPanel.Build(canvasObj.Transform, world);
        var gear = SettingsPanel.BuildButton(canvasObj.Transform, panel);
        // Replaces the placement BuildButton gave the gear with one that suits this canvas.
        gear.RectTransform.Place(new Vector2(0.85f, 0.4f), Vector2.Zero, new Vector2(110f, 110f));
        var pause = PauseOverlay.Build(canvasObj.Transform, world, panel);
        // Without a run the settings panel is the subject, so it is opened by a helper on start.
        if (!run) canvasObj.AddComponent<OpenOnStart>().m_Panel = panel;
        if (paused) pause.SceneObject.AddComponent<PauseOnStart>();
        FocusRing.Build(scene);
    }
}
