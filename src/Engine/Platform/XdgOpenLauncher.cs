using System;
using System.Diagnostics;

namespace Ostrel.Engine.Platform;

/// <summary>Opens URLs with the desktop's <c>xdg-open</c>, the URL passed as one argument and never through a shell.</summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    /// <summary>Creates a launcher that runs <paramref name="program"/> (looked up on PATH).</summary>
    public XdgOpenLauncher(string program = "xdg-open") => Program = program;

    /// <summary>The program started for each URL.</summary>
    public string Program { get; }

    public void Launch(string url)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        // The opener runs on after we return; we do not wait for the browser.
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{Program} did not start");
    }
}
