/*
 * Measures in child processes whether new casts still allocate once the cast cache has been
 * filled. RunProbe starts the probe in a given mode and parses its three numbers; the zero of the
 * filled run means something only because the bare run must show growth.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace Ostrel.Engine.Tests.Core;

public class CodeWarmUpTests
{
    [Fact]
    public void After_the_cast_cache_fill_new_casts_never_grow_the_cache()
    {
        // A fresh process each: this one has long since grown the cache to its largest by itself.
        var (bare, assignable, pairs) = RunProbe("bare");
        Assert.True(bare > 0, "without the fill, thousands of new pairs should grow the cache (else this probe shows nothing)");
        // Both kinds of pair must occur, at least one assignable and at least one not.
        Assert.InRange(assignable, 1, pairs - 1);
        var (filled, _, _) = RunProbe("fill");
        Assert.Equal(0, filled);
    }

    private static (long Allocated, int Assignable, int Pairs) RunProbe(string mode)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CastCacheProbe.dll"));
        start.ArgumentList.Add(mode);
        using var child = Process.Start(start)!;
        // Read in the background, because a child blocked on a full error pipe would never close
        // its output.
        var stderr = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"CastCacheProbe {mode} exited with {child.ExitCode}: {stderr.Result}");
        var parts = output.Trim().Split(' ');
        return (long.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
    }
}
