/*
 * Starts the host executable as a child process through HostRunner and judges it from outside, by
 * exit code, output streams, log text and dumped frames. Tests that need a window skip themselves
 * when there is no X server, then run a shell line in which $HOST and $DATA stand for the program
 * and the runner's data folder. The exit code is asserted before any frame is read, because a
 * failed run may have left none. Where turns logged positions into pixel areas, so the self-test
 * pictures are checked at the places the host itself reports. Each test, or each pass of a loop,
 * has its own runner, so logs and frames do not mix.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop.Tests;

/// <summary>The real executable in a real window under Xvfb.</summary>
public class WindowTests
{
    // Sound servers that cannot exist, so every run sees a machine without an audio device.
    private static readonly Dictionary<string, string?> s_noAudio = HostRunner.NoAudio();

    [SkippableFact]
    public void The_self_test_scene_shows_the_lit_cube_the_panel_and_both_texts()
    {
        // NoXServer gives null when an X server can be used and otherwise the reason, which
        // becomes the skip message.
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        using var host = new HostRunner();
        var r = host.RunUnderX("$HOST --scene DesktopTest --frames 20 --data-dir \"$DATA\" --screenshot-raw \"$DATA/f.raw\"", env: s_noAudio);
        Assert.True(r.ExitCode == 0, r.ToString());
        var frame = RawFrame.Read(Path.Combine(host.DataDir, "f.raw"));
        Assert.Equal((540, 960), (frame.Width, frame.Height));
        var log = host.LogText;

        // Only the logged point of the cube is used and it must lie on the cube; for the panel and
        // the texts the same pair is the corner of an area.
        var (cx, cy, _, _) = Where(log, "cube");
        var cube = frame.At(cx, cy);
        // Lighting shifts the brightness, so only a clear lead of green is asked for: (40, 150,
        // 50) passes, while (100, 150, 50) fails because green must exceed 160.
        Assert.True(cube.G > cube.R + 60 && cube.G > cube.B + 60, $"cube pixel {cube}");
        var sky = frame.At(5, 5);
        Assert.True(sky.B > sky.G && sky.B > sky.R, $"sky pixel {sky}");

        var panel = Where(log, "Panel");
        // Four pixels in from the corner lies on the panel's plain ground. The colour measured
        // here, not the nominal one, is the background the texts are compared with below.
        var panelColour = frame.At(panel.X + 4, panel.Y + 4);
        Assert.True(Close(panelColour, (0x20, 0x28, 0x48), 24), $"panel pixel {panelColour}");
        foreach (var name in new[] { "TextEnglish", "TextPersian" })
        {
            var t = Where(log, name);
            // Too small a share means the text was not drawn, too large a share means a filled
            // block instead of letters.
            var inked = frame.ShareDifferent(t.X, t.Y, t.W, t.H, panelColour, 90);
            Assert.True(inked is > 0.03 and < 0.6, $"{name}: {inked:P1} of its area differs from the panel");
        }
    }

    [SkippableFact]
    public void On_software_GL_the_window_has_no_multisampling_unless_asked_for_it()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        // Xvfb's GL is always drawn by the CPU (llvmpipe or softpipe).
        foreach (var keep in new[] { false, true })
        {
            // A new runner for each pass, so the log of the first run cannot satisfy the checks of
            // the second.
            using var host = new HostRunner();
            // Asked for again instead of using s_noAudio, since the entry added below must not end
            // up in the dictionary the other tests share.
            var env = HostRunner.NoAudio();
            if (keep) env["QUILLAMO_MSAA"] = "1";
            var r = host.RunUnderX("$HOST --scene DesktopTest --frames 10 --data-dir \"$DATA\" --screenshot-raw \"$DATA/f.raw\"", env: env);
            Assert.True(r.ExitCode == 0, r.ToString());
            // The two log checks mirror each other: without the variable the first text must be
            // there and the second absent, with it the other way round.
            Assert.Equal(!keep, host.LogText.Contains("multisampling off", StringComparison.Ordinal));
            // What the framebuffer really has, as the GL reports it.
            Assert.Equal(keep, host.LogText.Contains(", 4 samples per pixel", StringComparison.Ordinal));
            var frame = RawFrame.Read(Path.Combine(host.DataDir, "f.raw"));
            Assert.Equal((540, 960), (frame.Width, frame.Height));
        }
    }

    [SkippableFact]
    public void The_top_shade_fades_out_without_a_line_at_its_lower_edge()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        using var host = new HostRunner();
        var r = host.RunUnderX("$HOST --scene Level_3 --frames 30 --fixed-step --data-dir \"$DATA\" --screenshot-raw \"$DATA/f.raw\"", env: s_noAudio);
        Assert.True(r.ExitCode == 0, r.ToString());
        var frame = RawFrame.Read(Path.Combine(host.DataDir, "f.raw"));
        // Down the left edge, through the shade and the sky under it, the colour only ever drifts.
        for (var y = 1; y < frame.Height * 2 / 5; y++)
        {
            // Each pixel is compared with the one above it, which is why the loop starts at row 1.
            // In a frame 960 high it covers rows 1 to 383.
            var (a, b) = (frame.At(2, y - 1), frame.At(2, y));
            // The differences of the three channels are added up: a drift of 3 in each gives 9 and
            // passes, a jump of 8 in each gives 24 and fails.
            var step = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            Assert.True(step < 24, $"row {y}: {a} to {b}");
        }
    }

    [SkippableTheory]
    // Held for a few frames, as a hand's click.
    [InlineData("xdotool mousedown 1; sleep 0.15; xdotool mouseup 1")]
    // Pressed and released inside one frame, as a touchpad tap: raylib's once-a-frame sample never sees it.
    [InlineData("xdotool click 1")]
    [InlineData("xdotool click --repeat 2 --delay 1 1")]
    public void A_click_sent_to_the_window_reaches_the_button(string click)
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        Skip.If(HostRunner.Which("xdotool") == null, "xdotool is not installed (.ci/run installs it)");
        using var host = new HostRunner();
        // The host runs in the background while the script polls its log, about 30 seconds for
        // readiness (exit 3) and 5 for the click (exit 4). The sed line puts the button's x, y,
        // width and height into $1 to $4, so a button at 100,200 of size 80,40 is clicked at
        // 140,220. The final wait hands the host's own exit code to the test, so the host has to
        // quit by itself after the click.
        const string script = """
            $HOST --scene DesktopTest --frames 100000 --data-dir "$DATA" > "$DATA/out.txt" 2>&1 &
            pid=$!
            i=0
            until grep -q "self-test: ready" "$DATA/quillamo.log" 2>/dev/null; do
              i=$((i+1)); [ $i -gt 300 ] && { echo "host never got ready"; kill $pid; exit 3; }
              sleep 0.1
            done
            set -- $(sed -n 's/.*BtnSelfTest at \([0-9]*\),\([0-9]*\) size \([0-9]*\),\([0-9]*\).*/\1 \2 \3 \4/p' "$DATA/quillamo.log")
            win=$(xdotool search --sync --name '^Quillamo$' | head -n 1)
            xdotool mousemove --window "$win" $(( $1 + $3 / 2 )) $(( $2 + $4 / 2 ))
            sleep 0.3
            CLICK
            i=0
            until grep -q "self-test: button clicked" "$DATA/quillamo.log" 2>/dev/null; do
              i=$((i+1)); [ $i -gt 50 ] && { kill $pid; exit 4; }
              sleep 0.1
            done
            wait $pid
            """;
        // The script is a plain constant, so its dollar signs reach the shell untouched and only
        // the word CLICK is filled in. The timeout is longer than both polls together, which lets
        // exits 3 and 4 show up as such.
        var r = host.RunUnderX(script.Replace("CLICK", click), timeoutSeconds: 60, env: s_noAudio);
        Assert.True(r.ExitCode == 0, r + "\n--- log\n" + host.LogText);
        Assert.Contains("self-test: button clicked", host.LogText);
    }

    [SkippableFact]
    public void Sixty_frames_of_the_first_scene_give_a_picture_and_exit_cleanly_with_one_audio_warning()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        using var host = new HostRunner();
        var png = Path.Combine(host.DataDir, "x.png");
        var r = host.RunUnderX("$HOST --frames 60 --data-dir \"$DATA\" --screenshot \"$DATA/x.png\"", env: s_noAudio);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.True(File.Exists(png), "no screenshot");
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var distinct = new HashSet<int>();
            unsafe
            {
                // The colours are a native buffer apart from the image, so they need their own
                // unload call.
                var colors = Raylib.LoadImageColors(image);
                // Every seventh pixel is enough, about 74,000 of the 518,400. Red, green and blue
                // are packed into one integer, so (1, 2, 3) becomes 66051 and equal colours fall
                // together in the set.
                for (var i = 0; i < image.Width * image.Height; i += 7) distinct.Add(colors[i].R << 16 | colors[i].G << 8 | colors[i].B);
                Raylib.UnloadImageColors(colors);
            }
            Assert.True(distinct.Count > 50, $"only {distinct.Count} colours: the picture is blank");
        }
        finally
        {
            // Native memory as well; the finally block frees it even when an assertion above
            // throws.
            Raylib.UnloadImage(image);
        }
        // Multiline makes the anchors match at each log line. Exactly one match is wanted, so an
        // unrelated new warning also fails this test.
        var warnings = Regex.Matches(host.LogText, @"^\S+Z WARNING: .*$", RegexOptions.Multiline);
        Assert.True(warnings.Count == 1, string.Join("\n", warnings));
        Assert.Contains("no audio device", warnings[0].Value);
        Assert.Contains("quitting after 60 frames", host.LogText);
    }

    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":54321", null, "cannot open the X display ':54321'")]   // no server there
    [InlineData("no such display", null, "cannot open the X display 'no such display'")]
    [InlineData(null, "wayland-gone", "WAYLAND_DISPLAY is set ('wayland-gone') but DISPLAY is not")]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1(string? display, string? wayland, string reason)
    {
        using var host = new HostRunner();
        var r = host.RunHost(new[] { "--frames", "5", "--data-dir", host.DataDir }, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.True(r.ExitCode == 1, r.ToString());
        // Without TrimEnd the closing newline would give a second, empty element and Single would
        // fail.
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("quillamo: no display: ", line);
        Assert.Contains(reason, line);
    }

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--scene", "NoSuchScene")]
    public void Bad_arguments_exit_2_with_one_line(params string[] args)
    {
        using var host = new HostRunner();
        // The initializer adds to the copied list, so the row's arguments come first and the data
        // folder after them.
        var all = new List<string>(args) { "--data-dir", host.DataDir };
        var r = host.RunHost(all, new Dictionary<string, string?> { ["DISPLAY"] = ":99" });
        // Code 2 keeps wrong arguments apart from display and data folder failures, which give 1.
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.Stderr.TrimEnd().Split('\n'));
    }

    [SkippableFact]
    public void Version_is_one_line_from_the_build_and_a_data_folder_that_cannot_be_made_exits_1()
    {
        using var host = new HostRunner();
        // This half needs no display and therefore runs before the skip further down.
        var r = host.RunHost(new[] { "--version" }, new Dictionary<string, string?>());
        Assert.Equal(0, r.ExitCode);
        var version = typeof(Program).Assembly.GetName().Version!;
        Assert.Equal($"quillamo {version.Major}.{version.Minor}.{version.Build}", r.Stdout.TrimEnd());

        // An ordinary file stands where a parent folder is needed, so creating anything beneath it
        // has to fail.
        var blocked = Path.Combine(host.DataDir, "file");
        File.WriteAllText(blocked, "");
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        r = host.RunUnderX("$HOST --frames 5 --data-dir \"$DATA/file/data\"", env: s_noAudio);
        Assert.True(r.ExitCode == 1, r.ToString());
        var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("quillamo: cannot create the data directory", line);
    }

    /// <summary>
    /// Takes the first matching log line and fails the test with the whole log if there is none.
    /// Positions may be negative, sizes may not. The name goes into the pattern unescaped, so it
    /// must hold no regex characters.
    /// </summary>
    private static (int X, int Y, int W, int H) Where(string log, string what)
    {
        var m = Regex.Match(log, $"self-test: {what} at (-?\\d+),(-?\\d+) size (\\d+),(\\d+)");
        Assert.True(m.Success, $"no position for {what} in the log:\n{log}");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }

    /// <summary>
    /// Adds up the channel differences and includes the limit: with a tolerance of 24, (40, 48, 80)
    /// still counts as close to (32, 40, 72).
    /// </summary>
    private static bool Close((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        System.Math.Abs(a.R - b.R) + System.Math.Abs(a.G - b.G) + System.Math.Abs(a.B - b.B) <= tolerance;
}
