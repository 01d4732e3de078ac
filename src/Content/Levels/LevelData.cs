namespace Ostrel.Quillamo.Content.Levels;

/// <summary>A level as its file describes it: theme, run length from start to finish line, and placements.</summary>
public sealed record LevelData(string FileName, string Theme, float Length, IReadOnlyList<LevelItem> Items)
{
    /// <summary>The name the file gives the level for its screens, or null.</summary>
    public string? Name { get; init; }

    /// <summary>Every final enemy and turret: what the aiming phase must bring down.</summary>
    public int FinalTargetCount
    {
        get
        {
            var n = 0;
            foreach (var item in Items)
            {
                if (item.Final && (item.Kind == LevelItemKind.Enemy || item.Kind == LevelItemKind.Turret)) n++;
            }
            return n;
        }
    }
}
