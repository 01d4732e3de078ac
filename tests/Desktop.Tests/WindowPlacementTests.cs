using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;
using Rect = Ostrel.Quillamo.Desktop.WindowPlacement.Rect;

namespace Ostrel.Quillamo.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly Dictionary<string, string?> s_noAudio = HostRunner.NoAudio();

    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1280, 1080, 540, 960)]
    [InlineData(1366, 768, 388, 691)]  // the commonest small laptop: the whole window stays on the screen
    [InlineData(1280, 1024, 518, 921)]
    [InlineData(1440, 900, 455, 810)]
    [InlineData(3840, 2160, 540, 960)]
    [InlineData(800, 480, 270, 480)]   // never below the smallest usable window
    [InlineData(400, 1200, 380, 675)]  // a narrow portrait screen: the width decides
    public void The_first_window_is_the_largest_portrait_window_that_fits_the_monitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.FirstSize(mw, mh));
        var chosen = WindowPlacement.Choose(null, null, new Rect(0, 0, mw, mh), new[] { new Rect(0, 0, mw, mh) });
        Assert.Equal((w, h), (chosen.Width, chosen.Height));
        // Centred on its monitor.
        Assert.Equal((mw - w) / 2, chosen.X);
    }

    [Fact]
    public void A_stored_window_comes_back_where_it_was_unless_no_screen_holds_it_any_more()
    {
        var laptop = new Rect(0, 0, 1366, 768);
        var big = new Rect(1366, 0, 1920, 1080);
        var monitors = new[] { laptop, big };
        var onBig = new Rect(1500, 40, 600, 1000);
        Assert.Equal(onBig, WindowPlacement.Choose(null, onBig, laptop, monitors));
        // The big screen is gone: the size no longer fits, so the laptop gets its own first window.
        Assert.Equal(new Rect(489, 38, 388, 691), WindowPlacement.Choose(null, onBig, laptop, new[] { laptop }));
        // Off every screen but small enough: kept in size, centred.
        Assert.Equal(new Rect(483, 84, 400, 600), WindowPlacement.Choose(null, new Rect(5000, 0, 400, 600), laptop, new[] { laptop }));
        // --size always wins over what was stored.
        Assert.Equal(new Rect(323, 0, 720, 1280), WindowPlacement.Choose((720, 1280), onBig, laptop, monitors));
    }

    [SkippableFact]
    public void On_a_1366x768_screen_the_window_fits_and_the_next_launch_opens_as_it_was_left()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        using var host = new HostRunner();
        var r = host.RunUnderX("$HOST --scene Level_1 --frames 30 --data-dir \"$DATA\" --screenshot \"$DATA/a.png\"", env: s_noAudio, screen: "1366x768");
        Assert.True(r.ExitCode == 0, r + host.LogText);
        Assert.Contains("window 388x691", host.LogText);
        // Each launch begins its log with what ran where: version, system, seed and data folder.
        var first = host.LogText.Split('\n')[0];
        Assert.Matches($@"^\S+Z quillamo {Regex.Escape(Program.Version)} on .+, seed -?\d+ \(from the clock; --seed -?\d+ repeats it\), data folder {Regex.Escape(host.DataDir)}$", first);
        var prefs = File.ReadAllText(Path.Combine(host.DataDir, "preferences.json"));
        Assert.Matches("\"SETTINGS_WINDOW_WIDTH\": ?388", prefs);
        Assert.Matches("\"SETTINGS_WINDOW_HEIGHT\": ?691", prefs);

        // A player who made the window smaller gets that size back (here by hand in the store).
        File.WriteAllText(Path.Combine(host.DataDir, "preferences.json"), Regex.Replace(Regex.Replace(prefs, "\"SETTINGS_WINDOW_WIDTH\": ?388", "\"SETTINGS_WINDOW_WIDTH\": 300"), "\"SETTINGS_WINDOW_HEIGHT\": ?691", "\"SETTINGS_WINDOW_HEIGHT\": 540"));
        File.Delete(Path.Combine(host.DataDir, "quillamo.log"));
        r = host.RunUnderX("$HOST --scene Level_1 --frames 10 --data-dir \"$DATA\"", env: s_noAudio, screen: "1366x768");
        Assert.True(r.ExitCode == 0, r + host.LogText);
        Assert.Contains("window 300x540", host.LogText);
    }

    [SkippableFact]
    public void The_window_carries_the_game_s_icon()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        Skip.If(HostRunner.Which("xprop") == null || HostRunner.Which("xdotool") == null, "xprop or xdotool is not installed (.ci/run installs them)");
        using var host = new HostRunner();
        const string script = """
            $HOST --scene Menu --frames 100000 --data-dir "$DATA" > "$DATA/out.txt" 2>&1 &
            pid=$!
            i=0
            until grep -q "desktop host: scene" "$DATA/quillamo.log" 2>/dev/null; do
              i=$((i+1)); [ $i -gt 300 ] && { kill $pid; exit 3; }
              sleep 0.1
            done
            win=$(xdotool search --sync --name '^Quillamo$' | head -n 1)
            xprop -id "$win" _NET_WM_ICON | head -c 200
            kill $pid
            wait $pid
            exit 0
            """;
        var r = host.RunUnderX(script, env: s_noAudio);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("Icon (128 x 128)", r.Stdout);
    }
}
