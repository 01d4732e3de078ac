using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Ostrel.Quillamo.Content.Tests.Localization;

/// <summary>
/// HarfBuzz, shaping the translators' logical text on the shipped fonts, is an independent judge of the Persian
/// sheet: each single-direction line must come out as the same glyphs, marks on the same letters, in the same
/// visual order as the presentation forms the shaper stored.
/// </summary>
public class HarfBuzzOracleTests
{
    public static TheoryData<string> FontFiles => new() { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };

    [Theory]
    [MemberData(nameof(FontFiles))]
    public void Every_single_direction_line_of_the_Persian_sheet_draws_the_glyphs_HarfBuzz_shapes(string fontFile)
    {
        using var blob = Blob.FromFile(RepoFile("Fonts", fontFile));
        using var face = new Face(blob, 0);
        using var font = new Font(face);
        var source = Read("fa.source.json");
        var shaped = Read("fa.json");
        var compared = 0;
        var marks = 0;
        var failures = new List<string>();
        foreach (var (key, text) in source)
        {
            var logicalLines = text.Split('\n');
            var visualLines = shaped[key].Split('\n');
            Assert.Equal(logicalLines.Length, visualLines.Length);
            for (var i = 0; i < logicalLines.Length; i++)
            {
                if (!SingleDirection(logicalLines[i])) continue;
                var expected = HarfBuzzClusters(font, logicalLines[i]);
                var actual = StoredClusters(font, visualLines[i]);
                compared++;
                foreach (var c in actual) marks += c.Marks.Count;
                if (!Same(font, expected, actual)) failures.Add($"{key} line {i + 1}: HarfBuzz {Describe(expected)}, stored {Describe(actual)}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The sheet has marked words (tanwin, damma); an oracle that saw none would prove little.
        Assert.True(compared > 40 && marks >= 3, $"only {compared} lines and {marks} marks compared");
    }

    private sealed record Cluster(uint Base, List<uint> Marks);

    // HarfBuzz puts a right-to-left run in visual order with each mark in its letter's cluster.
    private static List<Cluster> HarfBuzzClusters(Font font, string line)
    {
        using var buffer = new Buffer();
        buffer.AddUtf16(line);
        buffer.Direction = Direction.RightToLeft;
        buffer.Script = Script.Arabic;
        buffer.Language = new Language("fa");
        font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var clusters = new List<Cluster>();
        var i = 0;
        while (i < infos.Length)
        {
            var cluster = infos[i].Cluster;
            var glyphs = new List<(uint Glyph, bool Mark)>();
            for (; i < infos.Length && infos[i].Cluster == cluster; i++) glyphs.Add((infos[i].Codepoint, IsMarkGlyph(font, infos[i].Codepoint)));
            // Joiners are format characters: HarfBuzz keeps an invisible glyph, the sheet drops them.
            if (line[(int)cluster] is '\u200C' or '\u200D') continue;
            var c = new Cluster(0, new List<uint>());
            foreach (var (glyph, mark) in glyphs)
            {
                if (mark) c.Marks.Add(glyph);
                else c = c with { Base = glyph };
            }
            clusters.Add(c);
        }
        return clusters;
    }

    // The stored line: each character's glyph from the font's own character map, a mark after its letter.
    private static List<Cluster> StoredClusters(Font font, string line)
    {
        var clusters = new List<Cluster>();
        foreach (var ch in line)
        {
            Assert.True(font.TryGetGlyph(ch, out var glyph), $"the font has no glyph for U+{(int)ch:X4}");
            if (CharUnicodeInfo.GetUnicodeCategory(ch) == UnicodeCategory.NonSpacingMark && clusters.Count > 0) clusters[^1].Marks.Add(glyph);
            else clusters.Add(new Cluster(glyph, new List<uint>()));
        }
        return clusters;
    }

    // The font's own marks are exactly the glyphs of the Arabic combining marks it maps.
    private static bool IsMarkGlyph(Font font, uint glyph)
    {
        for (var c = 0x064B; c <= 0x065F; c++)
        {
            if (font.TryGetGlyph((uint)c, out var g) && g == glyph) return true;
        }
        return font.TryGetGlyph(0x0670, out var alef) && alef == glyph;
    }

    private static bool Same(Font font, List<Cluster> expected, List<Cluster> actual)
    {
        if (expected.Count != actual.Count) return false;
        for (var i = 0; i < expected.Count; i++)
        {
            if (!SameGlyph(font, expected[i].Base, actual[i].Base) || expected[i].Marks.Count != actual[i].Marks.Count) return false;
            var a = new List<uint>(expected[i].Marks);
            var b = new List<uint>(actual[i].Marks);
            a.Sort();
            b.Sort();
            for (var m = 0; m < a.Count; m++)
            {
                if (!SameGlyph(font, a[m], b[m])) return false;
            }
        }
        return true;
    }

    // HarfBuzz draws an unjoined letter with the letter's own glyph, the sheet with its isolated presentation
    // form: two glyph numbers for one drawing, so the shape (box and advance) decides.
    private static bool SameGlyph(Font font, uint a, uint b)
    {
        if (a == b) return true;
        if (!font.TryGetGlyphExtents(a, out var ea) || !font.TryGetGlyphExtents(b, out var eb)) return false;
        return ea.Equals(eb) && font.GetHorizontalGlyphAdvance(a) == font.GetHorizontalGlyphAdvance(b);
    }

    private static string Describe(List<Cluster> clusters)
    {
        var sb = new StringBuilder();
        foreach (var c in clusters)
        {
            sb.Append(' ').Append(c.Base);
            var marks = new List<uint>(c.Marks);
            marks.Sort();
            foreach (var m in marks) sb.Append('+').Append(m);
        }
        return sb.ToString().TrimStart();
    }

    // Latin words and numbers reorder by the bidirectional rules, which HarfBuzz leaves to its caller.
    private static bool SingleDirection(string line)
    {
        var arabic = false;
        foreach (var ch in line)
        {
            if (ch is >= '0' and <= '9' or >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '\u06F0' and <= '\u06F9' or >= '\u0660' and <= '\u0669' or '{') return false;
            if (ch is >= '\u0600' and <= '\u06FF') arabic = true;
        }
        return arabic;
    }

    private static Dictionary<string, string> Read(string name) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(RepoFile("Localization", name)))!;

    private static string RepoFile(string folder, string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Content", folder, name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"src/Content/{folder}/{name} is not above the test output");
    }
}
