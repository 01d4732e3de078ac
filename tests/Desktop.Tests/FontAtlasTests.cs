/*
 * Checks the glyph atlas on three points: that it holds the characters the game shows, that marks
 * are placed around their letters, and that dots stay visible under the outline. The first test
 * asks FontCache and HarfBuzz directly. The others go through Cpu, which loads a font, keeps its
 * packed image in native memory and feeds FontAtlas.Layout a sink that records boxes or pen
 * positions. RenderOutlined replays those pens through a small software blitter, so a test can
 * compare brightness values. A Cpu must be disposed to free the native memory, and not read
 * afterwards.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Ostrel.Quillamo.Desktop;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop.Tests;

/// <summary>
/// The glyph atlases without a window: raylib rasterises and packs them on the CPU, and the tests read the packed
/// image, so coverage, mark placement and what survives the outline are checked pixel by pixel.
/// </summary>
public sealed unsafe class FontAtlasTests
{
    private static string FontPath(string file) => Path.Combine(FontCache.FontDirectory, file);

    [Fact]
    public void Every_character_of_every_sheet_and_catalogue_name_is_in_the_atlas_and_in_both_fonts()
    {
        using var w = Engine.Testing.TestWorld.Create(Content.GameContent.Scenes);
        using var log = new LogSink();
        var cache = new FontCache(log);
        // World texts are added before the code points are copied into held; the set is a snapshot
        // and would miss later additions.
        cache.IncludeShownTexts(w.World);
        var held = new HashSet<int>(cache.Codepoints);

        var shown = new List<string>();
        foreach (var sheet in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Localization"), "*.json"))
        {
            // Files ending in .source.json also match the *.json pattern, so they are dropped here
            // and their values are not checked.
            if (sheet.EndsWith(".source.json", StringComparison.Ordinal)) continue;
            shown.AddRange(JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(sheet))!.Values);
        }
        // With no sheets found the loops below would have almost nothing to check and pass, so a
        // minimum count is required first.
        Assert.True(shown.Count > 100, $"only {shown.Count} sheet entries found");
        var items = w.World.GetAsset<Quillamo.Definitions.Items>();
        foreach (var s in items.m_PlayerSkins) shown.AddRange(new[] { s.m_TitleEnglish, s.m_TitleFarsi });
        foreach (var o in items.m_Outfits) shown.AddRange(new[] { o.m_TitleEnglish, o.m_TitleFarsi });
        foreach (var b in items.m_balls) shown.Add(b.m_Title);

        foreach (var file in new[] { FontCache.DefaultFileName, FontCache.BoldFileName })
        {
            using var blob = HarfBuzzSharp.Blob.FromFile(FontPath(file));
            using var face = new HarfBuzzSharp.Face(blob, 0);
            using var font = new HarfBuzzSharp.Font(face);
            foreach (var text in shown)
            {
                foreach (var c in text)
                {
                    // A line break separates lines and is not looked up as a glyph.
                    if (c == '\n') continue;
                    Assert.True(held.Contains(c), $"U+{(int)c:X4} of \"{text}\" is not in the atlas");
                    Assert.True(font.TryGetGlyph(c, out _), $"{file} has no glyph for U+{(int)c:X4} of \"{text}\"");
                }
            }
        }

        // Any other text grows the atlas before it is drawn.
        Assert.DoesNotContain(0x03A9, cache.Codepoints);
        // Omega is first shown to be absent, so finding it afterwards proves that Include added
        // it.
        cache.Include("Ω");
        Assert.Contains(0x03A9, cache.Codepoints);
    }

    public static TheoryData<string, char, char, bool> MarkedLetters => new()
    {
        // why, letter (a presentation form), mark, drawn above it
        { "tanwin over a final alef, as in the no-internet message", '\uFE8E', '\u064B', true },
        { "damma over an initial seen, as in the slide hint", '\uFEB3', '\u064F', true },
        { "fatha over an initial lam, the tallest letter", '\uFEDF', '\u064E', true },
        { "kasra under an initial beh", '\uFE91', '\u0650', false },
        { "kasratan under a final reh", '\uFEAE', '\u064D', false },
    };

    [Theory]
    [MemberData(nameof(MarkedLetters))]
    public void A_mark_has_no_advance_and_sits_over_or_under_the_letter_before_it(string why, char letter, char mark, bool above)
    {
        // One 32 px atlas serves the three sizes below, so placement is checked scaled down (18 /
        // 32 = 0.5625), unscaled, and scaled up (56 / 32 = 1.75).
        using var atlas = Cpu.Load(FontCache.BoldFileName, 32);
        foreach (var size in new[] { 18f, 32f, 56f })
        {
            // The letter stands between two initial meems, giving the order meem, letter, mark,
            // meem. Four boxes mean that nothing was merged or dropped, and indices 1 and 2 are
            // the letter and its mark.
            var word = "\uFEE3" + letter + mark + "\uFEE3";
            var boxes = atlas.Boxes(word, size);
            Assert.Equal(4, boxes.Count);
            var (b, m) = (boxes[1], boxes[2]);
            var centre = m.X + m.Width / 2f;
            Assert.True(centre > b.X && centre < b.X + b.Width, $"{why} at {size}px: the mark's centre {centre} is not over the letter {b.X}..{b.X + b.Width}");
            // Y grows downwards, so a mark above ends at or before the letter's top, and a mark
            // below starts at or after its bottom. The 0.01 absorbs float rounding.
            if (above) Assert.True(m.Y + m.Height <= b.Y + 0.01f, $"{why} at {size}px: the mark (bottom {m.Y + m.Height}) overlaps the letter's top {b.Y}");
            else Assert.True(m.Y >= b.Y + b.Height - 0.01f, $"{why} at {size}px: the mark (top {m.Y}) overlaps the letter's bottom {b.Y + b.Height}");
            // The word is as wide with its mark as without.
            Assert.Equal(atlas.Atlas.Measure("\uFEE3" + letter + "\uFEE3", 0, 3, size, 0f), atlas.Atlas.Measure(word, 0, 4, size, 0f), 3);
        }
    }

    public static TheoryData<string, char, char> DottedLetters()
    {
        // Each dotted letter in all its forms against the same shape with fewer dots.
        var data = new TheoryData<string, char, char>();
        // Presentation forms of a letter have consecutive code points, so the same offset picks
        // the same form of both letters. For zah / tah, f = 2 pairs U+FEC7 with U+FEC3, both
        // initial forms. Letters that do not join to the next one, such as zain and thal, have two
        // forms.
        void Forms(string name, int dotted, int plain, int count)
        {
            for (var f = 0; f < count; f++) data.Add(name, (char)(dotted + f), (char)(plain + f));
        }
        Forms("zah / tah", 0xFEC5, 0xFEC1, 4);
        Forms("dad / sad", 0xFEBD, 0xFEB9, 4);
        Forms("sheen / seen", 0xFEB5, 0xFEB1, 4);
        Forms("khah / hah", 0xFEA5, 0xFEA1, 4);
        Forms("jeem / hah", 0xFE9D, 0xFEA1, 4);
        Forms("ghain / ain", 0xFECD, 0xFEC9, 4);
        Forms("theh / teh", 0xFE99, 0xFE95, 4);
        Forms("qaf / feh", 0xFED5, 0xFED1, 4);
        Forms("zain / reh", 0xFEAF, 0xFEAD, 2);
        Forms("thal / dal", 0xFEAB, 0xFEA9, 2);
        Forms("jeh / reh", 0xFB8A, 0xFEAD, 2);
        Forms("peh / beh", 0xFB56, 0xFE8F, 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(DottedLetters))]
    public void Every_dot_stays_bright_under_the_outline_at_every_size_the_screens_use(string pair, char dotted, char plain)
    {
        var lost = new List<float>();
        // The smallest Persian text on the screens is about 20 px at the default window (labels of 29 on a canvas of
        // 1400 shown 960 high); below that a three-dot cluster such as the one of ژ is less than a pixel of ink.
        for (var size = 20f; size <= 64f; size += 2f)
        {
            // Uses the atlas size that FontCache picks for this text size, with just the two
            // letters and '?' rasterised, which keeps the many theory cases small.
            using var atlas = Cpu.Load(FontCache.BoldFileName, FontCache.BucketFor(size), dotted, plain);
            var a = atlas.RenderOutlined(dotted.ToString(), size);
            var b = atlas.RenderOutlined(plain.ToString(), size);
            var seen = false;
            // Somewhere the dotted letter is near the fill colour and clearly brighter than the plain one there.
            for (var i = 0; i < a.Length && !seen; i++) seen = a[i] >= 0.75f && a[i] - b[i] >= 0.35f;
            // Failing sizes are gathered rather than asserted at once, so the message lists them
            // together.
            if (!seen) lost.Add(size);
        }
        Assert.True(lost.Count == 0, $"{pair} U+{(int)dotted:X4}: its dots read as U+{(int)plain:X4} at {string.Join(", ", lost)} px");
    }

    /// <summary>An atlas rasterised on the CPU, its packed image kept for reading.</summary>
    private sealed class Cpu : IDisposable
    {
        // Drawn over a mid tone, like the buttons labels sit on; the fill is white, the shade near black.
        private const float Background = 0.55f;
        private const float ShadeLight = 20f / 255f;
        /// <summary>
        /// One shade pass at full coverage turns the background into 0.55 × 0.15 + 0.078 × 0.85,
        /// about 0.15.
        /// </summary>
        private const float ShadeAlpha = 0.85f;

        private readonly Font _font;
        /// <summary>
        /// The packed glyph image in native memory; Alpha reads it through a raw pointer until
        /// Dispose frees it.
        /// </summary>
        private readonly Image _image;

        private Cpu(Font font, Image image)
        {
            _font = font;
            _image = image;
            Atlas = new FontAtlas(font);
        }

        public FontAtlas Atlas { get; }

        /// <summary>
        /// Rasterises the file at the given pixel size. Without letters in only it takes the full
        /// code point set of FontCache; otherwise it takes '?' followed by those letters, so two
        /// letters give three code points.
        /// </summary>
        public static Cpu Load(string file, int size, params char[] only)
        {
            int[] codepoints;
            if (only.Length == 0)
            {
                codepoints = FontCache.BuildCodepoints();
            }
            else
            {
                codepoints = new int[only.Length + 1];
                codepoints[0] = '?';
                for (var i = 0; i < only.Length; i++) codepoints[i + 1] = only[i];
            }
            var font = FontCache.LoadGlyphs(File.ReadAllBytes(FontPath(file)), size, codepoints, out var image);
            return new Cpu(font, image);
        }

        /// <summary>
        /// Returns one ink rectangle per laid-out glyph, in layout order and placed as if the text
        /// started at (0, 0).
        /// </summary>
        public List<Rectangle> Boxes(string text, float size)
        {
            var sink = new Collect { Boxes = new List<Rectangle>() };
            Atlas.Layout(text, 0, text.Length, Vector2.Zero, size, 0f, ref sink);
            return sink.Boxes!;
        }

        /// <summary>Luminance of <paramref name="text"/> drawn the way the UI draws outlined text, bilinear scaling included.</summary>
        public float[] RenderOutlined(string text, float size)
        {
            // Free space on each side, so outline passes shifted away from the pen still land
            // inside the picture.
            const int margin = 8;
            var w = (int)(Atlas.Measure(text, 0, text.Length, size, 0f) + 2 * margin);
            var h = (int)(size * 1.5f + 2 * margin);
            var lum = new float[w * h];
            Array.Fill(lum, Background);
            Span<TextDrawer.OutlinePass> passes = stackalloc TextDrawer.OutlinePass[TextDrawer.OutlinePassCount];
            // OutlinePasses fills the buffer and returns how many passes this size uses; the slice
            // drops the unused rest.
            passes = passes[..TextDrawer.OutlinePasses(size, passes)];
            // The text is laid out once and the recorded pens are replayed for each pass, so the
            // passes differ by their offset and not by layout.
            var sink = new Collect { Pens = new List<(int, Vector2)>() };
            Atlas.Layout(text, 0, text.Length, new Vector2(margin, margin), size, 0f, ref sink);
            foreach (var pass in passes)
            {
                // Passes are blended in the order given, so a later one covers an earlier one;
                // reordering them would change the picture.
                foreach (var (index, pen) in sink.Pens!) Blit(lum, w, h, index, pen + pass.Offset, size, pass.Shade ? ShadeLight : 1f, pass.Shade ? ShadeAlpha : 1f);
            }
            return lum;
        }

        private void Blit(float[] lum, int w, int h, int index, Vector2 pen, float size, float light, float alpha)
        {
            // Scale from atlas texels to screen pixels: text of 20 px from a 32 px atlas gives
            // 0.625.
            var k = size / _font.BaseSize;
            Atlas.Glyph(index, out var source, out var offset);
            var x0 = pen.X + offset.X * k;
            var y0 = pen.Y + offset.Y * k;
            // The range is clipped to the picture, so a glyph partly outside it cannot index past
            // lum. The extra 1 takes in the last, partly covered row.
            for (var y = Math.Max(0, (int)y0); y < Math.Min(h, (int)(y0 + source.Height * k) + 1); y++)
            {
                for (var x = Math.Max(0, (int)x0); x < Math.Min(w, (int)(x0 + source.Width * k) + 1); x++)
                {
                    // Maps the pixel's centre back into the atlas. With k = 0.5 and x0 = 10, pixel
                    // 12 reads (12.5 - 10) / 0.5 = 5 texels into the glyph.
                    var u = source.X + (x + 0.5f - x0) / k;
                    var v = source.Y + (y + 0.5f - y0) / k;
                    var a = Sample(u, v) * alpha;
                    // Ordinary alpha blending: white at a = 0.5 over the 0.55 background gives
                    // 0.775.
                    lum[y * w + x] = lum[y * w + x] * (1f - a) + light * a;
                }
            }
        }

        // What the GPU's bilinear filter reads at texel coordinates (u, v).
        private float Sample(float u, float v)
        {
            // Texel centres lie at half coordinates. After the shift, u = 3.5 reads texel 3 alone,
            // and u = 4 mixes texels 3 and 4 equally.
            u -= 0.5f;
            v -= 0.5f;
            // Floor is needed for negative coordinates: -0.25 becomes texel -1 with fraction 0.75,
            // where a plain cast would give texel 0 and a negative weight.
            var x = (int)MathF.Floor(u);
            var y = (int)MathF.Floor(v);
            var fx = u - x;
            var fy = v - y;
            return (Alpha(x, y) * (1 - fx) + Alpha(x + 1, y) * fx) * (1 - fy) + (Alpha(x, y + 1) * (1 - fx) + Alpha(x + 1, y + 1) * fx) * fy;
        }

        private float Alpha(int x, int y)
        {
            // Neighbours beyond the image edge count as empty, so sampling at the border neither
            // fails nor reads foreign memory.
            if (x < 0 || y < 0 || x >= _image.Width || y >= _image.Height) return 0f;
            var data = (byte*)_image.Data;
            var i = y * _image.Width + x;
            // Gray-alpha pixels take two bytes with the alpha second; any other format is read as
            // one coverage byte per pixel.
            return _image.Format == PixelFormat.UncompressedGrayAlpha ? data[2 * i + 1] / 255f : data[i] / 255f;
        }

        public void Dispose()
        {
            // Glyph data, rectangles and image are separate native allocations, so each is
            // released by its own call.
            Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            Raylib.MemFree(_font.Recs);
            Raylib.UnloadImage(_image);
        }

        /// <summary>
        /// Records what Layout reports into whichever list is set; a null list is skipped. The
        /// lists are references, so entries reach the caller even though this is a struct.
        /// </summary>
        private struct Collect : FontAtlas.IGlyphSink
        {
            public List<Rectangle>? Boxes;
            public List<(int Index, Vector2 Pen)>? Pens;

            public readonly void Glyph(FontAtlas atlas, int index, Vector2 pen, float size)
            {
                Boxes?.Add(atlas.InkBox(index, pen, size));
                Pens?.Add((index, pen));
            }
        }
    }
}
