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
        var known = new System.Text.StringBuilder();
        for (var i = 0; i < game.Count; i++) known.Append(i == 0 ? "" : ", ").Append(game.NameOf(i));
        error = $"no scene named {ShortText.Quote(scene)} (scenes: {known})";
        return null;
    }
}
