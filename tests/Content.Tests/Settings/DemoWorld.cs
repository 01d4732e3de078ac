/*
 * Opens test worlds over the settings demo scenes and a small gated scene that holds touch
 * control, a canvas and the pause overlay. Open clears the game's statics, creates the world,
 * loads the scene and steps once. FakeController sets the static controller, so it has to be
 * called after Open or ResetStatics, which would clear it.
 */
using System;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Pause;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Settings;

[CollectionDefinition("DemoScenes", DisableParallelization = true)]
public sealed class DemoScenesCollection
{
}

/// <summary>Worlds over the demo scenes plus a scene whose run state comes from a level controller stand-in.</summary>
internal static class DemoWorld
{
    public const string GatedScene = "Gated";

    public static SceneCatalog Catalog { get; } = SettingsDemo.AddTo(new SceneCatalog()).Add(GatedScene, BuildGated);

    /// <summary>
    /// Passing the folder of an earlier world opens its saved preferences again.
    /// </summary>
    public static TestWorld Open(string scene, string? dataDir = null)
    {
        ResetStatics();
        var w = TestWorld.Create(Catalog, seed: 3, dataDir: dataDir);
        w.LoadScene(scene);
        w.Step();
        return w;
    }

    public static void ResetStatics()
    {
        GameStatics.Reset();
    }

    /// <summary>A controller that never starts (it is not in the scene), standing in for the level's.</summary>
    public static GameControl FakeController(int state)
    {
        var gc = new SceneObject("GameControl").AddComponent<GameControl>();
        gc.m_GameState = state;
        GameControl.m_Current = gc;
        return gc;
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so a following tap counts as a new
    /// press.
    /// </summary>
    public static void Tap(TestWorld w, Ostrel.Engine.Input.Key key)
    {
        w.Input.PressKey(key);
        w.Step();
        w.Input.ReleaseKey(key);
        w.Step();
    }

    private static void BuildGated(Scene scene)
    {
        scene.Create("TouchControl").AddComponent<TouchControl>();
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Ostrel.Engine.UI.RectTransform>();
        canvas.AddComponent<Ostrel.Engine.UI.Canvas>();
        PauseOverlay.Build(canvas.Transform, scene.World);
    }

    /// <summary>
    /// Inactive objects count too, so a closed panel's component is found; a missing one throws
    /// with its type name.
    /// </summary>
    public static T Get<T>(this TestWorld w) where T : class =>
        w.Find<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");
}
