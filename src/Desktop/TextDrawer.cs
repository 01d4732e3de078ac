using System;
using Raylib_cs;
using EngineColor = Ostrel.Engine.Rendering.Color;
using EngineFont = Ostrel.Engine.Rendering.Font;
using TextAnchor = Ostrel.Engine.Rendering.TextAnchor;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Lays out multi-line text in a rectangle by anchor, with optional shrink-to-fit and outline; allocation-free.</summary>
internal sealed class TextDrawer
{
    public const float LineHeight = 1.2f;

    private readonly FontCache _fonts;

    public TextDrawer(FontCache fonts) => _fonts = fonts;

    public void Draw(string text, EngineFont? font, float size, TextAnchor anchor, Rectangle box, EngineColor color, bool outline, bool bestFit)
    {
        if (size < 1f) return;
        _fonts.Include(text);
        var atlas = _fonts.Get(font, size);
        Measure(atlas, text, size, out var width, out var lines);
        if (bestFit && width > 0f)
        {
            var k = MathF.Min(box.Width / width, box.Height / (lines * size * LineHeight));
            if (k < 1f)
            {
                size = MathF.Max(1f, MathF.Floor(size * k));
                atlas = _fonts.Get(font, size);
            }
        }
        var c = Convert.ToRaylib(color);
        if (!outline)
        {
            Lines(atlas, text, size, anchor, box, Vector2.Zero, c, lines);
            return;
        }
        var shade = new Color((byte)20, (byte)20, (byte)30, (byte)(c.A * 0.85f));
        Span<OutlinePass> passes = stackalloc OutlinePass[OutlinePassCount];
        OutlinePasses(size, passes);
        foreach (var pass in passes) Lines(atlas, text, size, anchor, box, pass.Offset, pass.Shade ? shade : c, lines);
    }

    /// <summary>One copy of an outlined text: shifted by <see cref="Offset"/>, in the shade colour or the text's own.</summary>
    internal readonly record struct OutlinePass(Vector2 Offset, bool Shade);

    internal const int OutlinePassCount = 13;

    // Under the outline a letter's dot (the one of ظ over ط, say) is a few faint pixels swamped by the shade, so
    // the fill is spread by a fraction of a pixel that keeps every dot and thin stroke bright at small sizes.
    internal const float FillSpread = 0.4f;

    /// <summary>The copies an outlined text is drawn as, in drawing order: eight shade copies, then the fill.</summary>
    internal static void OutlinePasses(float size, Span<OutlinePass> passes)
    {
        var o = MathF.Max(1f, size * 0.06f);
        var n = 0;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx != 0 || dy != 0) passes[n++] = new OutlinePass(new Vector2(dx * o, dy * o), true);
            }
        }
        passes[n++] = new OutlinePass(new Vector2(-FillSpread, 0f), false);
        passes[n++] = new OutlinePass(new Vector2(FillSpread, 0f), false);
        passes[n++] = new OutlinePass(new Vector2(0f, -FillSpread), false);
        passes[n++] = new OutlinePass(new Vector2(0f, FillSpread), false);
        passes[n] = new OutlinePass(Vector2.Zero, false);
    }

    public static void Measure(FontAtlas atlas, string text, float size, out float width, out int lines)
    {
        width = 0f;
        lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            width = MathF.Max(width, atlas.Measure(text, start, i, size, 0f));
            if (i < text.Length) lines++;
            start = i + 1;
        }
    }

    private static void Lines(FontAtlas atlas, string text, float size, TextAnchor anchor, Rectangle box, Vector2 offset, Color c, int lines)
    {
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var lineStep = size * LineHeight;
        // The last line needs only the glyph height, not a full step.
        var blockHeight = (lines - 1) * lineStep + size;
        var y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) * 0.5f,
            _ => box.Y + box.Height - blockHeight,
        };
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var w = atlas.Measure(text, start, i, size, 0f);
            var x = col switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) * 0.5f,
                _ => box.X + box.Width - w,
            };
            atlas.Draw(text, start, i, new Vector2(x, y) + offset, size, 0f, c);
            y += lineStep;
            start = i + 1;
        }
    }
}
