/*
 * Damages the main preferences file in several ways, opens a PreferenceStore on it and checks that
 * the store falls back to the ".bak" file, sets the bad one aside as ".damaged-1" and logs a
 * single warning. SaveTwoStates puts a different Coin in each file, so the value read tells which
 * of them was used. The last test guards the other direction: a save too big to be read back must
 * fail and leave the good file as it was.
 */
using System;
using System.IO;
using System.Text;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Tests.Storage;

namespace Ostrel.Engine.Tests.Reliability;

// Damage the single-case table in PreferenceStoreTests does not reach: every cut of a real file, and files
// too big (or endless) to read whole.
public sealed class StoreDamageTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    private string PrefsFile => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    // The backup holds Coin 10, the main file Coin 20; returns the main file's bytes.
    private byte[] SaveTwoStates()
    {
        var store = new PreferenceStore(PrefsFile, new LogSink());
        store.SetInt("Coin", 10);
        store.SetString("CURRENT_LANGUAGE", "EN");
        Assert.True(store.Save());
        store.SetInt("Coin", 20);
        store.SetString("CURRENT_LANGUAGE", "FA");
        // This second save is what turns the first one into the backup; after a single save there
        // would be no file holding Coin 10.
        Assert.True(store.Save());
        return File.ReadAllBytes(PrefsFile);
    }

    [Fact]
    public void A_file_cut_at_any_offset_gives_the_backup_and_one_warning()
    {
        var good = SaveTwoStates();
        var backup = File.ReadAllBytes(PrefsFile + ".bak");

        for (var cut = 0; cut < good.Length; cut++)
        {
            // A cut at 0 leaves an empty file, which counts as damaged like any other.
            File.WriteAllBytes(PrefsFile, good.AsSpan(0, cut).ToArray());
            // Put back for each cut, so no round depends on what the previous load did with the
            // backup.
            File.WriteAllBytes(PrefsFile + ".bak", backup);
            var log = new LogSink();

            var store = new PreferenceStore(PrefsFile, log);

            // Some cuts only drop trailing white space and leave the whole document: those must load as saved.
            var intact = Encoding.UTF8.GetString(good, cut, good.Length - cut).Trim().Length == 0;
            Assert.True(store.GetInt("Coin") == (intact ? 20 : 10), $"cut at {cut} of {good.Length}: Coin {store.GetInt("Coin")}");
            Assert.Equal(intact ? 0 : 1, log.WarningCount);
            Assert.Equal(0, log.ErrorCount);
            if (intact) continue;
            var aside = PrefsFile + ".damaged-1";
            Assert.Equal(cut, new FileInfo(aside).Length);
            // Frees the name, so that the next damaged file is again number 1.
            File.Delete(aside);
        }
    }

    [Fact]
    public void A_huge_junk_file_is_set_aside_without_being_read_whole()
    {
        SaveTwoStates();
        const int size = 50 * 1024 * 1024;
        using (var stream = File.Create(PrefsFile))
        {
            var chunk = new byte[1024 * 1024];
            // The fixed seed gives the same junk on every run.
            new Random(3).NextBytes(chunk);
            for (var written = 0; written < size; written += chunk.Length) stream.Write(chunk);
        }
        var log = new LogSink();

        // Counts what this thread allocates, so it covers loading done here. Reading all 50 MiB
        // into memory would go far beyond the limit of 8 MiB.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var store = new PreferenceStore(PrefsFile, log);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(10, store.GetInt("Coin"));
        Assert.True(allocated < 8 * 1024 * 1024, $"loading allocated {allocated} bytes");
        var warning = Assert.Single(log.Lines);
        Assert.Contains("larger than", warning.Message);
        // The full size shows that the file was set aside whole, not cut at the point where
        // reading stopped.
        Assert.Equal(size, new FileInfo(PrefsFile + ".damaged-1").Length);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_that_never_ends_is_cut_off_at_the_cap()
    {
        SaveTwoStates();
        File.Delete(PrefsFile);
        // A device with no length and no end: reading it whole would never return.
        File.CreateSymbolicLink(PrefsFile, "/dev/zero");
        var log = new LogSink();

        var store = new PreferenceStore(PrefsFile, log);

        Assert.Equal(10, store.GetInt("Coin"));
        Assert.Equal(1, log.WarningCount);
        // The link itself was renamed and still points to the device; copying its content would
        // never end.
        Assert.Equal("/dev/zero", new FileInfo(PrefsFile + ".damaged-1").LinkTarget);
        Assert.True(store.Save());
    }

    [Fact]
    public void Values_too_big_to_read_back_are_not_saved_over_the_good_file()
    {
        var good = SaveTwoStates();
        var log = new LogSink();
        var store = new PreferenceStore(PrefsFile, log);
        // The value alone has as many characters as the file may have bytes, so the key and
        // punctuation around it push the document over the cap.
        store.SetString("Huge", new string('x', PreferenceStore.MaxFileBytes));

        Assert.False(store.Save());

        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(good, File.ReadAllBytes(PrefsFile));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        // The refused value is still in memory, and saving would go on failing until it is
        // removed.
        store.DeleteKey("Huge");
        Assert.True(store.Save());
    }
}
