using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Content.Tests.Localization;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Tests.Reliability;

// Mutated level files and translators' sheets: a level either loads and passes its checks or stops with one
// short line naming the file; the shaping tool either writes a sheet the game reads or refuses with one line.
// A failure names the seed and the case; QUILLAMO_FUZZ_SEED repeats a run, QUILLAMO_LONG_TESTS=1 runs more.
public sealed class ReaderFuzzTests
{
    private static List<byte[]> ShippedLevels()
    {
        var levels = new List<byte[]>();
        for (var n = 1; n <= DataStorage.LevelCount; n++) levels.Add(File.ReadAllBytes(Path.Combine(LevelLibrary.DefaultDirectory, LevelLibrary.FileName(n))));
        return levels;
    }

    [Fact]
    public void A_mutated_level_file_loads_or_stops_with_one_short_line_naming_the_file()
    {
        var accepted = 0;
        new ByteMutator(ShippedLevels(), ByteMutator.SeedFromEnvironment()).Run(ByteMutator.Cases(3000, 25_000), bytes =>
        {
            try
            {
                var level = LevelFileReader.Parse("level-07.json", bytes);
                LevelChecker.Check(level);
                accepted++;
            }
            catch (LevelFileException e)
            {
                Assert.StartsWith("level-07.json: ", e.Message, StringComparison.Ordinal);
                AssertOneShortLine(e.Message);
            }
        });
        // Most damage is caught, yet the mutations are small enough that some files stay playable.
        Assert.InRange(accepted, 1, ByteMutator.Cases(3000, 25_000) - 1);
    }

    [Fact]
    public void A_mutated_source_sheet_is_shaped_into_a_readable_sheet_or_refused_with_one_line()
    {
        var source = File.ReadAllBytes(Path.Combine(SheetsTests.SourceDir, "fa.source.json"));
        new ByteMutator([source], ByteMutator.SeedFromEnvironment()).Run(ByteMutator.Cases(1000, 10_000), bytes =>
        {
            string shaped;
            try
            {
                shaped = ShapedSheet.FromSource(bytes);
            }
            catch (InvalidDataException e)
            {
                AssertOneShortLine(e.Message);
                return;
            }
            using var doc = JsonDocument.Parse(shaped);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        });
    }

    private static void AssertOneShortLine(string message)
    {
        Assert.True(message.Length <= 400, $"{message.Length} characters: {message[..Math.Min(message.Length, 200)]}");
        foreach (var c in message) Assert.False(char.IsControl(c), $"control character U+{(int)c:X4} in: {message}");
    }
}
