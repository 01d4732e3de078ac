/*
 * Drives the real desktop window with xdotool key presses and judges the outcome from the files
 * the host leaves behind. Each test passes a shell script built by HostRunner.WindowScript to
 * RunUnderX, which runs it under a private X server, then reads the log, preferences or analytics
 * from the runner's data folder. Those reads must happen while the HostRunner is alive, because
 * disposing it deletes the folder.
 */
using System.Collections.Generic;
using System.IO;

namespace Ostrel.Quillamo.Desktop.Tests.Controls;

/// <summary>Esc and F11 sent to the real window under Xvfb.</summary>
public class KeyControlsTests
{
    /// <summary>
    /// Each hold releases its key once its text is in the log, or after about ten seconds without
    /// it. The two F11 steps must wait for different texts: the log keeps old lines, so the same
    /// text twice would end the second press at once.
    /// </summary>
    private static readonly string Script = HostRunner.WindowScript("--scene SettingsDemo --frames 100000 --data-dir \"$DATA\"", """
        hold Escape "pause: paused"
        hold F11 "fullscreen on"
        sleep 0.5
        xdotool getwindowgeometry "$win" > "$DATA/geometry-on.txt"
        hold F11 "fullscreen off"
        sleep 0.5
        xdotool getwindowgeometry "$win" > "$DATA/geometry-off.txt"
        """);

    [SkippableFact]
    public void Esc_pauses_the_run_and_F11_switches_the_window_to_full_screen_and_back()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        Skip.If(HostRunner.Which("xdotool") == null, "xdotool is not installed (.ci/run installs it)");
        using var host = new HostRunner();
        var r = host.RunUnderX(Script, timeoutSeconds: 90, env: HostRunner.NoAudio());
        var log = host.LogText;
        // Exit code 3 means the host never got ready, but the script ends with 0 even when a key
        // had no effect. The log checks below are what prove the keys worked.
        Assert.True(r.ExitCode == 0, r + "\n--- log\n" + log);
        Assert.Contains("pause: paused (key)", log);
        Assert.Contains("fullscreen on", log);
        Assert.Contains("window 1280x1080", log);
        Assert.Contains("fullscreen off", log);
        Assert.Contains("window 540x960", log);
        Assert.Contains("1280x1080", File.ReadAllText(Path.Combine(host.DataDir, "geometry-on.txt")));
        Assert.Contains("540x960", File.ReadAllText(Path.Combine(host.DataDir, "geometry-off.txt")));
        // The wish is stored, so the next start opens in the mode the player left.
        Assert.Contains("\"SETTINGS_FULLSCREEN\": 0", File.ReadAllText(Path.Combine(host.DataDir, "preferences.json")).Replace("\":0", "\": 0"));
    }

    // Title → grid → the first level's start screen → the run, with Enter alone.
    private static readonly string MenuScript = HostRunner.WindowScript("--scene Menu --frames 100000 --data-dir \"$DATA\"", """
        press() { xdotool keydown --window "$win" "$1"; sleep 0.15; xdotool keyup --window "$win" "$1"; sleep 0.8; }
        # A busy machine may drop a press sent before a screen is up, so each step presses again until it shows.
        n=0
        until grep -q "scene 'Level_1' loaded" "$DATA/quillamo.log" 2>/dev/null; do
          n=$((n+1)); [ $n -gt 8 ] && break
          press Return
          sleep 2
        done
        n=0
        until grep -q "Level Start" "$DATA/analytics.jsonl" 2>/dev/null; do
          n=$((n+1)); [ $n -gt 8 ] && break
          sleep 1.5
          press Return
        done
        """, settleSeconds: 1);

    /// <summary>
    /// Both loops in the script give up after eight presses and still let it exit 0, so the Level
    /// Start event is the real proof.
    /// </summary>
    [SkippableFact]
    public void Enter_alone_goes_from_the_title_through_the_grid_to_a_started_run()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        Skip.If(HostRunner.Which("xdotool") == null, "xdotool is not installed (.ci/run installs it)");
        using var host = new HostRunner();
        var r = host.RunUnderX(MenuScript, timeoutSeconds: 120, env: HostRunner.NoAudio());
        var analytics = Path.Combine(host.DataDir, "analytics.jsonl");
        // A missing analytics file counts as no events, so the failure comes from the asserts
        // below and not from a file exception.
        var events = File.Exists(analytics) ? File.ReadAllText(analytics) : "";
        Assert.True(r.ExitCode == 0, r + "\n--- log\n" + host.LogText);
        Assert.Contains("\"event\":\"Level Start\"", events);
    }
}
