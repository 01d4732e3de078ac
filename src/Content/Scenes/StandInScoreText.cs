/*
 * Builds the floating score template: a root holding the ScoreText behaviour and its growth curve,
 * with two centred text meshes beneath it, an outline-coloured copy set slightly aside from the
 * coin-coloured one.
 */
using Ostrel.Engine.Animation;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>The floating score text: a bold outlined-looking pair of text meshes that grow in and rise.</summary>
internal static class StandInScoreText
{
    public static Template Create() => new("ScoreText", _ =>
    {
        var root = new SceneObject("ScoreText");
        root.AddComponent(new ScoreText { m_ScaleCurve = AnimationCurve.EaseInOut(0f, 0.4f, 0.3f, 1f) });
        var shadow = new SceneObject("Shadow", root.Transform).AddComponent<TextMesh>();
        // The sideways shift lets the copy's edge show, and the 0.02 in depth keeps the two meshes
        // off the same plane.
        shadow.Transform.LocalPosition = new Vector3(0.04f, -0.04f, 0.02f);
        shadow.Color = Palette.UiOutline;
        shadow.Font = GameFonts.Bold;
        shadow.Anchor = TextAnchor.MiddleCenter;
        shadow.FontSize = 64;
        var label = new SceneObject("Label", root.Transform).AddComponent<TextMesh>();
        label.Color = Palette.Coin;
        label.Font = GameFonts.Bold;
        label.Anchor = TextAnchor.MiddleCenter;
        label.FontSize = 64;
        return root;
    });
}
