using System.Collections.ObjectModel;

namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// The level files shipped beside the game, read and checked once per process and shared by every world: the
/// files do not change while the game runs, and the levels are immutable records behind a read-only list.
/// </summary>
public static class ShippedLevels
{
    private static readonly object s_gate = new();
    private static ReadOnlyCollection<LevelData>? s_all;

    /// <summary>Every shipped level in order; a bad file throws its message each time it is asked for, until it is fixed.</summary>
    public static IReadOnlyList<LevelData> All
    {
        get
        {
            // Asked for once per scene build, so a plain lock costs nothing worth avoiding.
            lock (s_gate) return s_all ??= LevelLibrary.LoadAll().AsReadOnly();
        }
    }
}
