using System;
using System.IO;
using Ostrel.Engine.Core;
using Ostrel.Engine.Storage;

namespace Ostrel.Quillamo.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(ErrorLine(error));
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        Ostrel.Quillamo.Content.Bots.Autopilot.EnabledForScenes = options.AutoplayRequested;
        if (options.AutoplayIntoBlocks) Ostrel.Quillamo.Content.Bots.Autopilot.PolicyForScenes = Ostrel.Quillamo.Content.Bots.AutopilotPolicy.IntoBlocks;
        Ostrel.Quillamo.Content.Bots.HumanPilot.ChosenForScenes = options.AutoplayHuman;

        var missing = ContentFiles.MissingForStart(ContentFiles.BaseDirectory);
        if (missing != null)
        {
            Console.Error.WriteLine(ErrorLine(missing));
            return 2;
        }

        // The level files are the one content a person may edit; a bad one is a clear line, not a crash later.
        try
        {
            _ = Ostrel.Quillamo.Content.Scenes.GameplaySceneBuilder.Levels;
        }
        catch (Ostrel.Quillamo.Content.Levels.LevelFileException e)
        {
            Console.Error.WriteLine(ErrorLine(e.Message));
            return 2;
        }

        var noDisplay = DisplayProblem(Environment.GetEnvironmentVariable);
        if (noDisplay != null)
        {
            Console.Error.WriteLine(ErrorLine($"no display: {noDisplay}"));
            return 2;
        }

        if (options.BenchRender is int n) return RenderBench.Run(options, n);

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(ErrorLine(e.Message));
            return 2;
        }
        var catalog = SceneResolver.CatalogFor(options.Scene, out error);
        if (catalog == null)
        {
            Console.Error.WriteLine(ErrorLine(error));
            return 2;
        }
        return new DesktopHost(options, catalog, dataDir).Run();
    }

    /// <summary>One line on stderr whatever the message quotes: outside text can neither break it nor flood it.</summary>
    internal static string ErrorLine(string? message) => "quillamo: " + ShortText.Escape(message, 400);

    /// <summary>Why no window can open here, or null when a display server is named.</summary>
    internal static string? DisplayProblem(Func<string, string?> getEnv)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(getEnv("DISPLAY")) && string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY")))
            {
                return "neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run)";
            }
        }
        return null;
    }
}
