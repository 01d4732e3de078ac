using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Ostrel.Quillamo.Desktop.Tests.Replays;

/// <summary>A run played by xdotool in the real window under Xvfb is kept, and replays headless to its result.</summary>
public class ReplayWindowTests
{
    // A tap on the start band, then a drag and pulses of the arrow keys, weaving across the track, until the run's
    // result is recorded (a weave meets blocks: the run is lost in under half a minute).
    private static readonly string Script = HostRunner.WindowScript("--scene Level_1 --frames 100000 --data-dir \"$DATA\"", """
        xdotool mousemove --window "$win" 270 880 mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 1.5
        pulse() { xdotool keydown --window "$win" "$1"; sleep 0.12; xdotool keyup --window "$win" "$1"; sleep 0.5; }
        n=0
        until grep -q "run recorded" "$DATA/quillamo.log" 2>/dev/null; do
          n=$((n+1)); [ $n -gt 12 ] && break
          xdotool mousemove --window "$win" 270 700 mousedown 1 mousemove --window "$win" 230 700; sleep 0.3; xdotool mouseup 1
          for k in 1 2 3 4 5 6; do pulse Left; done
          for k in 1 2 3 4 5 6; do pulse Right; done
        done
        sleep 1
        """, settleSeconds: 1);

    [SkippableFact]
    public void A_run_played_in_the_window_replays_headless_to_the_same_result()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        Skip.If(HostRunner.Which("xdotool") == null, "xdotool is not installed (.ci/run installs it)");
        using var host = new HostRunner();
        var r = host.RunUnderX(Script, timeoutSeconds: 150, env: HostRunner.NoAudio());
        var log = host.LogText;
        Assert.True(r.ExitCode == 0, r + "\n--- log\n" + log);
        Assert.True(log.Contains("run recorded: Level_1", System.StringComparison.Ordinal), log);
        var run = Directory.GetFiles(Path.Combine(host.DataDir, "replays"), "run-*.qrp").Single();

        var saveBefore = File.ReadAllText(Path.Combine(host.DataDir, "preferences.json"));
        var played = host.RunHost(["--replay", run, "--headless", "--data-dir", host.DataDir], new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 120);
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.StartsWith("replay matches the recording: ", played.Stdout);
        // Playing a run back never writes the player's save.
        Assert.Equal(saveBefore, File.ReadAllText(Path.Combine(host.DataDir, "preferences.json")));
    }

    // The golden run of level 1 in the window: paused and resumed with Space, then at four times the speed.
    private static readonly string WatchScript = HostRunner.WindowScript("--replay \"$GOLDEN\" --frames 100000 --data-dir \"$DATA/ignored\"", """
        hold space "replay paused"
        hold space "replay resumed"
        hold 4 "replay at x4"
        n=0
        until grep -q "the recording: " "$DATA/out.txt" 2>/dev/null; do
          n=$((n+1)); [ $n -gt 900 ] && break
          sleep 0.1
        done
        """, readyFile: "$DATA/out.txt");

    [SkippableFact]
    public void A_recording_plays_in_the_window_with_pause_and_speed_and_says_it_matched()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        Skip.If(HostRunner.Which("xdotool") == null, "xdotool is not installed (.ci/run installs it)");
        using var host = new HostRunner();
        var golden = Path.Combine(System.AppContext.BaseDirectory, "..", "..", "..", "..", "Content.Tests", "Replays", "Golden", "level-01.qrp");
        var env = new Dictionary<string, string?>(HostRunner.NoAudio()) { ["GOLDEN"] = Path.GetFullPath(golden) };
        var r = host.RunUnderX(WatchScript, timeoutSeconds: 150, env: env);
        var output = File.ReadAllText(Path.Combine(host.DataDir, "out.txt"));
        Assert.True(r.ExitCode == 0, r + "\n--- output\n" + output);
        foreach (var line in new[] { "replay paused", "replay resumed", "replay at x4", "replay matches the recording: won with 300 coins in 1887 frames" })
        {
            Assert.True(output.Contains(line, System.StringComparison.Ordinal), line + " not in\n" + output);
        }
        // The replay's world kept its data in a folder of its own, not where --data-dir pointed.
        Assert.False(Directory.Exists(Path.Combine(host.DataDir, "ignored")));
    }
}
