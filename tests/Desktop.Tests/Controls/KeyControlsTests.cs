using System.Collections.Generic;
using System.IO;

namespace Ostrel.Quillamo.Desktop.Tests.Controls;

/// <summary>Esc and F11 sent to the real window under Xvfb.</summary>
public class KeyControlsTests
{
    private static readonly Dictionary<string, string?> s_noAudio = new()
    {
        ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf",
    };

    // raylib reads the key state once per frame, so a key is held as a hand would, never tapped between frames.
    private const string Script = """
        $HOST --scene SettingsDemo --frames 100000 --data-dir "$DATA" > "$DATA/out.txt" 2>&1 &
        pid=$!
        i=0
        until grep -q "desktop host: scene" "$DATA/quillamo.log" 2>/dev/null; do
          i=$((i+1)); [ $i -gt 300 ] && { echo "host never got ready"; cat "$DATA/out.txt"; kill $pid; exit 3; }
          sleep 0.1
        done
        win=$(xdotool search --sync --name '^Quillamo$' | head -n 1)
        sleep 0.5
        # A loaded machine can stretch a frame past a short hold, so a key stays down until its log line shows.
        hold() {
          xdotool keydown --window "$win" "$1"
          n=0
          until grep -q "$2" "$DATA/quillamo.log" 2>/dev/null; do
            n=$((n+1)); [ $n -gt 100 ] && break
            sleep 0.1
          done
          xdotool keyup --window "$win" "$1"; sleep 0.3
        }
        hold Escape "pause: paused"
        hold F11 "fullscreen on"
        sleep 0.5
        xdotool getwindowgeometry "$win" > "$DATA/geometry-on.txt"
        hold F11 "fullscreen off"
        sleep 0.5
        xdotool getwindowgeometry "$win" > "$DATA/geometry-off.txt"
        kill $pid
        wait $pid
        exit 0
        """;

    [SkippableFact]
    public void Esc_pauses_the_run_and_F11_switches_the_window_to_full_screen_and_back()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        Skip.If(HostRunner.Which("xdotool") == null, "xdotool is not installed (.ci/run installs it)");
        using var host = new HostRunner();
        var r = host.RunUnderX(Script, timeoutSeconds: 90, env: s_noAudio);
        var log = host.LogText;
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
    private const string MenuScript = """
        $HOST --scene Menu --frames 100000 --data-dir "$DATA" > "$DATA/out.txt" 2>&1 &
        pid=$!
        i=0
        until grep -q "desktop host: scene" "$DATA/quillamo.log" 2>/dev/null; do
          i=$((i+1)); [ $i -gt 300 ] && { echo "host never got ready"; cat "$DATA/out.txt"; kill $pid; exit 3; }
          sleep 0.1
        done
        win=$(xdotool search --sync --name '^Quillamo$' | head -n 1)
        sleep 1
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
        kill $pid
        wait $pid
        exit 0
        """;

    [SkippableFact]
    public void Enter_alone_goes_from_the_title_through_the_grid_to_a_started_run()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        Skip.If(HostRunner.Which("xdotool") == null, "xdotool is not installed (.ci/run installs it)");
        using var host = new HostRunner();
        var r = host.RunUnderX(MenuScript, timeoutSeconds: 120, env: s_noAudio);
        var analytics = Path.Combine(host.DataDir, "analytics.jsonl");
        var events = File.Exists(analytics) ? File.ReadAllText(analytics) : "";
        Assert.True(r.ExitCode == 0, r + "\n--- log\n" + host.LogText);
        Assert.Contains("\"event\":\"Level Start\"", events);
    }
}
