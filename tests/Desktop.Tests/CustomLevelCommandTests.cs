/*
 * Runs the built host on level files of the player's own, through --check-level and --level, and
 * checks the exit code and what is printed. The theories start the host directly with a chosen
 * environment, since they need no window, while the last test opens one under a private X server.
 * Level files are written into the HostRunner's data folder, except for the example, which is read
 * from the repository's docs folder.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Ostrel.Quillamo.Desktop.Tests;

public sealed class CustomLevelCommandTests : IDisposable
{
    /// <summary>
    /// The two walls at z 20 are centred on -1.75 and 1.75 and are 3.5 wide, so they cover -3.5 to
    /// 0 and 0 to 3.5. Only together do they close the road, which is why the expected message
    /// names item 2, counting from 1. The later walls close it alone, but the tests look for the
    /// first problem.
    /// </summary>
    private const string Walled = """
        { "theme": "Street", "length": 60, "items": [
          { "kind": "block", "z": 20, "x": -1.75, "shape": "wall", "width": 3.5 },
          { "kind": "block", "z": 20, "x": 1.75, "shape": "wall", "width": 3.5 },
          { "kind": "block", "z": 30, "x": 0, "shape": "wall", "width": 7 },
          { "kind": "block", "z": 40, "x": 0, "shape": "wall", "width": 7 },
          { "kind": "block", "z": 48, "x": 0, "shape": "wall", "width": 7 },
          { "kind": "enemy", "z": 70, "type": "shooter", "final": true }
        ] }
        """;

    private static readonly Dictionary<string, string?> s_noAudio = HostRunner.NoAudio();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// data folder and files of the same name cannot collide.
    /// </summary>
    private readonly HostRunner _host = new();

    public void Dispose() => _host.Dispose();

    private static string Example
    {
        get
        {
            // Climbs from the test output folder until a folder holds the solution file. That file
            // marks the root; whether the example level itself exists is not checked here.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var path = Path.Combine(dir.FullName, "docs", "example-level.json");
                if (File.Exists(Path.Combine(dir.FullName, "Quillamo.slnx"))) return path;
            }
            throw new DirectoryNotFoundException("the repository root is not above the test output");
        }
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_host.DataDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("example", 0, "winnable: yes, the autopilot won 3 of 3 runs")]
    [InlineData("walled", 1, "first problem: walled.json: item 2: blocks leave the player's centre no lane")]
    [InlineData("damaged", 2, "quillamo: damaged.json: item 1: field 'z' must be a number")]
    [InlineData("missing", 2, "quillamo: missing.json: cannot be read")]
    public void Check_level_runs_without_a_display_and_its_exit_code_says_winnable_not_or_unreadable(string which, int exit, string expected)
    {
        // The "missing" case takes the default arm, which names a path but writes nothing there.
        var path = which switch
        {
            "example" => Example,
            "walled" => Write("walled.json", Walled),
            "damaged" => Write("damaged.json", """{ "theme": "Field", "length": 60, "items": [ { "kind": "block", "z": "far" } ] }"""),
            _ => Path.Combine(_host.DataDir, "missing.json"),
        };
        // RunHost removes variables whose value is null, so the host sees no display even when the
        // tests run on a desktop.
        var r = _host.RunHost(new[] { "--check-level", path }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 120);
        Assert.True(r.ExitCode == exit, r.ToString());
        if (exit == 2)
        {
            // TrimEnd drops the closing newline, which would otherwise add an empty second piece
            // and fail Single.
            var line = Assert.Single(r.Stderr.TrimEnd().Split('\n'));
            Assert.StartsWith(expected, line);
            Assert.Equal("", r.Stdout);
        }
        else
        {
            Assert.Contains(expected, r.Stdout);
            // Splitting on "\nseed " gives one piece more than there are matches, so four pieces
            // mean three seed lines. A failed check must list its three runs too.
            Assert.Equal(3, r.Stdout.Split("\nseed ").Length - 1);
        }
    }

    [Theory]
    [InlineData("damaged", "quillamo: damaged.json: item 1: field 'z' must be a number")]
    [InlineData("with-scene", "quillamo: --level and --scene cannot be used together")]
    public void A_level_that_cannot_be_played_is_one_line_and_exit_2(string which, string expected)
    {
        var path = Write("damaged.json", """{ "theme": "Field", "length": 60, "items": [ { "kind": "block", "z": "far" } ] }""");
        var args = which == "damaged" ? new[] { "--level", path, "--frames", "5", "--data-dir", _host.DataDir } : new[] { "--level", Example, "--scene", "Menu", "--frames", "5" };
        // DISPLAY is set so that a missing display cannot be the reason for exit code 2. The host
        // has to refuse the level or the options before it needs a window.
        var r = _host.RunHost(args, new Dictionary<string, string?> { ["DISPLAY"] = ":99" });
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Equal(expected, Assert.Single(r.Stderr.TrimEnd().Split('\n')));
    }

    /// <summary>
    /// With --level a failed check is only a warning: the host still opens the level, draws it and
    /// exits 0, where --check-level would exit 1.
    /// </summary>
    [SkippableFact]
    public void Level_opens_the_file_in_the_window_and_warns_of_a_failed_check()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        Write("walled.json", Walled);
        var r = _host.RunUnderX("$HOST --level \"$DATA/walled.json\" --frames 30 --data-dir \"$DATA\" --screenshot \"$DATA/x.png\"", env: s_noAudio);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("quillamo: warning: walled.json: item 2: blocks leave the player's centre no lane", r.Stderr);
        Assert.Contains("--check-level walled.json tells more", r.Stderr);
        Assert.Contains("desktop host: scene Custom", _host.LogText);
        // Length throws if the screenshot was never written, and the size floor also rejects an
        // empty file.
        Assert.True(new FileInfo(Path.Combine(_host.DataDir, "x.png")).Length > 10_000);
    }
}
