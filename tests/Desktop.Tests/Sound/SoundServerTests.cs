using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;

namespace Ostrel.Quillamo.Desktop.Tests.Sound;

/// <summary>
/// The game heard through a real sound server: Level_2 under Xvfb plays into a PulseAudio null sink whose monitor
/// is recorded and measured. Three games play at once, each into a sink of its own: the autopilot running the
/// level, the same level left on its start screen (the music alone, the same track through the same seed), and
/// the autopilot again with the music muted in the saved progress.
/// </summary>
public sealed class SoundServerTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int PlaySeconds = 25;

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

        var runs = new[] { (played, "played", "--autoplay"), (waiting, "waiting", ""), (muted, "muted", "--autoplay") }
            .Select((run, i) => Task.Run(() => Play(pulse, run.Item1, run.Item2, run.Item3, delaySeconds: i)))
            .ToArray();
        Task.WaitAll(runs);
        var (playedSound, playedOut) = runs[0].Result;
        var (waitingSound, waitingOut) = runs[1].Result;
        var (mutedSound, mutedOut) = runs[2].Result;

        foreach (var (name, output) in new[] { ("played", playedOut), ("waiting", waitingOut), ("muted", mutedOut) })
        {
            Assert.True(output.Stdout.Contains("desktop host: scene Level_2", StringComparison.Ordinal), $"{name} never reached the level: {output}");
            Assert.False(output.Stderr.Contains("no audio device", StringComparison.Ordinal), $"{name} found no sound server: {output}");
            Assert.DoesNotContain("Unhandled", output.Stderr);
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

    private static (float[] Samples, HostRunner.Result Output) Play(PulseServer pulse, HostRunner host, string sink, string options, int delaySeconds)
    {
        // Staggered, so that the X servers the runs start pick their display numbers one after the other.
        System.Threading.Thread.Sleep(delaySeconds * 1500);
        var recorder = pulse.Record(sink);
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulse.Address, ["PULSE_SINK"] = sink };
        // The run is cut off after PlaySeconds (the result says "timed out"): long enough to reach the coins, and
        // measured in wall time, as the sound is, however fast the machine draws.
        var output = host.RunUnderX($"$HOST --scene Level_2 --seed 3 {options} --data-dir \"$DATA\"", timeoutSeconds: PlaySeconds, env: env);
        return (recorder.Stop(), output);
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
