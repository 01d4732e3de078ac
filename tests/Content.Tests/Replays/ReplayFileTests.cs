/*
 * Feeds broken input to the recording reader and a series of made-up runs to the replay store.
 * Most bad files start from a golden recording: Unpack drops the header and inflates the body, and
 * Repack deflates a body behind a new header, so damage can be aimed at the packing or at what
 * lies under it. Decode is given bytes and a name, while Read goes to the disk and needs files in
 * the temporary folder. xUnit makes a new instance for each test case, so each has its own folder,
 * removed by Dispose.
 */
using System;
using System.IO;
using System.IO.Compression;
using System.Numerics;
using Ostrel.Engine.Core;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Replays;

namespace Ostrel.Quillamo.Content.Tests.Replays;

// A recording is outside input: a damaged, foreign or oversized file is refused with one line naming it.
public sealed class ReplayFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillamo-replays-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static byte[] Golden => File.ReadAllBytes(Path.Combine(RepoPaths.Root, "tests", "Content.Tests", "Replays", "Golden", GoldenRuns.FileName(1)));

    /// <summary>A small run that never played: each frame's input codes as "nothing changed" (two zero bytes).</summary>
    internal static Replay Run(ReplayOutcome outcome, int coins, int frames, int level = 3) => new()
    {
        BuildVersion = "test",
        SceneName = GameContent.LevelScene(level),
        LevelNumber = level,
        StartTime = 1.5,
        StartFrame = 90,
        RandomState = new UInt128(1, 2),
        Ints = [new("Coin", 10)],
        Strings = [],
        Inputs = new byte[2 * (frames + 1)],
        Steps = Steady(frames),
        Positions = new Vector3[frames],
        Coins = Filled(frames, coins),
        States = new byte[frames],
        Outcome = outcome,
    };

    private static float[] Steady(int n)
    {
        var a = new float[n];
        Array.Fill(a, 1f / 60f);
        return a;
    }

    private static int[] Filled(int n, int v)
    {
        var a = new int[n];
        Array.Fill(a, v);
        return a;
    }

    [Theory]
    [InlineData("empty", "run.qrp: not a recording of this game")]
    [InlineData("foreign", "run.qrp: not a recording of this game")]
    [InlineData("later format", "run.qrp: a recording of format 9, this build reads format 1")]
    [InlineData("cut short", "run.qrp: damaged")]
    [InlineData("bytes after the end", "run.qrp: damaged")]
    [InlineData("a bomb", "run.qrp: damaged (unpacks to more than 96 MiB)")]
    public void A_file_that_is_no_recording_of_this_build_is_refused_with_one_line_naming_it(string which, string expected)
    {
        var good = Golden;
        // Byte 4, after the four-byte mark, is the format number, so replacing it alone makes the
        // later format. The extra bytes go inside the packed stream, which leaves the packing
        // valid and the surplus for the reader to notice. The last case is 100 MiB of zeros, over
        // the 96 MiB limit once unpacked though small as a file.
        var bytes = which switch
        {
            "empty" => [],
            "foreign" => "\x89PNG\r\n\x1a\n"u8.ToArray(),
            "later format" => [.. good[..4], 9, .. good[5..]],
            "cut short" => good[..(good.Length * 2 / 3)],
            "bytes after the end" => Repack(Unpack(good), extra: 3),
            _ => Repack(new byte[100 * 1024 * 1024], extra: 0),
        };
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Decode("run.qrp", bytes));
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
        AssertOneShortLine(e.Message);
    }

    [Fact]
    public void A_missing_or_oversized_file_is_refused_by_name()
    {
        var missing = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Path.Combine(_dir, "gone.qrp")));
        Assert.StartsWith("gone.qrp: cannot be read", missing.Message, StringComparison.Ordinal);
        var big = Path.Combine(_dir, "big.qrp");
        // SetLength gives the file its size without writing any content; it is one byte over the
        // limit.
        using (var f = File.Create(big)) f.SetLength(ReplayFile.MaxFileBytes + 1L);
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(big));
        Assert.StartsWith("big.qrp: larger than 16 MiB", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mutated_recording_reads_or_is_refused_with_one_short_line()
    {
        // Damage to the packed bytes mostly breaks the packing; damage to the unpacked body reaches the reader itself.
        var body = Unpack(Golden);
        new ByteMutator([Golden, body], ByteMutator.SeedFromEnvironment()).Run(ByteMutator.Cases(600, 10_000), bytes =>
        {
            // Each case is tried as a whole file and again as a body behind a sound header and
            // packing, the form a mutated body needs to get as far as the reader.
            foreach (var candidate in new[] { bytes, Repack(bytes, extra: 0) })
            {
                try
                {
                    var r = ReplayFile.Decode("run.qrp", candidate);
                    // A recording that is accepted must still hold one position per frame; an
                    // exception of another type isn't caught and fails the case.
                    Assert.Equal(r.FrameCount, r.Positions.Length);
                }
                catch (ReplayFileException e)
                {
                    Assert.StartsWith("run.qrp: ", e.Message, StringComparison.Ordinal);
                    AssertOneShortLine(e.Message);
                }
            }
        });
    }

    [Fact]
    public void The_store_keeps_the_last_twenty_runs_and_the_best_winning_run_of_each_level()
    {
        var log = new LogSink();
        var store = new ReplayStore(_dir, log);
        // The 5 is the frame count; the level is Run's default, 3. Of runs 1 to 22 the first two
        // are dropped, so the oldest left is number 3.
        for (var i = 0; i < 22; i++) store.Save(Run(ReplayOutcome.Lost, i, 5));
        var runs = store.Runs();
        Assert.Equal(ReplayStore.KeptRuns, runs.Count);
        Assert.Equal(3, runs[0].Number);
        Assert.Null(store.Best(3, null));

        // Most coins first, then the shorter run; a loss never counts.
        (ReplayOutcome Outcome, int Coins, int Frames, bool Kept)[] table =
        [
            (ReplayOutcome.Won, 100, 50, true),
            (ReplayOutcome.Won, 90, 10, false),
            (ReplayOutcome.Lost, 500, 10, false),
            (ReplayOutcome.Won, 100, 40, true),
            (ReplayOutcome.Won, 100, 45, false),
            (ReplayOutcome.Won, 120, 90, true),
        ];
        var best = (Coins: 0, Frames: 0);
        foreach (var row in table)
        {
            store.Save(Run(row.Outcome, row.Coins, row.Frames));
            // The expected best moves only on rows marked as kept: 90 coins in 10 frames leaves
            // 100 in 50 standing, 100 in 40 replaces it, and 120 in 90 wins on coins despite its
            // length.
            if (row.Kept) best = (row.Coins, row.Frames);
            var kept = store.Best(3, null) ?? throw new Xunit.Sdk.XunitException($"after {row}: no best run; {string.Join("; ", log.Lines)}");
            Assert.True((kept.FinalCoins, kept.FrameCount) == best, $"after {row}: kept {kept.FinalCoins} coins in {kept.FrameCount} frames");
        }
        // Wins on level 3 must not show up as the best of another level.
        Assert.Null(store.Best(4, null));

        // A damaged best is worth nothing: the next win takes its place.
        File.WriteAllText(store.BestPath(3, null), "nonsense");
        Assert.Null(store.Best(3, null));
        // One coin would lose to the earlier 120, so this win is kept only if the old result no
        // longer counts.
        store.Save(Run(ReplayOutcome.Won, 1, 5));
        Assert.Equal(1, store.Best(3, null)!.FinalCoins);
        Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp"));
    }

    private static byte[] Unpack(byte[] file)
    {
        // Skips the five header bytes, the mark and the format number, which aren't compressed.
        using var input = new MemoryStream(file, 5, file.Length - 5);
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        deflate.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Repack(byte[] body, int extra)
    {
        using var output = new MemoryStream();
        output.Write("QRPL"u8);
        output.WriteByte(1);
        // Disposing the deflate stream writes its last block, so this block must end before
        // ToArray; leaveOpen keeps the output usable afterwards.
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(body);
            deflate.Write(new byte[extra]);
        }
        return output.ToArray();
    }

    private static void AssertOneShortLine(string message)
    {
        Assert.True(message.Length <= 400, $"{message.Length} characters: {message[..Math.Min(message.Length, 200)]}");
        // Line breaks are control characters too, so this is also what holds the message to one
        // line.
        foreach (var c in message) Assert.False(char.IsControl(c), $"control character U+{(int)c:X4} in: {message}");
    }
}
