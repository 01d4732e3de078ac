using System;
using System.Collections.Generic;
using System.Globalization;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop;

/// <summary>One loaded raylib font with a managed glyph lookup, so measuring and drawing text allocates nothing.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, int> _index = new();
    private readonly float[] _advance;
    private readonly bool[] _mark;
    private readonly int _fallback;

    public FontAtlas(Font font)
    {
        Font = font;
        _advance = new float[font.GlyphCount];
        _mark = new bool[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            _index[g.Value] = i;
            // A combining mark has no advance of its own: it sits over (or under) the letter before it.
            _mark[i] = g.Value is > 0 and <= 0xFFFF && CharUnicodeInfo.GetUnicodeCategory((char)g.Value) == UnicodeCategory.NonSpacingMark;
            _advance[i] = _mark[i] ? 0f : g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        }
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>What a layout hands each visible glyph: its atlas index and the pen position raylib draws it at.</summary>
    public interface IGlyphSink
    {
        void Glyph(FontAtlas atlas, int index, Vector2 pen, float size);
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

    /// <summary>Screen box of the glyph's ink when drawn with its pen at <paramref name="pen"/>.</summary>
    public Rectangle InkBox(int index, Vector2 pen, float size)
    {
        var k = size / Font.BaseSize;
        var r = Font.Recs[index];
        var g = Font.Glyphs[index];
        return new Rectangle(pen.X + g.OffsetX * k, pen.Y + g.OffsetY * k, r.Width * k, r.Height * k);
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
        var sink = new DrawSink(tint);
        Layout(text, start, end, pos, size, spacing, ref sink);
    }

    /// <summary>
    /// Places text[start..end) from <paramref name="pos"/>: each glyph at the pen, which then moves by its advance;
    /// a combining mark is centred over the ink of the glyph before it and kept clear of it, above or below.
    /// </summary>
    public void Layout<T>(string text, int start, int end, Vector2 pos, float size, float spacing, ref T sink) where T : struct, IGlyphSink
    {
        var k = size / Font.BaseSize;
        var x = pos.X;
        var previous = -1;
        var previousPen = pos;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            var idx = IndexOf(c);
            if (_mark[idx] && previous >= 0)
            {
                sink.Glyph(this, idx, MarkPen(idx, previous, previousPen, size), size);
                continue;
            }
            var pen = new Vector2(x, pos.Y);
            if (c != ' ' && c != '\t' && c != '\u00A0') sink.Glyph(this, idx, pen, size);
            previous = idx;
            previousPen = pen;
            x += _advance[idx] * k + spacing;
        }
    }

    // The font places marks for a shaper that moves them; drawn glyph by glyph they would land beside their letter.
    private Vector2 MarkPen(int mark, int letter, Vector2 letterPen, float size)
    {
        var under = InkBox(letter, letterPen, size);
        var own = InkBox(mark, letterPen, size);
        var gap = MathF.Max(1f, size * 0.05f);
        var pen = letterPen;
        pen.X += under.X + under.Width * 0.5f - (own.X + own.Width * 0.5f);
        var above = own.Y + own.Height * 0.5f < under.Y + under.Height * 0.5f;
        if (above && own.Y + own.Height > under.Y - gap) pen.Y -= own.Y + own.Height - (under.Y - gap);
        else if (!above && own.Y < under.Y + under.Height + gap) pen.Y += under.Y + under.Height + gap - own.Y;
        return pen;
    }

    private readonly struct DrawSink : IGlyphSink
    {
        private readonly Color _tint;

        public DrawSink(Color tint) => _tint = tint;

        public void Glyph(FontAtlas atlas, int index, Vector2 pen, float size) =>
            Raylib.DrawTextCodepoint(atlas.Font, atlas.Font.Glyphs[index].Value, pen, size, _tint);
    }
}
