using System.IO;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Levels;

/// <summary>The thirteen level files shipped beside the game, read and checked.</summary>
public static class LevelLibrary
{
    /// <summary>Where the files are copied at build time.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Levels", "Data");

    /// <summary>File name of a 1-based level number, e.g. "level-03.json".</summary>
    public static string FileName(int number) => $"level-{number:00}.json";

    /// <summary>Loads every level in order; a missing or bad file ends in a message naming it.</summary>
    public static List<LevelData> LoadAll(string? directory = null)
    {
        var levels = new List<LevelData>(DataStorage.LevelCount);
        for (var n = 1; n <= DataStorage.LevelCount; n++) levels.Add(Load(n, directory));
        return levels;
    }

    /// <summary>Loads, reads and checks one level by its 1-based number.</summary>
    public static LevelData Load(int number, string? directory = null)
    {
        if (number < 1 || number > DataStorage.LevelCount) throw new ArgumentOutOfRangeException(nameof(number), number, $"levels run from 1 to {DataStorage.LevelCount}");
        var dir = directory ?? DefaultDirectory;
        var path = Path.Combine(dir, FileName(number));
        if (!File.Exists(path)) throw new LevelFileException($"{FileName(number)}: missing from {dir}");
        var level = LevelFileReader.ReadFile(path);
        LevelChecker.Check(level);
        return level;
    }
}
