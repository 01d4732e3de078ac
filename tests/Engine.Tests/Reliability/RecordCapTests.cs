/*
 * Overfills the world's list of played sounds and the analytics client's list of events, then
 * checks that each keeps only its latest entries while a separate total counts them all. Every
 * entry carries its loop index, so the first and last ones kept show exactly which were dropped.
 * For analytics the file must still hold every event.
 */
using System.Collections.Generic;
using System.IO;
using Ostrel.Engine.Audio;
using Ostrel.Engine.Services;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Reliability;

/// <summary>The records a world keeps of sounds and analytics stay capped in a long session, with exact totals.</summary>
public sealed class RecordCapTests
{
    [Fact]
    public void Sounds_played_keep_the_latest_plays_and_count_every_one()
    {
        using var w = TestWorld.Create();
        var source = w.CreateObject("Speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("Blip", new float[16], 8000);
        var plays = AudioSystem.PlayedCapacity + 250;
        for (var i = 0; i < plays; i++)
        {
            // The pitch serves as a serial number for the play.
            source.Pitch = i;
            source.PlayOneShot(clip);
        }

        Assert.Equal(AudioSystem.PlayedCapacity, w.PlayedSounds.Count);
        Assert.Equal(plays, w.World.Audio.TotalPlayed);
        // With 250 plays over the capacity, plays 0 to 249 are gone and 250 is the oldest left.
        Assert.Equal(250f, w.PlayedSounds[0].Pitch);
        Assert.Equal(plays - 1f, w.PlayedSounds[^1].Pitch);

        w.World.Audio.ClearPlayed();
        Assert.Empty(w.PlayedSounds);
        Assert.Equal(plays, w.World.Audio.TotalPlayed);
    }

    [Fact]
    public void Analytics_keeps_the_latest_events_in_memory_while_the_file_gets_them_all()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quillamo-cap-" + System.Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var client = new AnalyticsClient(Path.Combine(dir, "analytics.jsonl"), new LogSink());
            var events = AnalyticsClient.EventsCapacity + 30;
            for (var i = 0; i < events; i++)
            {
                client.Report("Tick", new Dictionary<string, object?> { ["n"] = i });
                if (i % 1000 == 999) Assert.True(client.Flush());
            }
            // Writes the events reported since the last full thousand.
            Assert.True(client.Flush());

            Assert.Equal(AnalyticsClient.EventsCapacity, client.Events.Count);
            Assert.Equal(events, client.TotalReported);
            Assert.Equal(30, client.Events[0].Parameters["n"]);
            Assert.Equal(events - 1, client.Events[^1].Parameters["n"]);
            // One line for each event, including the 30 that memory no longer holds.
            Assert.Equal(events, File.ReadAllLines(client.FilePath).Length);
        }
        finally
        {
            // In a finally block so that a failed assertion leaves no directory behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
