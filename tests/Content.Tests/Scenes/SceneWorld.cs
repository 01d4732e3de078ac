using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

/// <summary>A world over the game's own catalogue in a portrait window, with the game's statics cleared.</summary>
internal static class SceneWorld
{
    public static TestWorld Create(string scene, int width = 540, int height = 960)
    {
        GameStatics.Reset();
        var w = TestWorld.Create(GameContent.Scenes, seed: 3);
        w.Input.ScreenWidth = width;
        w.Input.ScreenHeight = height;
        w.LoadScene(scene);
        w.Step();
        return w;
    }

    /// <summary>
    /// An object that is not found counts as not shown.
    /// </summary>
    public static bool Shown(TestWorld w, string name) => w.FindObject(name)?.ActiveInHierarchy == true;
}
