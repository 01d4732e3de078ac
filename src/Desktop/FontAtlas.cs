using System.Collections.Generic;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop;

/// <summary>One loaded raylib font with a managed glyph lookup, so measuring and drawing text allocates nothing.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, int> _index = new();
    private readonly float[] _advance;
    private readonly int _fallback;

    public FontAtlas(Font font)
    {
        Font = font;
        _advance = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            _index[g.Value] = i;
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        }
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Advance in atlas pixels of the glyph at <paramref name="index"/>.</summary>
    public float Advance(int index) => _advance[index];

    /// <summary>Atlas rectangle (padding included) and the offset of its top-left corner from the pen, in atlas pixels.</summary>
    public void Glyph(int index, out Rectangle source, out Vector2 offset)
    {
        var pad = Font.GlyphPadding;
        var r = Font.Recs[index];
        var g = Font.Glyphs[index];
        source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        offset = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
    }

    /// <summary>Width of text[start..end) at <paramref name="size"/> pixels, as raylib lays it out.</summary>
    public float Measure(string text, int start, int end, float size, float spacing)
    {
        if (end <= start) return 0f;
        var k = size / Font.BaseSize;
        var w = 0f;
        for (var i = start; i < end; i++) w += _advance[IndexOf(text[i])] * k + spacing;
        return w - spacing;
    }

    /// <summary>Draws text[start..end) with its top-left corner at <paramref name="pos"/> (raylib screen space).</summary>
    public void Draw(string text, int start, int end, Vector2 pos, float size, float spacing, Color tint)
    {
        var k = size / Font.BaseSize;
        var x = pos.X;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            var idx = IndexOf(c);
            if (c != ' ' && c != '\t' && c != '\u00A0') Raylib.DrawTextCodepoint(Font, Font.Glyphs[idx].Value, new Vector2(x, pos.Y), size, tint);
            x += _advance[idx] * k + spacing;
        }
    }
}
