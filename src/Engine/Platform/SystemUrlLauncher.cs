using System;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ostrel.Engine.Platform;

/// <summary>
/// Opens a checked URL the way the system does: Windows' shell (the default browser or the store app), macOS's
/// <c>open</c>, <c>xdg-open</c> elsewhere. The URL is always one argument, never a command line.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    private SystemUrlLauncher()
    {
    }

    /// <summary>The launcher for <paramref name="system"/>.</summary>
    public static IUrlLauncher For(OSPlatform system)
    {
        if (system == OSPlatform.Windows) return new SystemUrlLauncher();
        return new XdgOpenLauncher(system == OSPlatform.OSX ? "open" : "xdg-open");
    }

    /// <summary>The launcher for the system this runs on.</summary>
    public static IUrlLauncher ForThisSystem() =>
        For(OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux);

    public void Launch(string url)
    {
        // The shell opens a URL with the program registered for its scheme; the filter let only ours through.
        var start = new ProcessStartInfo(url) { UseShellExecute = true };
        using var process = Process.Start(start);
    }
}
