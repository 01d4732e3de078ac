/*
 * Guards the translation sheets at two places: the source tree, where the English, logical Persian
 * and shaped Persian files must agree, and the test output, from which Sheets.Register loads them
 * into a localization store. The source tests find the files by walking up from the test binary.
 * The loading tests use a TestWorld for its store and its log.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Localization;

namespace Ostrel.Quillamo.Content.Tests.Localization;

public class SheetsTests
{
    internal static string SourceDir
    {
        get
        {
            // Climbs from the output directory until a parent holds the solution file, so the
            // tests don't depend on the working directory or on how deep the build output lies.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quillamo.slnx"))) return Path.Combine(dir.FullName, "src", "Content", "Localization");
            }
            throw new DirectoryNotFoundException("the repository root is not above the test output");
        }
    }

    private static Dictionary<string, string> Read(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;

    [Fact]
    public void English_and_Persian_sheets_hold_the_same_keys_none_empty()
    {
        var en = Read(Path.Combine(SourceDir, "en.json"));
        var source = Read(Path.Combine(SourceDir, "fa.source.json"));
        var fa = Read(Path.Combine(SourceDir, "fa.json"));
        // Sorted sets make the comparison independent of key order, so the files may list their
        // entries differently.
        Assert.Equal(new SortedSet<string>(en.Keys), new SortedSet<string>(source.Keys));
        Assert.Equal(new SortedSet<string>(en.Keys), new SortedSet<string>(fa.Keys));
        foreach (var sheet in new[] { en, source, fa })
        {
            foreach (var entry in sheet) Assert.False(string.IsNullOrWhiteSpace(entry.Value), entry.Key);
        }
        Assert.Equal("LTR", en[Sheets.AlignmentKey]);
        Assert.Equal("RTL", fa[Sheets.AlignmentKey]);
    }

    [Fact]
    public void The_committed_Persian_sheet_is_what_the_shaper_makes_from_its_source()
    {
        // The whole text is compared, so spacing and key order count as well as the translations;
        // a hand edit of fa.json fails here.
        var expected = ShapedSheet.FromSource(File.ReadAllText(Path.Combine(SourceDir, "fa.source.json")));
        Assert.True(expected == File.ReadAllText(Path.Combine(SourceDir, "fa.json")),
            "fa.json is out of date: run `dotnet run --project tools/PersianShaper`");
    }

    [Fact]
    public void The_Persian_sheet_holds_no_unshaped_letters()
    {
        foreach (var entry in Read(Path.Combine(SourceDir, "fa.json")))
        {
            foreach (var c in entry.Value)
            {
                // Letters from U+0621 to U+06D3 are refused, except the marks U+064B to U+0652,
                // which stay as they are after shaping. Presentation forms lie far above this
                // range, and the Persian digits start at U+06F0, just past it.
                Assert.False(c is >= '\u0621' and <= '\u06D3' && c is not (>= '\u064B' and <= '\u0652'), $"{entry.Key} keeps the base letter U+{(int)c:X4}");
                // The zero-width non-joiner only steers joining, so none may be left once the
                // forms are chosen.
                Assert.NotEqual('\u200C', c);
            }
        }
    }

    [Fact]
    public void Sheets_copied_next_to_the_game_load_into_the_store()
    {
        using var w = TestWorld.Create();
        var store = w.World.Localization;
        Assert.True(Sheets.Register(store));
        // GetString answers for the language set last, so the language has to be switched before
        // each group of lookups.
        store.SetLanguage(Sheets.EnglishCode);
        Assert.Equal("Level", store.GetString("LEVEL"));
        Assert.Equal("LTR", store.GetString(Sheets.AlignmentKey));
        store.SetLanguage(Sheets.PersianCode);
        Assert.Equal("\uFEEA\uFEE0\uFEA3\uFEAE\uFEE3", store.GetString("LEVEL"));
        Assert.Equal("RTL", store.GetString(Sheets.AlignmentKey));
        Assert.Equal(Sheets.PersianDisplayName, store.Find("FA")!.DisplayName);
    }

    [Fact]
    public void A_missing_or_damaged_sheet_is_reported_by_file_name()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quillamo-sheets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Valid JSON, but a number where text is needed. As fa.json is never written, one
            // Register call meets both a damaged and a missing sheet, and must go on after the
            // first to report the second.
            File.WriteAllText(Path.Combine(dir, "en.json"), "{ \"PLAY\": 3 }");
            using var w = TestWorld.Create();
            Assert.False(Sheets.Register(w.World.Localization, dir));
            Assert.True(w.Log.Contains(Path.Combine(dir, "en.json")), "the damaged English sheet is named");
            Assert.True(w.Log.Contains(Path.Combine(dir, "fa.json")), "the missing Persian sheet is named");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
