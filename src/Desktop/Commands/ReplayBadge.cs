using System;
using Ostrel.Engine.Core;
using TextAnchor = Ostrel.Engine.Rendering.TextAnchor;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.Content.Scenes;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Draws over a replay's frame, in the HUD's pills and bold face: the badge on the left in the band of sky that
/// both the level start screen (under its Exit button) and the run's HUD (under the adrenaline meter) leave free,
/// and at the end the match line across the screen just below it, above the runner.
/// </summary>
internal sealed class ReplayBadge
{
    // Canvas units from the top-left corner, like the HUD's own rows.
    private const float BadgeX = 20f, BadgeTop = 262f, BadgeWidth = 260f, BadgeHeight = 40f, BadgeFont = 26f;
    private const float ResultTop = 326f, ResultLine = 40f, ResultMaxWidth = 720f, ResultFont = 26f;
    // The HUD's reference height, for a frame drawn before any canvas is up.
    private const float ReferenceHeight = 1400f;

    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly TextDrawer _text;

    public ReplayBadge(TextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _text = new TextDrawer(fonts);
    }

    /// <summary>Makes the characters of a new text drawable before it is first drawn.</summary>
    public void Include(string text) => _fonts.Include(text);

    public void Draw(World world, int width, int height, string badge, string? result)
    {
        var k = world.Render.Canvases.Count > 0 ? world.Render.Canvases[0].ScaleFactor : height / ReferenceHeight;
        Rlgl.DrawRenderBatchActive();
        Pill(new Rectangle(BadgeX * k, BadgeTop * k, BadgeWidth * k, BadgeHeight * k), k, badge, BadgeFont * k);
        if (result == null) return;
        var lines = 1;
        foreach (var c in result) if (c == '\n') lines++;
        var w = MathF.Min(width - 2f * BadgeX * k, ResultMaxWidth * k);
        var h = (lines * ResultLine + 16f) * k;
        Pill(new Rectangle((width - w) * 0.5f, ResultTop * k, w, h), k, result, ResultFont * k);
    }

    private void Pill(Rectangle box, float k, string text, float size)
    {
        var panel = UiSprites.Shared.Panel;
        var back = Palette.UiOutline.WithAlpha(0.75f);
        ImageShapes.Sliced(_textures.Get(panel.Texture), panel.Rect, panel.Border, box, k, Convert.ToRaylib(back));
        var inner = new Rectangle(box.X + 12f * k, box.Y + 4f * k, box.Width - 24f * k, box.Height - 8f * k);
        _text.Draw(text, GameFonts.Bold, size, TextAnchor.MiddleCenter, inner, Palette.UiTextLight, outline: true, bestFit: true);
    }
}
