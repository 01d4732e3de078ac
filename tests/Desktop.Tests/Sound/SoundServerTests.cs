using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;

namespace Ostrel.Quillamo.Desktop.Tests.Sound;

/// <summary>
/// The game heard through a real sound server: Level_2 under Xvfb plays into a PulseAudio null sink whose monitor
/// is recorded and measured. Three games play at once, each into a sink of its own: the autopilot running the
/// level, the same level left on its start screen (the music alone, the same track through the same seed), and
/// the autopilot again with the music muted in the saved progress. They run alone, as three games at once would
/// slow the timing tests beside them.
/// </summary>
[Collection(Name)]
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundServerTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string Name = "Sound server";

    private const int MaxSeconds = 150;

    private const int SideSeconds = 25;

    [SkippableFact]
    public void A_played_level_is_heard_music_plays_between_events_and_the_mute_silences_it_all()
    {
        var missing = HostRunner.NoXServer() ?? PulseServer.Missing();
        Skip.If(missing != null, missing);
        using var pulse = PulseServer.Start("played", "waiting", "muted");
        using var played = new HostRunner();
        using var waiting = new HostRunner();
        using var muted = new HostRunner();
        File.WriteAllText(Path.Combine(muted.DataDir, "preferences.json"), """{"version":1,"ints":{"MuteMusic":1},"strings":{}}""");

        var runs = new List<(string Sink, PulseServer.Recorder Recorder, RunningGame Game)>();
        foreach (var (host, sink, options) in new[] { (played, "played", "--autoplay"), (waiting, "waiting", ""), (muted, "muted", "--autoplay") })
        {
            var recorder = pulse.Record(sink);
            var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulse.Address, ["PULSE_SINK"] = sink };
            runs.Add((sink, recorder, RunningGame.Start(host, $"--scene Level_2 --seed 3 {options}", env, awaitedLine: "reach end line")));
            // Staggered, so that the X servers pick their display numbers one after the other.
            Thread.Sleep(1500);
        }
        // The music alone and the muted game have shown what they can once the music is well under way; they stop
        // then, leaving the machine to the played game. Every coin lies before the finish line, so that one plays
        // until it logs reaching it: measured in wall time, as the sound is, that takes longer on a slow or busy machine.
        var results = new List<(string Sink, HostRunner.Result Output, float[] Sound)>();
        bool finished;
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(SideSeconds));
        }
        finally
        {
            foreach (var r in runs.GetRange(1, 2)) results.Add((r.Sink, r.Game.Stop(), r.Recorder.Stop()));
        }
        try
        {
            finished = runs[0].Game.WaitForLine(TimeSpan.FromSeconds(MaxSeconds));
        }
        finally
        {
            results.Insert(0, (runs[0].Sink, runs[0].Game.Stop(), runs[0].Recorder.Stop()));
        }
        var (playedSound, waitingSound, mutedSound) = (results[0].Sound, results[1].Sound, results[2].Sound);

        Assert.True(finished, $"the autopilot did not reach the finish line within {MaxSeconds} s: {results[0].Output}");
        foreach (var (name, result, _) in results)
        {
            Assert.True(result.Stdout.Contains("desktop host: scene Level_2", StringComparison.Ordinal), $"{name} never reached the level: {result}");
            Assert.False(result.Stderr.Contains("no audio device", StringComparison.Ordinal), $"{name} found no sound server: {result}");
            Assert.DoesNotContain("Unhandled", result.Stderr);
        }
        var playedLevels = PulseServer.Envelope(playedSound);
        var waitingLevels = PulseServer.Envelope(waitingSound);
        output.WriteLine($"played: peak {Peak(playedSound):0.000}, loudest 50 ms {playedLevels.Max():0.000}, median {Median(Sounding(playedLevels)):0.000}");
        output.WriteLine($"waiting: peak {Peak(waitingSound):0.000}, loudest 50 ms {waitingLevels.Max():0.000}, median {Median(Sounding(waitingLevels)):0.000}");
        output.WriteLine($"muted: peak {Peak(mutedSound):0.0000} over {mutedSound.Length / 88200f:0.0} s");

        // Sound really comes out while the level is played.
        Assert.True(Peak(playedSound) > 0.1f, $"played: peak {Peak(playedSound):0.000}");
        Assert.True(Sounding(playedLevels).Count > 60, $"played: only {Sounding(playedLevels).Count} windows of 50 ms with sound");

        // The music alone fills the time between events, and the events (coins, mostly) rise above it.
        var music = Sounding(waitingLevels);
        Assert.True(music.Count > 60, $"waiting: only {music.Count} windows of 50 ms with music");
        Assert.True(Median(music) > 0.02f, $"waiting: the music's median level is {Median(music):0.000}");
        Assert.True(playedLevels.Max() > 1.3f * waitingLevels.Max(),
            $"the played level's loudest 50 ms ({playedLevels.Max():0.000}) is no louder than the music alone ({waitingLevels.Max():0.000})");

        // Music muted in the saved progress: no music and, as the mute is the listener's volume, no effects either.
        Assert.True(mutedSound.Length > 44100 * 2 * 5, $"muted: only {mutedSound.Length} samples recorded");
        Assert.True(Peak(mutedSound) < 0.003f, $"muted: peak {Peak(mutedSound):0.0000}");
    }

    private static float Peak(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private static List<float> Sounding(List<float> levels) => levels.Where(l => l > 0.002f).ToList();

    private static float Median(List<float> levels)
    {
        if (levels.Count == 0) return 0f;
        var sorted = levels.OrderBy(l => l).ToList();
        return sorted[sorted.Count / 2];
    }
}
