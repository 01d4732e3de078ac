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
        size = DrawnSize(size);
        var atlas = _fonts.Get(font, size);
        Measure(atlas, text, size, out var width, out var lines);
        if (bestFit && width > 0f)
        {
            var k = MathF.Min(box.Width / width, box.Height / (lines * size * LineHeight));
            if (k < 1f)
            {
                size = DrawnSize(MathF.Max(1f, MathF.Floor(size * k)));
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
        passes = passes[..OutlinePasses(size, passes)];
        foreach (var pass in passes) Lines(atlas, text, size, anchor, box, pass.Offset, pass.Shade ? shade : c, lines);
    }

    /// <summary>One copy of an outlined text: shifted by <see cref="Offset"/>, in the shade colour or the text's own.</summary>
    internal readonly record struct OutlinePass(Vector2 Offset, bool Shade);

    internal const int OutlinePassCount = 8 + FillCopies;

    /// <summary>
    /// Small text is drawn at a whole pixel size from an atlas made at exactly that size, on whole pixels, so each
    /// texel lands on one pixel: a letter's dot (the one of ظ over ط, say) stays apart from the stroke under it
    /// instead of being smeared by the scaling filter across the one-pixel gap the outline darkens.
    /// </summary>
    internal const float PixelExactUpTo = 32f;

    // The fill is drawn three times over the shade, which brings a dot that straddles pixels up to near full.
    internal const int FillCopies = 3;

    /// <summary>The size text asked at <paramref name="size"/> is drawn at.</summary>
    internal static float DrawnSize(float size) => size <= PixelExactUpTo ? MathF.Max(1f, MathF.Round(size)) : size;

    /// <summary>True when text of this drawn size sits on whole pixels.</summary>
    internal static bool PixelExact(float size) => size <= PixelExactUpTo;

    /// <summary>The copies an outlined text is drawn as, in drawing order: eight shade copies, then the fill; returns how many.</summary>
    internal static int OutlinePasses(float size, Span<OutlinePass> passes)
    {
        var o = MathF.Max(1f, size * 0.06f);
        if (PixelExact(size)) o = MathF.Round(o);
        var n = 0;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx != 0 || dy != 0) passes[n++] = new OutlinePass(new Vector2(dx * o, dy * o), true);
            }
        }
        for (var i = 0; i < FillCopies; i++) passes[n++] = new OutlinePass(Vector2.Zero, false);
        return n;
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
            var at = new Vector2(x, y) + offset;
            if (PixelExact(size)) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            atlas.Draw(text, start, i, at, size, 0f, c);
            y += lineStep;
            start = i + 1;
        }
    }
}
