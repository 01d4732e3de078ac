namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// One placement from a level file. Positions are along the track (z from the start line) and across it (x);
/// fields a kind does not use keep their defaults.
/// </summary>
public sealed record LevelItem
{
    public required LevelItemKind Kind { get; init; }

    /// <summary>1-based position in the file's item list, for messages.</summary>
    public int Index { get; init; }

    public float Z { get; init; }

    public float X { get; init; }

    /// <summary>Length along z (slide zones, floor pieces).</summary>
    public float Length { get; init; }

    /// <summary>Width across x (floor pieces, walls).</summary>
    public float Width { get; init; }

    /// <summary>Height above the track (floor pieces: their top).</summary>
    public float Y { get; init; }

    /// <summary>Block shape, enemy type, coin pattern or plate mode.</summary>
    public string Variant { get; init; } = "";

    public int Count { get; init; } = 1;

    public float Spacing { get; init; } = 1.5f;

    /// <summary>Enemies: counted for the end of the level.</summary>
    public bool Final { get; init; }

    /// <summary>Shooters: 1 fires bullets, 0 never fires.</summary>
    public int Weapon { get; init; } = 1;
}
