using System;
using System.IO;
using System.Reflection;
using Ostrel.Engine.Core;
using Ostrel.Engine.Storage;
using Ostrel.Quillamo.Content.Replays;

namespace Ostrel.Quillamo.Desktop;

internal static class Program
{
    /// <summary>A clean exit: the player quit, or --frames ran out.</summary>
    public const int ExitOk = 0;

    /// <summary>A failure at run time: no display, a missing or damaged shipped file, no data folder.</summary>
    public const int ExitFailure = 1;

    /// <summary>A command line that cannot be followed.</summary>
    public const int ExitUsage = 2;

    /// <summary>The version the build stamped on the executable (without the commit, when there is one).</summary>
    public static string Version
    {
        get
        {
            var v = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            var plus = v.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? v : v[..plus];
        }
    }

    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var options = HostOptions.Parse(args, out var error);
        if (options == null) return Fail(ExitUsage, error!);
        if (options.Help)
        {
            Console.WriteLine(HostOptions.HelpText(Environment.GetEnvironmentVariable));
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"quillamo {Version}");
            return ExitOk;
        }
        var missing = ContentFiles.MissingForStart(ContentFiles.BaseDirectory);
        if (missing != null) return Fail(ExitFailure, missing);

        // The level files are the one content a person may edit; a bad one is a clear line, not a crash later.
        try
        {
            _ = Ostrel.Quillamo.Content.Levels.ShippedLevels.All;
        }
        catch (Ostrel.Quillamo.Content.Levels.LevelFileException e)
        {
            return Fail(ExitFailure, e.Message);
        }

        if (options.CheckLevel != null) return LevelCheckCommand.Run(options.CheckLevel, Console.Out, Console.Error);
        if (ReplayCommand.Conflict(options) is { } conflict) return Fail(ExitUsage, conflict);
        ReplayViewer? viewer = null;
        if (options.ReplayFile != null)
        {
            var replay = ReplayCommand.Read(options.ReplayFile, Console.Error);
            if (replay == null) return ReplayCommand.ExitUnreadable;
            if (options.Headless) return ReplayCommand.RunHeadless(replay, Console.Out);
            viewer = new ReplayViewer(replay);
            var (w, h) = viewer.ScreenSize;
            // The run is shown at the size it was played, so its taps land where they did; its world keeps no save.
            options = options with { Width = w, Height = h, SizeGiven = true, DataDir = Path.Combine(Path.GetTempPath(), "quillamo-replay-" + Guid.NewGuid().ToString("N")) };
        }

        var catalog = viewer != null ? ReplayPlayback.CatalogFor(viewer.Replay) : options.LevelFile != null ? CustomLevelStart.CatalogFor(options, out error) : SceneResolver.CatalogFor(options.Scene, out error);
        if (catalog == null) return Fail(ExitUsage, error!);

        var noDisplay = DisplayProblem(Environment.GetEnvironmentVariable) ?? ProbeDisplay(Environment.GetEnvironmentVariable);
        if (noDisplay != null) return Fail(ExitFailure, $"no display: {noDisplay}");

        if (options.BenchRender is int n) return RenderBench.Run(options, n);

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir, GameFolder.Data, Environment.GetEnvironmentVariable);
        }
        catch (IOException e)
        {
            return Fail(ExitFailure, e.Message);
        }
        if (options.LevelFile != null) options = options with { Scene = Ostrel.Quillamo.Content.Scenes.CustomLevelScene.SceneName };
        var exit = new DesktopHost(options, catalog, dataDir) { Viewer = viewer }.Run();
        if (viewer != null) DeleteQuietly(dataDir);
        return exit;
    }

    private static void DeleteQuietly(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine(ErrorLine(message));
        return code;
    }

    /// <summary>One line on stderr whatever the message quotes: outside text can neither break it nor flood it.</summary>
    internal static string ErrorLine(string? message) => "quillamo: " + ShortText.Escape(message, 400);

    /// <summary>Why no window can open here, or null when a display server is named.</summary>
    internal static string? DisplayProblem(Func<string, string?> getEnv)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (!string.IsNullOrEmpty(getEnv("DISPLAY"))) return null;
            if (string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY")))
            {
                return "neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run)";
            }
            // The window is drawn through X11; a Wayland desktop provides that through XWayland, which sets DISPLAY.
            return $"WAYLAND_DISPLAY is set ('{getEnv("WAYLAND_DISPLAY")}') but DISPLAY is not; the game needs X11 (XWayland)";
        }
        return null;
    }

    // Only on X11 systems: elsewhere the window system is always there when a desktop session is.
    private static string? ProbeDisplay(Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = getEnv("DISPLAY");
        return string.IsNullOrEmpty(display) ? null : DisplayProbe.CannotOpen(display);
    }
}
