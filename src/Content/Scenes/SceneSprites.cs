using System.Threading;
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Art;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Sprites the screens need in fixed colours, because the screen logic swaps sprites rather than tints
/// (level button backs, shop button backs, the coin reward pictures' boxes). Made once per process from the
/// shared UI glyphs and, like them, never changed after.
/// </summary>
internal sealed class SceneSprites
{
    private static readonly Lazy<SceneSprites> s_shared = new(() => new SceneSprites(), LazyThreadSafetyMode.ExecutionAndPublication);

    private SceneSprites()
    {
        var art = UiSprites.Shared;
        LevelOpen = Tinted(art.Button, Palette.UiButton, "LevelOpen");
        LevelLocked = Tinted(art.Button, Palette.UiLocked, "LevelLocked");
        ItemBack = Tinted(art.Button, Palette.UiPanelShade, "ItemBack");
        ItemSelected = Tinted(art.Button, Palette.UiButtonAlt, "ItemSelected");
    }

    public static SceneSprites Shared => s_shared.Value;

    public Sprite LevelOpen { get; }

    public Sprite LevelLocked { get; }

    public Sprite ItemBack { get; }

    public Sprite ItemSelected { get; }

    /// <summary>A copy of a white glyph multiplied by <paramref name="color"/>, keeping its 9-slice border.</summary>
    public static Sprite Tinted(Sprite source, Color color, string name)
    {
        var src = source.Texture.Pixels;
        var px = new byte[src.Length];
        for (var i = 0; i < src.Length; i += 4)
        {
            px[i] = (byte)(src[i] * color.R);
            px[i + 1] = (byte)(src[i + 1] * color.G);
            px[i + 2] = (byte)(src[i + 2] * color.B);
            px[i + 3] = src[i + 3];
        }
        var texture = new Texture("ui/" + name, source.Texture.Width, source.Texture.Height, px);
        return new Sprite(name, texture, source.Rect) { Border = source.Border };
    }
}
