/*
 * Checks that AnalyticsClient buffers reported events and that Flush appends them to a file as one
 * JSON object per line. Tests build the client through Create, which fixes its clock and points it
 * at a file in a temporary directory unless a path is given. The failure tests rely on Flush
 * returning false and logging instead of throwing, with the events still pending. xUnit makes a
 * new instance of the class for each test, so the directory and log are not shared.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Ostrel.Engine.Services;
using Ostrel.Engine.Tests.Storage;

namespace Ostrel.Engine.Tests.Services;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogSink _log = new();

    public void Dispose() => _dir.Dispose();

    private AnalyticsClient Create(string? path = null)
    {
        // 12:30:05.250 at an offset of +3:30 is 09:00:05.250 in UTC, the time expected in the
        // file. The half hour would expose code that shifts by whole hours.
        var now = new DateTimeOffset(2024, 3, 1, 12, 30, 5, 250, TimeSpan.FromHours(3.5));
        return new AnalyticsClient(path ?? _dir.File("analytics.jsonl"), _log) { Clock = () => now };
    }

    [Fact]
    public void Flushed_events_are_json_lines_with_name_utc_time_and_typed_parameters()
    {
        var client = Create();
        client.Report("Level Start", new Dictionary<string, object?> { ["LevelNumber"] = 0 });
        var finish = new Dictionary<string, object?> { ["LevelNumber"] = 12, ["result"] = "win", ["perfect"] = true, ["ratio"] = 0.5 };
        client.Report("Level Finish", finish);
        // Changes the caller's dictionary between Report and Flush. Both the file and Events must
        // still say "win", so the client has to take its own copy when the event is reported.
        finish["result"] = "changed after the report";

        Assert.True(client.Flush());

        var lines = File.ReadAllLines(client.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Equal("{\"event\":\"Level Start\",\"time\":\"2024-03-01T09:00:05.250Z\",\"params\":{\"LevelNumber\":0}}", lines[0]);
        using var doc = JsonDocument.Parse(lines[1]);
        var root = doc.RootElement;
        Assert.Equal("Level Finish", root.GetProperty("event").GetString());
        var parameters = root.GetProperty("params");
        Assert.Equal(12, parameters.GetProperty("LevelNumber").GetInt32());
        Assert.Equal("win", parameters.GetProperty("result").GetString());
        Assert.True(parameters.GetProperty("perfect").GetBoolean());
        Assert.Equal(0.5, parameters.GetProperty("ratio").GetDouble());
        // Flushing empties the pending count but leaves the events readable in Events.
        Assert.Equal(2, client.Events.Count);
        Assert.Equal("win", client.Events[1].Parameters["result"]);
        Assert.Equal(0, client.PendingCount);
    }

    [Fact]
    public void Each_flush_appends_and_a_torn_last_line_is_not_continued()
    {
        var path = _dir.File("analytics.jsonl");
        // The fragment has no line end, so a plain append would glue the next event onto it and
        // spoil both. Three lines are expected: the fragment, then the two events.
        File.WriteAllText(path, "{\"event\":\"Level St");
        var client = Create(path);

        client.Report("Level Start", new Dictionary<string, object?> { ["LevelNumber"] = 1 });
        client.Flush();
        client.Report("Level Start", new Dictionary<string, object?> { ["LevelNumber"] = 2 });
        client.Flush();

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal(1, JsonDocument.Parse(lines[1]).RootElement.GetProperty("params").GetProperty("LevelNumber").GetInt32());
        Assert.Equal(2, JsonDocument.Parse(lines[2]).RootElement.GetProperty("params").GetProperty("LevelNumber").GetInt32());
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_events_wait_for_the_next_flush()
    {
        // The folder does not exist yet and the client is not expected to create it, so the first
        // flush fails.
        var folder = _dir.File("later");
        var client = Create(Path.Combine(folder, "analytics.jsonl"));
        client.Report("Level Start", new Dictionary<string, object?> { ["LevelNumber"] = 0 });

        Assert.False(client.Flush());
        Assert.Equal(1, _log.ErrorCount);
        Assert.Equal(1, client.PendingCount);

        Directory.CreateDirectory(folder);
        Assert.True(client.Flush());
        // Exactly one line shows that the retry neither lost the event nor wrote it twice.
        Assert.Single(File.ReadAllLines(client.FilePath));
    }

    [Fact]
    public void A_full_disk_is_logged_and_the_events_stay_buffered()
    {
        // On Linux this device can be opened but refuses writes for lack of space, so the failure
        // comes later than with a missing folder.
        var client = Create("/dev/full");
        client.Report("Level Start", new Dictionary<string, object?> { ["LevelNumber"] = 0 });

        Assert.False(client.Flush());

        Assert.Equal(1, _log.ErrorCount);
        Assert.Equal(1, client.PendingCount);
    }
}
