/*
 * Starts the game three times under one X server, twice without a seed and once with 4711, each
 * with a data folder of its own. SeedOf then reads the seed out of each run's log for comparison.
 */
using System.IO;
using System.Text.RegularExpressions;

namespace Ostrel.Quillamo.Desktop.Tests;

/// <summary>Each launch draws its own random seed unless one is given, and the log names it.</summary>
public class SeedTests
{
    [SkippableFact]
    public void Launches_without_a_seed_draw_different_ones_and_the_log_names_each()
    {
        var noX = HostRunner.NoXServer();
        Skip.If(noX != null, noX);
        using var host = new HostRunner();
        // If one of the first two runs fails, its output is printed and the script stops with 1,
        // so the cause shows in the assertion. The third run comes last, so its exit code becomes
        // the script's.
        const string script = """
            for run in a b; do
              mkdir -p "$DATA/$run"
              $HOST --scene DesktopTest --frames 3 --data-dir "$DATA/$run" > "$DATA/$run.out" 2>&1 || { cat "$DATA/$run.out"; exit 1; }
            done
            mkdir -p "$DATA/c"
            $HOST --scene DesktopTest --frames 3 --seed 4711 --data-dir "$DATA/c" > /dev/null 2>&1
            """;
        var r = host.RunUnderX(script);
        Assert.True(r.ExitCode == 0, r.ToString());

        var a = SeedOf(host, "a");
        var b = SeedOf(host, "b");
        Assert.NotEqual(a, b);
        // The given seed proves that the logged number is the one asked for, not just some number
        // that varies.
        Assert.Equal(4711, SeedOf(host, "c"));
    }

    private static int SeedOf(HostRunner host, string run)
    {
        var log = File.ReadAllText(Path.Combine(host.DataDir, run, "quillamo.log"));
        // Takes the first "seed" followed by a number; the sign is optional because seeds may be
        // negative, so "seed -7" gives -7.
        var m = Regex.Match(log, @"\bseed (-?\d+)");
        Assert.True(m.Success, $"run {run} names no seed:\n{log}");
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
