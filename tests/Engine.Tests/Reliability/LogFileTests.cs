/*
 * Writes real log and analytics files into a temporary folder and reads them back from disk. Both
 * writers take a byte cap in FileCap; when a file would outgrow it, the content moves to the same
 * name plus ".1" and the file starts again. xUnit builds a new instance for each test, so tests
 * share no folder and may reuse file names.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Ostrel.Engine.Services;
using Ostrel.Engine.Tests.Storage;

namespace Ostrel.Engine.Tests.Reliability;

/// <summary>The log and analytics files on disk: a UTC time on every log line, and neither grows for ever.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_file_line_starts_with_its_utc_time_and_the_first_line_is_the_launch_line()
    {
        // The launch line is written during construction, before the clock below is replaced, so
        // its time can only be matched by pattern.
        using var world = new World(new SceneCatalog(), new WorldOptions { DataDirectory = _dir.Path, LogFileName = "quillamo.log", FirstLogLine = "launch: v1, seed 9" });
        // 23:59:58 at five hours behind UTC is 04:59:58 the next day, so a local time or an
        // unshifted date would show.
        world.Log.Clock = () => new DateTimeOffset(2025, 6, 1, 23, 59, 58, 125, TimeSpan.FromHours(-5));
        world.Log.Warning("disk almost full");
        // Closes the file before it is read; the using disposes the world a second time, which
        // must be harmless.
        world.Dispose();

        var lines = File.ReadAllLines(Path.Combine(_dir.Path, "quillamo.log"));
        Assert.EndsWith(" launch: v1, seed 9", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", lines[0]);
        Assert.Equal("2025-06-02T04:59:58.125Z WARNING: disk almost full", lines[^1]);
        // What tests and the running game read keeps the plain text.
        Assert.Equal("launch: v1, seed 9", world.Log.Lines[0].Message);
    }

    [Fact]
    public void A_full_log_is_set_aside_once_and_the_file_starts_again()
    {
        var path = Path.Combine(_dir.Path, "quillamo.log");
        using var log = new LogSink { FileCap = 1000 };
        log.OpenFile(path);
        for (var i = 0; i < 100; i++) log.Info($"line {i:D3} " + new string('x', 40));

        // 100 lines of about 74 bytes: several turns, one previous file kept, nothing lost from the last two.
        Assert.True(new FileInfo(path).Length <= 1000);
        // Length throws when the file is missing, so this also proves that a turn took place.
        Assert.True(new FileInfo(path + ".1").Length <= 1000);
        Assert.False(File.Exists(path + ".2"));
        // The older file is read first to keep the lines in order. Split on spaces, a line gives
        // the time, "line", then the number at index 2.
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).Select(l => int.Parse(l.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // At about 74 bytes a line, at most 13 fit in a file. If 22 lines are kept, they must be
        // 78 to 99 without a gap.
        Assert.Equal(Enumerable.Range(100 - kept.Count, kept.Count), kept);
        // An empty list would satisfy the range check above, but not this one.
        Assert.Contains(99, kept);

        // A launch that finds the file full starts a fresh one.
        log.Dispose();
        File.WriteAllText(path, new string('y', 1200));
        using var next = new LogSink { FileCap = 1000 };
        next.OpenFile(path);
        next.Info("next launch");
        Assert.Single(File.ReadAllLines(path));
        // The full 1200 bytes show that the file was moved whole, over its cap, and replaced the
        // earlier ".1".
        Assert.Equal(1200, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void The_analytics_file_is_capped_the_same_way()
    {
        var path = Path.Combine(_dir.Path, "analytics.jsonl");
        var client = new AnalyticsClient(path, new LogSink()) { FileCap = 600 };
        for (var i = 0; i < 30; i++)
        {
            client.Report("Level Start", new Dictionary<string, object?> { ["LevelNumber"] = i });
            // Flushing after each report writes the records one by one, so the cap is met between
            // flushes and each must still succeed.
            Assert.True(client.Flush());
        }
        Assert.True(new FileInfo(path).Length <= 600);
        Assert.True(new FileInfo(path + ".1").Length <= 600);
        var last = File.ReadAllLines(path)[^1];
        Assert.Contains("\"LevelNumber\":29", last);
        Assert.Contains("\"LevelNumber\":", File.ReadAllLines(path + ".1")[0]);
    }
}
