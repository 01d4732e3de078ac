namespace Ostrel.Quillamo.Content.Levels;

/// <summary>Everything a level file can place along the track.</summary>
public enum LevelItemKind
{
    Floor,
    Block,
    Coins,
    Slide,
    Bump,
    Enemy,
    Turret,
    Barrel,
    GoldBar,
    Key,
    Teammate,
    Score,
    Goal,
    Plate,
    Swing,
}
