using System;
using Ostrel.Engine.Core;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Scenes;

namespace Ostrel.Quillamo.Desktop;

/// <summary>quillamo --level FILE: the game's catalogue with the player's level added, started on it.</summary>
internal static class CustomLevelStart
{
    /// <summary>The catalogue to run, or null and a one-line reason naming the file, the item and the field.</summary>
    public static SceneCatalog? CatalogFor(HostOptions options, out string? error)
    {
        error = null;
        if (options.Scene != null)
        {
            error = "--level and --scene cannot be used together";
            return null;
        }
        LevelData level;
        try
        {
            level = LevelFileReader.ReadFile(options.LevelFile!);
        }
        catch (LevelFileException e)
        {
            error = e.Message;
            return null;
        }
        // The checks are advice here: an author plays a level while it is still being made.
        var problems = LevelChecker.Problems(level);
        if (problems.Count > 0)
        {
            Console.Error.WriteLine(Program.ErrorLine($"warning: {problems[0]} (playing it anyway; --check-level {level.FileName} tells more)"));
        }
        return CustomLevelScene.Catalog(level);
    }
}
