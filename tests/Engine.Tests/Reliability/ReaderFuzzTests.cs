/*
 * Feeds mutated bytes to PreferenceStore and LocalizationStore and checks the two outcomes each
 * may have: a load that logs nothing, or a refusal that is logged and leaves a usable store. No
 * test predicts which mutants are valid; the log's counts or the loader's result choose the checks
 * that apply. The last test covers ByteMutator itself, because a failure can be replayed only if
 * seed and index alone fix the bytes. The cases of a run share one directory, so each must rewrite
 * the files it reads.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Localization;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Testing;
using Ostrel.Engine.Tests.Localization;
using Ostrel.Engine.Tests.Storage;

namespace Ostrel.Engine.Tests.Reliability;

// Mutated saves and sheets: whatever the bytes, the reader keeps its promise. A failure names the seed and the
// case; QUILLAMO_FUZZ_SEED repeats a run, QUILLAMO_LONG_TESTS=1 makes it tens of thousands of cases.
public sealed class ReaderFuzzTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static ByteMutator Mutator(params byte[][] samples) => new(samples, ByteMutator.SeedFromEnvironment());

    /// <summary>
    /// Saves through the store itself, so the sample has the format that is really written, with
    /// quotes, a line break, Persian text and an emoji for the mutator to break. Coin 1234 later
    /// tells that a value came from the backup.
    /// </summary>
    private static byte[] RealSave(string path)
    {
        var store = new PreferenceStore(path, new LogSink());
        store.SetInt("Coin", 1234);
        store.SetInt("GoldBar", 2);
        store.SetInt("LevelNumber", 7);
        store.SetInt("UnlockedLevelNumber", 9);
        store.SetInt("Skin_3", 1);
        store.SetString("CURRENT_LANGUAGE", "FA");
        store.SetString("Name", "بازیکن \"one\"\n😀");
        Assert.True(store.Save());
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void A_mutated_save_loads_or_is_set_aside_with_one_warning_and_the_next_save_works()
    {
        var sample = RealSave(_dir.File("sample.json"));
        // A second starting shape: no white space, a negative number, and escapes that include a
        // surrogate pair.
        var compact = System.Text.Encoding.UTF8.GetBytes(
            "{\"version\":1,\"ints\":{\"Coin\":5,\"LevelNumber\":-1},\"strings\":{\"CURRENT_LANGUAGE\":\"EN\",\"K\":\"\\u00e1\\ud83d\\ude00\"}}");
        var backup = RealSave(_dir.File("backup.json"));
        var main = _dir.File("prefs.json");

        Mutator(sample, compact).Run(ByteMutator.Cases(2000, 25_000), bytes =>
        {
            // The pattern also takes the backup and any file set aside by the case before. A
            // leftover ".damaged-1" would be compared with the wrong bytes or fail the check that
            // none exists.
            foreach (var file in Directory.GetFiles(_dir.Path, "prefs.json*")) File.Delete(file);
            File.WriteAllBytes(main, bytes);
            // Written anew for each case, since the saves below may replace it.
            File.WriteAllBytes(main + ".bak", backup);
            var log = new LogSink();

            var store = new PreferenceStore(main, log);

            Assert.Equal(0, log.ErrorCount);
            var damaged = log.WarningCount == 1;
            Assert.True(damaged || log.WarningCount == 0, $"{log.WarningCount} warnings");
            if (damaged)
            {
                Assert.Equal(bytes, File.ReadAllBytes(main + ".damaged-1"));
                Assert.Equal(1234, store.GetInt("Coin"));
                var line = log.Lines[0].Message;
                Assert.DoesNotContain('\n', line);
                // The limit grows with the path, which the message may name more than once, but
                // not with the file, so damaged content cannot flood the log.
                Assert.True(line.Length < 3 * main.Length + 400, $"warning of {line.Length} characters");
            }
            else
            {
                Assert.False(File.Exists(main + ".damaged-1"));
            }

            Assert.True(store.Save(), "the save after loading failed");
            var saved = File.ReadAllBytes(main);
            var again = new PreferenceStore(main, log);
            // The log is the same one as before, so an unchanged count means the fresh save loaded
            // without complaint.
            Assert.Equal(damaged ? 1 : 0, log.WarningCount);
            Assert.True(again.Save());
            // Saving, loading and saving again must give the same bytes, so nothing is lost or
            // altered on the way through the reader.
            Assert.Equal(saved, File.ReadAllBytes(main));
        });
    }

    [Fact]
    public void A_mutated_sheet_loads_or_is_one_error_and_adds_nothing()
    {
        var en = System.Text.Encoding.UTF8.GetBytes("""
            {
              // comments and trailing commas are fine
              "LANGUAGE_ALLIGNMENT": "LTR",
              "Play": "Play",
              "Exit": "Exit \"now\"",
              "Coins": "{0} coins",
            }
            """);
        var fa = System.Text.Encoding.UTF8.GetBytes("{\"LANGUAGE_ALLIGNMENT\":\"RTL\",\"Play\":\"ﯼﺯﺎﺑ\",\"Exit\":\"\\u062e\\u0631\\u0648\\u062c\"}");
        var sheet = _dir.File("sheet.json");
        var prefs = new PreferenceStore(_dir.File("prefs.json"), new LogSink());

        Mutator(en, fa).Run(ByteMutator.Cases(2000, 10_000), bytes =>
        {
            File.WriteAllBytes(sheet, bytes);
            var log = new LogSink();
            var store = new LocalizationStore(prefs, log, new FakeComponentQuery());
            store.AddLanguage("EN", "English", "English");
            store.SetLanguage("EN");

            var loaded = store.LoadSheet("EN", sheet);

            Assert.Equal(loaded ? 0 : 1, log.ErrorCount);
            // An error raises the warning count as well, so equal counts mean that no separate
            // warning was logged.
            Assert.Equal(log.ErrorCount, log.WarningCount);
            if (loaded) return;
            var line = log.Lines[^1].Message;
            Assert.Contains(sheet, line);
            Assert.DoesNotContain('\n', line);
            Assert.True(line.Length < sheet.Length + 400, $"error of {line.Length} characters");
            // A key without an entry comes back as itself, so unchanged keys show that a refused
            // sheet left nothing behind. Exit and Coins prove it for the English sample, where
            // Play maps to itself anyway.
            foreach (var key in new[] { "Play", "Exit", "Coins", "LANGUAGE_ALLIGNMENT" }) Assert.Equal(key, store.GetString(key));
        });
    }

    [Fact]
    public void The_mutator_repeats_a_case_from_its_seed_and_index()
    {
        var sample = System.Text.Encoding.UTF8.GetBytes("{\"a\": [1, 2, 3], \"b\": \"text\"}");
        var one = new ByteMutator([sample], 99);
        var two = new ByteMutator([sample], 99);
        var distinct = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(one.Case(i), two.Case(i));
            distinct.Add(Convert.ToHexString(one.Case(i)));
        }
        // Different indexes may happen to give the same bytes, so some repeats are allowed.
        Assert.True(distinct.Count > 150, $"only {distinct.Count} distinct cases of 200");

        // The body fails at once, so the exception must name the first case, index 0, and the seed
        // needed to repeat it.
        var e = Assert.Throws<FuzzCaseException>(() => one.Run(10, bytes => Assert.Fail("boom")));
        Assert.Contains("seed 99", e.Message);
        Assert.Contains("case 0", e.Message);
    }
}
