/*
 * Checks that PreferenceStore keeps its values through restarts, interrupted saves, damaged files
 * and full or read-only disks. Save writes prefs.json.tmp and renames it to prefs.json, with the
 * previous state kept in prefs.json.bak. On opening, a good main file wins, a damaged one is moved
 * to a .damaged-n name and the backup is used, and a temp file counts when there is no main file
 * or backup. Most tests call SaveTwoStates, harm the files, then open a new store; the Coin value
 * shows which file was read.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Ostrel.Engine.Storage;

namespace Ostrel.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Shared by all stores a test opens, so the warning and error counts add up over every Open
    /// call.
    /// </summary>
    private readonly LogSink _log = new();

    private string PrefsFile => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A new store on the same path stands for a restart of the program: it knows nothing but what
    /// the files hold.
    /// </summary>
    private PreferenceStore Open() => new(PrefsFile, _log);

    // Two saves, so the backup holds the first state (Coin 10) and the main file the second (Coin 20).
    private void SaveTwoStates()
    {
        var store = Open();
        store.SetInt("Coin", 10);
        store.SetString("CURRENT_LANGUAGE", "EN");
        Assert.True(store.Save());
        store.SetInt("Coin", 20);
        store.SetString("CURRENT_LANGUAGE", "FA");
        Assert.True(store.Save());
    }

    [Fact]
    public void Values_survive_a_round_trip_through_a_new_store()
    {
        var store = Open();
        Assert.Equal(7, store.GetInt("Coin", 7));
        Assert.Equal("none", store.GetString("Name", "none"));

        string[] oddKeys = ["", "Unlocks_Balls11", "with \"quotes\" and \\", "line\nbreak", "فارسی", "🎮"];
        // The six keys get -3 to 2, so negative numbers and zero are covered. The default of 99
        // used when reading back lies outside that range, so a lost key cannot pass unnoticed.
        for (var i = 0; i < oddKeys.Length; i++) store.SetInt(oddKeys[i], i - 3);
        store.SetInt("Max", int.MaxValue);
        store.SetInt("Min", int.MinValue);
        store.SetString("Text", "سلام \"world\"\n\ttab");
        store.SetString("Empty", "");
        store.SetString("Gone", "x");
        store.DeleteKey("Gone");
        // A key holds one value: the later set wins, whatever its type.
        store.SetString("Switch", "text");
        store.SetInt("Switch", 5);
        Assert.True(store.Save());

        var reloaded = Open();
        for (var i = 0; i < oddKeys.Length; i++) Assert.Equal(i - 3, reloaded.GetInt(oddKeys[i], 99));
        Assert.Equal(int.MaxValue, reloaded.GetInt("Max"));
        Assert.Equal(int.MinValue, reloaded.GetInt("Min"));
        Assert.Equal("سلام \"world\"\n\ttab", reloaded.GetString("Text"));
        // An empty string is a stored value, not a missing one: the key exists and the default is
        // not used.
        Assert.True(reloaded.HasKey("Empty"));
        Assert.Equal("", reloaded.GetString("Empty", "default"));
        Assert.False(reloaded.HasKey("Gone"));
        Assert.Equal(5, reloaded.GetInt("Switch"));
        // Switch now holds an int, so asking for a string gives the fallback, not "5" or the older
        // "text".
        Assert.Equal("fallback", reloaded.GetString("Switch", "fallback"));
        Assert.Equal(0, _log.WarningCount);

        reloaded.DeleteAll();
        Assert.True(reloaded.Save());
        // The backup may still hold Max at this point, so this also shows that an empty main file
        // counts as good and does not bring the backup in.
        Assert.False(Open().HasKey("Max"));
    }

    [Fact]
    public void A_stale_temp_file_never_wins_over_a_good_main_file()
    {
        SaveTwoStates();
        // Cut off in the middle and holding 99, a value no save has written, so any use of it
        // would show.
        File.WriteAllBytes(PrefsFile + ".tmp", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coin\":99"));

        var store = Open();

        Assert.Equal(20, store.GetInt("Coin"));
        Assert.Equal(0, _log.WarningCount);
        // The next save has to replace the leftover temp file, not trip over it.
        store.SetInt("Coin", 21);
        Assert.True(store.Save());
        Assert.Equal(21, Open().GetInt("Coin"));
    }

    [Fact]
    public void A_save_cut_off_before_its_rename_leaves_the_old_values_readable()
    {
        SaveTwoStates();
        var store = Open();
        store.SetInt("Coin", 30);
        // The hook runs once the temp file is written and before it takes the main file's name.
        // Its exception passes straight through Save, unlike the disk errors below, which make
        // Save return false.
        store.BeforeRename = () => throw new OperationCanceledException("process killed");

        Assert.Throws<OperationCanceledException>(() => store.Save());

        Assert.True(File.Exists(PrefsFile + ".tmp"));
        var afterCrash = Open();
        // The temp file with 30 was left behind, yet the main file with 20 wins because the save
        // never reached its rename.
        Assert.Equal(20, afterCrash.GetInt("Coin"));
        Assert.Equal(0, _log.WarningCount);
        Assert.True(afterCrash.Save());
    }

    [Fact]
    public void A_first_save_cut_off_before_its_rename_is_taken_from_the_temp_file()
    {
        // Nothing has been saved before, so after the interruption the temp file is the one copy
        // of the data.
        var store = Open();
        store.SetInt("Coin", 5);
        store.BeforeRename = () => throw new OperationCanceledException("process killed");
        Assert.Throws<OperationCanceledException>(() => store.Save());
        Assert.False(File.Exists(PrefsFile));

        Assert.Equal(5, Open().GetInt("Coin"));
        // Opening the store was enough to put the main file in place; no further Save was called.
        Assert.True(File.Exists(PrefsFile));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = "{\"version\":1,\"ints\":{\"Coin\":20},\"strings\":{\"CURRENT_LANGUAGE\":\"FA\"}}";
        var random = new byte[256];
        // The seed makes the "random bytes" row the same on every run.
        new Random(12345).NextBytes(random);
        // The rows go from content that is not JSON, through JSON of the wrong shape or version,
        // to single values of the wrong type. Even one bad value condemns the whole file: 2.5 is
        // no integer, and 1e20 is far above the int limit of 2147483647.
        return new TheoryData<string, byte[]>
        {
            { "truncated", Encoding.UTF8.GetBytes(good[..(good.Length / 2)]) },
            { "empty", [] },
            { "zeros", new byte[4096] },
            { "random bytes", random },
            { "an array", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "no version", Encoding.UTF8.GetBytes("{\"ints\":{},\"strings\":{}}") },
            { "a future version", Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{},\"strings\":{}}") },
            { "no strings map", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coin\":20}}") },
            { "ints as an array", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":[20],\"strings\":{}}") },
            { "a string among the ints", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coin\":\"20\"},\"strings\":{}}") },
            { "a fraction among the ints", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coin\":2.5},\"strings\":{}}") },
            { "an int too large", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coin\":1e20},\"strings\":{}}") },
            { "a number among the strings", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{},\"strings\":{\"CURRENT_LANGUAGE\":3}}") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_backup_loaded(string damage, byte[] content)
    {
        SaveTwoStates();
        File.WriteAllBytes(PrefsFile, content);

        var store = Open();

        // 10 and EN are the first saved state, so they can have come from the backup alone; the
        // main file last held 20 and FA.
        Assert.Equal(10, store.GetInt("Coin"));
        Assert.Equal("EN", store.GetString("CURRENT_LANGUAGE"));
        // Takes in all levels above or below Info, so an extra error would fail the test as well
        // as a second warning.
        var warning = Assert.Single(_log.Lines, line => line.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsFile, warning.Message);
        Assert.Contains("damaged", warning.Message);
        // Compared byte for byte: the damaged file is moved aside as it was, not rewritten.
        Assert.Equal(content, File.ReadAllBytes(PrefsFile + ".damaged-1"));

        // Saving afterwards must not disturb the damaged copy.
        store.SetInt("Coin", 11);
        Assert.True(store.Save());
        Assert.Equal(11, Open().GetInt("Coin"));
        Assert.Equal(content, File.ReadAllBytes(PrefsFile + ".damaged-1"));
        // The text serves to label the row in the test results; the discard counts as a use of the
        // parameter.
        _ = damage;
    }

    [Fact]
    public void Damage_without_a_good_backup_gives_defaults_and_keeps_every_damaged_copy()
    {
        SaveTwoStates();
        File.WriteAllText(PrefsFile, "garbage");
        File.WriteAllText(PrefsFile + ".bak", "{\"version\":1");
        // Occupies the first name, so the newly damaged main file has to go to .damaged-2 instead
        // of replacing it.
        File.WriteAllText(PrefsFile + ".damaged-1", "an older casualty");

        var store = Open();

        Assert.False(store.HasKey("Coin"));
        // Two files were set aside, but opening the store gives a single warning.
        Assert.Equal(1, _log.WarningCount);
        Assert.Equal("an older casualty", File.ReadAllText(PrefsFile + ".damaged-1"));
        Assert.Equal("garbage", File.ReadAllText(PrefsFile + ".damaged-2"));
        // The backup's copies are numbered under its own name, so they start at 1 even though the
        // main file has reached 2.
        Assert.Equal("{\"version\":1", File.ReadAllText(PrefsFile + ".bak.damaged-1"));
        Assert.True(store.Save());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_changing_type_keeps_one_value_in_memory_and_in_the_file(bool toInt)
    {
        var store = Open();
        if (toInt)
        {
            store.SetString("Key", "text");
            store.SetInt("Key", 5);
        }
        else
        {
            store.SetInt("Key", 5);
            store.SetString("Key", "text");
        }

        // Run on the store in memory and again on a reopened one. With toInt true it expects 5 and
        // "none", otherwise -1 and "text", so the value of the earlier type must be gone.
        void Check(PreferenceStore s)
        {
            Assert.Equal(toInt ? 5 : -1, s.GetInt("Key", -1));
            Assert.Equal(toInt ? "none" : "text", s.GetString("Key", "none"));
        }

        Check(store);
        Assert.True(store.Save());
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsFile)))
        {
            // Looks at the raw file, because a key left in both maps could stay hidden behind the
            // store's own lookups.
            Assert.Equal(toInt, doc.RootElement.GetProperty("ints").TryGetProperty("Key", out _));
            Assert.Equal(!toInt, doc.RootElement.GetProperty("strings").TryGetProperty("Key", out _));
        }
        Check(Open());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_saved_over(bool damagedMain)
    {
        SaveTwoStates();
        var damaged = damagedMain ? PrefsFile : PrefsFile + ".bak";
        // With the main file gone, opening has to turn to the damaged backup.
        if (!damagedMain) File.Delete(PrefsFile);
        File.WriteAllText(damaged, "garbage");
        // Every name the store would move it to is taken.
        for (var n = 1; n < 1000; n++) File.WriteAllText($"{damaged}.damaged-{n}", "");

        var store = Open();
        // A damaged main file falls back on the backup; a damaged backup without a main file on defaults.
        Assert.Equal(damagedMain ? 10 : -1, store.GetInt("Coin", -1));
        store.SetInt("Coin", 60);

        // A second try shows that the refusal lasts: a failed save must not make the store forget
        // that the damaged file is still in place.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            Assert.False(store.Save());
            Assert.Equal("garbage", File.ReadAllText(damaged));
        }
        // One error for each refused save, which also means that opening the store logged none.
        Assert.Equal(2, _log.ErrorCount);
        Assert.Contains(_log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(damaged));

        // Once a name is free the next save moves the damaged file there first.
        File.Delete(damaged + ".damaged-500");
        // 500 is the one free number from 1 to 999, so the damaged file must end up there before
        // the new state is written.
        Assert.True(store.Save());
        Assert.Equal("garbage", File.ReadAllText(damaged + ".damaged-500"));
        // 60 was set before the refused saves, so the store kept it in memory until a save worked.
        Assert.Equal(60, Open().GetInt("Coin"));
    }

    [Fact]
    public void An_unfinished_save_beside_a_damaged_file_without_backup_is_not_taken()
    {
        File.WriteAllText(PrefsFile, "garbage");
        // This temp file is complete and valid, yet it must be ignored. A damaged main file shows
        // that this was not an interrupted first save, the case in which the temp file is used.
        File.WriteAllText(PrefsFile + ".tmp", "{\"version\":1,\"ints\":{\"Coin\":99},\"strings\":{}}");

        var store = Open();

        Assert.False(store.HasKey("Coin"));
        // Opening has already moved the damaged file away, and no main file exists again until the
        // next Save.
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal("garbage", File.ReadAllText(PrefsFile + ".damaged-1"));
        Assert.Equal(1, _log.WarningCount);
        store.SetInt("Coin", 3);
        Assert.True(store.Save());
        Assert.Equal(3, Open().GetInt("Coin"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_directory_fails_the_save_keeps_the_old_file_and_a_later_save_works()
    {
        SaveTwoStates();
        var before = File.ReadAllBytes(PrefsFile);
        var store = Open();
        store.SetInt("Coin", 40);

        // The directory refuses new entries inside this block; leaving it restores the old mode,
        // which lets the later save on the same store succeed.
        using (new ReadOnlyDirectory(_dir.Path))
        {
            Assert.False(store.Save());
        }

        Assert.Equal(1, _log.ErrorCount);
        Assert.Contains(_log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(PrefsFile));
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // The failed save leaves the change in memory, so the caller can try again without setting
        // it a second time.
        Assert.Equal(40, store.GetInt("Coin"));
        Assert.True(store.Save());
        Assert.Equal(40, Open().GetInt("Coin"));
    }

    [Fact]
    public void A_full_disk_fails_the_save_keeps_the_old_file_and_a_later_save_works()
    {
        SaveTwoStates();
        var before = File.ReadAllBytes(PrefsFile);
        var store = Open();
        store.SetInt("Coin", 50);
        // Writes to /dev/full fail with "no space left on device".
        File.CreateSymbolicLink(PrefsFile + ".tmp", "/dev/full");

        Assert.False(store.Save());

        Assert.Equal(1, _log.ErrorCount);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // Opened between the two saves, so a new store must find the last good state, not the 50
        // that failed to reach the disk.
        Assert.Equal(20, Open().GetInt("Coin"));
        // This can work only if the link to /dev/full no longer stands at the temp path; otherwise
        // the write would fail as before.
        Assert.True(store.Save());
        Assert.Equal(50, Open().GetInt("Coin"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Fact]
    public void The_file_is_a_small_versioned_json_object()
    {
        var store = Open();
        // Set in the order b, a but expected as a, b below: the file lists its int keys sorted,
        // not as they were added.
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.SetString("s", "x");
        store.Save();

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        // The loader insists on this number: DamagedFiles has a file without a version and one
        // with version 2, and both are treated as damaged.
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(["a", "b"], doc.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal("x", doc.RootElement.GetProperty("strings").GetProperty("s").GetString());
    }
}
