using Ostrel.Engine.Core;
using Ostrel.Quillamo.Content;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Chooses the catalogue a scene name comes from: the game's, or the host's own self-test scenes.</summary>
internal static class SceneResolver
{
    public static SceneCatalog? CatalogFor(string? scene, out string? error)
    {
        error = null;
        var game = GameContent.Scenes;
        if (scene == null || game.Contains(scene)) return game;
        var selfTest = HostSelfTest.Scenes;
        if (selfTest.Contains(scene)) return selfTest;
        error = $"no scene named '{scene}'";
        return null;
    }
}
