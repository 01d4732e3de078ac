using System;
using System.IO;
using Ostrel.Quillamo.Content.Replays;

namespace Ostrel.Quillamo.Desktop;

/// <summary>quillamo --replay FILE [--headless]: reads the recording, then plays it in the window or without one.</summary>
internal static class ReplayCommand
{
    public const int ExitSame = 0;
    public const int ExitDiffers = 1;
    public const int ExitUnreadable = 2;

    /// <summary>Why these options cannot go with --replay, or null.</summary>
    public static string? Conflict(HostOptions o)
    {
        if (o.ReplayFile == null) return o.Headless ? "--headless plays a recording: it needs --replay FILE" : null;
        if (o.Scene != null || o.LevelFile != null || o.CheckLevel != null) return "--replay plays the scene it recorded: it goes with neither --scene, --level nor --check-level";
        if (o.AutoplayRequested) return "--replay plays the recorded input: it cannot go with an --autoplay option";
        return null;
    }

    /// <summary>Reads the recording; null, with one line on <paramref name="error"/>, when it cannot be used.</summary>
    public static Replay? Read(string path, TextWriter error)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
            _ = ReplayPlayback.CatalogFor(replay);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine(Program.ErrorLine(e.Message));
            return null;
        }
        if (!string.Equals(replay.BuildVersion, Program.Version, StringComparison.Ordinal))
        {
            error.WriteLine(Program.ErrorLine($"warning: {Path.GetFileName(path)} was recorded by version {replay.BuildVersion}, this is {Program.Version}: it may play out otherwise"));
        }
        return replay;
    }

    /// <summary>Plays the recording headless and prints whether it gave the recorded result.</summary>
    public static int RunHeadless(Replay replay, TextWriter output)
    {
        var played = ReplayRun.Play(replay);
        output.WriteLine(played.Summary());
        return played.Matches && played.FirstDivergence == 0 ? ExitSame : ExitDiffers;
    }
}
