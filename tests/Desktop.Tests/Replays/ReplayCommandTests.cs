/*
 * Tests the replay options, first by parsing them alone, then by starting the game without a
 * display and checking exit code and output. The headless test takes a golden recording from the
 * source tree, plays it as it is or writes a changed version into the host's data folder, and
 * expects 0 for a match, 1 for a different run and 2 for a file that cannot be used. Exit 2 also
 * stands for options that do not go together.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Quillamo.Content.Replays;

namespace Ostrel.Quillamo.Desktop.Tests.Replays;

public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// Neither X nor Wayland is offered, so these runs have to finish without a window.
    /// </summary>
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly HostRunner _host = new();

    public void Dispose() => _host.Dispose();

    private static string Golden
    {
        get
        {
            // Climbs from the test output until a folder holds Quillamo.slnx, so the depth of the
            // build directory does not matter. Past the drive's root dir is null and the loop ends
            // in the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quillamo.slnx"))) return Path.Combine(dir.FullName, "tests", "Content.Tests", "Replays", "Golden", GoldenRuns.FileName(2));
            }
            throw new DirectoryNotFoundException("the repository root is not above the test output");
        }
    }

    [Fact]
    public void Replay_takes_a_file_and_may_run_headless()
    {
        var o = HostOptions.Parse(["--replay=run.qrp", "--headless", "--mute"], out var error);
        Assert.Null(error);
        Assert.Equal(("run.qrp", true), (o!.ReplayFile, o.Headless));
        Assert.Contains("--replay FILE", HostOptions.Usage);
    }

    [Theory]
    [InlineData("--headless plays a recording: it needs --replay FILE", "--headless")]
    [InlineData("--replay plays the scene it recorded: it goes with neither --scene, --level nor --check-level", "--replay", "a.qrp", "--scene", "Level_1")]
    [InlineData("--replay plays the recorded input: it cannot go with an --autoplay option", "--replay", "a.qrp", "--autoplay")]
    public void Options_that_cannot_go_with_a_replay_are_a_usage_error(string expected, params string[] args)
    {
        var r = _host.RunHost(args, s_noDisplay);
        Assert.True(r.ExitCode == 2, r.ToString());
        // The whole of stderr is compared, so a usage error may print nothing beyond this one
        // message.
        Assert.Equal("quillamo: " + expected, r.Stderr.TrimEnd());
    }

    [Theory]
    [InlineData("golden", 0, "replay matches the recording: won with 330 coins in 2346 frames")]
    [InlineData("slower", 1, "replay differs from the recording: ")]
    [InlineData("damaged", 2, "quillamo: damaged.qrp: damaged")]
    [InlineData("foreign", 2, "quillamo: foreign.qrp: not a recording of this game")]
    public void A_headless_replay_says_whether_the_run_played_out_the_same(string which, int exit, string expected)
    {
        var golden = File.ReadAllBytes(Golden);
        var path = Path.Combine(_host.DataDir, which + ".qrp");
        switch (which)
        {
            case "golden":
                // The golden file is played where it lies; the other cases write their own file at
                // the path in the data folder.
                path = Golden;
                break;
            case "slower":
                // Every frame took a little longer: the runner is elsewhere from the first frame in play.
                var run = ReplayFile.Decode("golden.qrp", golden);
                // The steps are scaled in a clone, leaving the decoded run as it was: a step of
                // 0.02 becomes 0.03. Encoding the result again gives a well-formed file, so only
                // the outcome of the run can differ.
                var steps = (float[])run.Steps.Clone();
                for (var i = 0; i < steps.Length; i++) steps[i] *= 1.5f;
                File.WriteAllBytes(path, ReplayFile.Encode(run with { Steps = steps }));
                break;
            case "damaged":
                // The first half keeps the start of the file intact, so it must be reported as
                // damaged, not as foreign.
                File.WriteAllBytes(path, golden[..(golden.Length / 2)]);
                break;
            default:
                File.WriteAllText(path, "{ \"theme\": \"Street\" }");
                break;
        }
        var r = _host.RunHost(["--replay", path, "--headless"], s_noDisplay, timeoutSeconds: 120);
        Assert.True(r.ExitCode == exit, r.ToString());
        // A refused file is never played, so there is no result on stdout to check and stderr must
        // hold the refusal alone, without the version warning.
        if (exit == 2)
        {
            Assert.StartsWith(expected, Assert.Single(r.Stderr.TrimEnd().Split('\n')));
            return;
        }
        Assert.StartsWith(expected, r.Stdout);
        if (exit == 1) Assert.Contains("it first diverged at frame ", r.Stdout);
        // A fixture names no real build: the replay plays, with one warning.
        Assert.Contains("was recorded by version golden", r.Stderr);
    }
}
