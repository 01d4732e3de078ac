using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// A level file of the player's own, played in the normal gameplay scene: the one level in its theme, every
/// screen, the shipped levels a menu away. Its screens name the level instead of a level number, and the win
/// screen's button plays it again (the progress moves on only through the shipped levels).
/// </summary>
public static class CustomLevelScene
{
    public const string SceneName = "Custom";

    /// <summary>The game's catalogue with the scene of <paramref name="level"/> added under <see cref="SceneName"/>; build indexes stay as shipped.</summary>
    public static SceneCatalog Catalog(LevelData level, Func<World, ScenePieces>? pieces = null)
    {
        var make = pieces ?? ScenePieces.Game;
        return GameContent.Build(make).Add(SceneName, scene => Build(scene, level, make));
    }

    /// <summary>Builds the gameplay scene of <paramref name="level"/> with the level start screen up.</summary>
    public static void Build(Scene scene, LevelData level, Func<World, ScenePieces> pieces)
    {
        GameplaySceneBuilder.Build(scene, new[] { level }, 0, titleFirst: false, pieces);
        var ui = FindInScene<UIControl>(scene)!;
        var flow = scene.Create("CustomLevelFlow").AddComponent(new CustomLevelFlow { m_LevelName = level.Name });

        var start = ui.m_LevelStartUI.GetComponent<LevelStartUI>()!;
        var hud = ui.m_InGameUI.GetComponent<InGameUI>()!;
        var win = ui.m_WinUI.GetComponent<WinUI>()!;
        var lose = ui.m_LoseUI.GetComponent<LoseUI>()!;
        Relabel(start.m_Level, flow);
        Relabel(hud.m_Level, flow);
        // A name runs longer than "Level 1"; the HUD's label row is free across the screen.
        var hudRect = hud.m_Level.GetComponent<RectTransform>()!;
        hudRect.SizeDelta = new Vector2(MathF.Max(hudRect.SizeDelta.X, 640f), hudRect.SizeDelta.Y);
        Relabel(win.m_Level, flow);
        Relabel(lose.m_Level, flow);
        // The win and lose screens write their level number every frame: give them a text nobody sees.
        win.m_Level = Unseen(win.m_Level);
        lose.m_Level = Unseen(lose.m_Level);

        // "Next level" would move the stored progress on; here the button says what it does and does it.
        win.m_Continue.OnClick.RemoveAllListeners();
        win.m_Continue.OnClick.AddListener(flow.PlayAgain);
        var label = win.m_Continue.SceneObject.GetComponentInChildren<LocalizedText>(true);
        if (label != null) label.textId = CustomLevelFlow.PlayAgainKey;
    }

    private static void Relabel(Text text, CustomLevelFlow flow)
    {
        var shipped = text.GetComponent<LevelLabel>();
        if (shipped != null) shipped.Enabled = false;
        text.SceneObject.AddComponent(new CustomLevelLabel { m_Flow = flow });
    }

    private static Text Unseen(Text shown)
    {
        var holder = new SceneObject(shown.SceneObject.Name + "Number", shown.Transform);
        holder.SetActive(false);
        return holder.AddComponent<Text>();
    }

    private static T? FindInScene<T>(Scene scene) where T : class
    {
        foreach (var root in scene.Roots)
        {
            var found = root.GetComponentInChildren<T>(true);
            if (found != null) return found;
        }
        return null;
    }
}
