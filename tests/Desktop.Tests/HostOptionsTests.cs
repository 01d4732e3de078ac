/*
 * Pins down how the host reads its command line and when it reports that no display is available.
 * HostOptions.Parse returns either the options with a null error, or null with a one-line reason
 * in the out parameter, and the tests check both sides. The help text and the display check take a
 * function that looks up environment variables, so these tests do not depend on the machine's own.
 */
using Ostrel.Quillamo.Desktop;

namespace Ostrel.Quillamo.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Parses_every_option()
    {
        // Parse accepts --scene beside --level here, so the rule that they cannot be used together
        // is applied after parsing. The seed also shows that a value may begin with a single dash.
        var o = HostOptions.Parse(new[]
        {
            "--scene", "Level_3", "--data-dir", "/tmp/q", "--seed", "-7", "--frames", "60", "--screenshot", "a.png",
            "--screenshot-raw", "a.raw", "--size", "720x1280", "--offline", "--mute", "--autoplay", "--fixed-step",
            "--perf-log", "--level", "mine.json", "--check-level", "other.json",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("Level_3", o!.Scene);
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(60, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("a.raw", o.ScreenshotRaw);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Offline && o.Mute && o.AutoplayRequested && o.FixedStep && o.PerfLog);
        Assert.Equal(("mine.json", "other.json"), (o.LevelFile, o.CheckLevel));
    }

    /// <summary>
    /// The human pilot is a separate switch and keeps the Good policy; only --autoplay-into-blocks
    /// changes the policy.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false)]
    [InlineData("--autoplay", true, false, false)]
    [InlineData("--autoplay-into-blocks", true, false, true)]
    [InlineData("--autoplay-human", true, true, false)]
    public void The_autoplay_options_name_the_world_s_pilot(string flag, bool enabled, bool human, bool intoBlocks)
    {
        // The empty flag stands for no arguments at all, so it becomes an empty array and not one
        // empty argument.
        var o = HostOptions.Parse(flag.Length == 0 ? new string[0] : new[] { flag }, out _)!;
        var pilots = o.Pilots;
        Assert.Equal((enabled, human), (pilots.Enabled, pilots.Human));
        Assert.Equal(intoBlocks ? Content.Bots.AutopilotPolicy.IntoBlocks : Content.Bots.AutopilotPolicy.Good, pilots.Policy);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        // Only the first equals sign separates name from value, so --data-dir=/tmp/a=b gives
        // /tmp/a=b.
        var o = HostOptions.Parse(new[] { "--scene=Level_5", "--size=720x1280", "--seed=-4", "--data-dir=/tmp/a=b", "--version" }, out var error);
        Assert.Null(error);
        Assert.Equal(("Level_5", 720, 1280, -4, "/tmp/a=b"), (o!.Scene, o.Width, o.Height, o.Seed, o.DataDir));
        Assert.True(o.SizeGiven && o.ShowVersion);
    }

    [Fact]
    public void Help_names_the_controls_the_data_folder_and_the_exit_codes()
    {
        // The lookup knows only HOME, so the data folder must come out as the default below it,
        // whatever is set on the test machine.
        var text = HostOptions.HelpText(name => name == "HOME" ? "/home/ana" : null);
        foreach (var part in new[] { "--version", "Enter", "Esc", "gamepad", "Start pauses", "/home/ana/.local/share/quillamo", "exit codes", "1  a failure", "2  a command line" })
        {
            Assert.Contains(part, text);
        }
    }

    /// <summary>
    /// Scene and Frames stay null when not given, so a caller can tell that from a chosen value.
    /// </summary>
    [Fact]
    public void Defaults_to_a_portrait_window_and_the_first_scene()
    {
        var o = HostOptions.Parse(System.Array.Empty<string>(), out _)!;
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.False(o.Help);
        Assert.False(o.FixedStep);
    }

    /// <summary>
    /// A following option is not taken as a value: --scene --mute leaves --scene without one. A
    /// well-formed size can still be refused, as 10x10 is, and an unknown option is reported
    /// without the value attached to it, so --fly=high is named as --fly.
    /// </summary>
    [Theory]
    [InlineData("unknown argument '--fly'", "--frames", "5", "--fly")]
    [InlineData("--frames needs a positive whole number", "--frames")]
    [InlineData("--frames needs a positive whole number", "--frames", "0")]
    [InlineData("--frames needs a positive whole number", "--frames", "ten")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--scene needs a value", "--scene", "--mute")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("unknown argument '--fly'", "--fly=high")]
    [InlineData("--frames needs a positive whole number", "--frames=-3")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--check-level needs a value", "--check-level", "--mute")]
    [InlineData("--level needs a value", "--level=")]
    public void Bad_arguments_give_one_clear_reason(string expected, params string[] args)
    {
        var o = HostOptions.Parse(args, out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        // The host prints its refusals as a single line on stderr, so a reason must not contain a
        // line break.
        Assert.DoesNotContain('\n', error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// An empty DISPLAY counts as unset, and WAYLAND_DISPLAY makes no difference in either
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":0", null, false)]
    [InlineData(":0", "wayland-0", false)]
    [InlineData(null, "wayland-0", true)]  // the window is X11's: a Wayland desktop lends one through DISPLAY
    public void No_display_is_noticed_before_opening_a_window(string? display, string? wayland, bool problem)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        var reason = Program.DisplayProblem(Env);
        Assert.Equal(problem, reason != null);
    }
}
