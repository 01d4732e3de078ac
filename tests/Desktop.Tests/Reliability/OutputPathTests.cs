/*
 * Starts the game once for each screenshot path that cannot be written, all in one shell script
 * under a single X server. Each run leaves its exit code and error output in numbered files in the
 * data folder, and the test reads them back by the same index.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Ostrel.Quillamo.Desktop.Tests.Reliability;

/// <summary>Screenshots to places that cannot take them: one error line and exit 1, never a crash, never silence.</summary>
public sealed class OutputPathTests
{
    private static readonly Dictionary<string, string?> s_noAudio = HostRunner.NoAudio();

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_one_error_line_and_exit_1()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        using var host = new HostRunner();
        // An ordinary file, so that file/x.png below has a parent that is not a directory.
        File.WriteAllText(Path.Combine(host.DataDir, "file"), "");
        var cases = new (string Option, string Path)[]
        {
            ("--screenshot", "/dev/full"),
            ("--screenshot-raw", "/dev/full"),
            ("--screenshot", host.DataDir),
            ("--screenshot", Path.Combine(host.DataDir, "file", "x.png")),
            ("--screenshot", Path.Combine(host.DataDir, new string('a', 5000) + ".png")),
        };
        // One X server for every run: each case writes its exit code and its error output to files of its own.
        var script = string.Join("\n", cases.Select((c, i) =>
            $"$HOST --scene DesktopTest --frames 3 --data-dir \"$DATA\" {c.Option} '{c.Path}' >/dev/null 2>\"$DATA/err{i}\"; echo $? >\"$DATA/rc{i}\""));

        var r = host.RunUnderX(script, timeoutSeconds: 240, env: s_noAudio);

        // The script ends in an echo, so this only shows that it ran through; the game's own exit
        // codes are in the rc files.
        Assert.True(r.ExitCode == 0, r.ToString());
        for (var i = 0; i < cases.Length; i++)
        {
            // Cut to 60 characters, or the 5000-letter name would swamp a failure message.
            var what = $"{cases[i].Option} {cases[i].Path[..System.Math.Min(60, cases[i].Path.Length)]}";
            var stderr = File.ReadAllText(Path.Combine(host.DataDir, $"err{i}"));
            Assert.True(File.ReadAllText(Path.Combine(host.DataDir, $"rc{i}")).Trim() == "1", $"{what}: exit {File.ReadAllText(Path.Combine(host.DataDir, $"rc{i}"))}\n{stderr}");
            Assert.DoesNotContain("Unhandled", stderr);
            var line = Assert.Single(stderr.Split('\n'), l => l.Contains("screenshot"));
            Assert.StartsWith("ERROR: cannot write the ", line, System.StringComparison.Ordinal);
            Assert.True(line.Length < 400, $"{what}: {line.Length} characters");
        }
        // The runs share one data folder, so this asks only that the message was logged at least
        // once.
        Assert.Contains("cannot write the screenshot", host.LogText);
    }
}
