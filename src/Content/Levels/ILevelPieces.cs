namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// Makes the scene object for one placement. Each piece is built around its own origin; the level builder
/// parents it and moves it to the item's (x, y, z), so a piece only decides its shape, height offsets and tags.
/// </summary>
public interface ILevelPieces
{
    /// <summary>An obstacle tagged "Block"; its width across x is the item's width.</summary>
    SceneObject Block(LevelItem item, string theme);

    /// <summary>One coin pickup (coins items arrive already expanded).</summary>
    SceneObject Coin(LevelItem item, string theme);

    /// <summary>A slide zone from the item's z over its length: "SlideStart" and "SlideEnd" triggers with an overhead bar between.</summary>
    SceneObject SlideZone(LevelItem item, string theme);

    /// <summary>A ramp tagged "Bump" that launches a sliding player.</summary>
    SceneObject Bump(LevelItem item, string theme);

    /// <summary>A standing or shooting enemy tagged "Enemy"; final ones count for the end of the level.</summary>
    SceneObject Enemy(LevelItem item, string theme);

    SceneObject Turret(LevelItem item, string theme);

    /// <summary>A kickable barrel tagged "Barrel".</summary>
    SceneObject Barrel(LevelItem item, string theme);

    SceneObject GoldBar(LevelItem item, string theme);

    SceneObject Key(LevelItem item, string theme);

    SceneObject Teammate(LevelItem item, string theme);

    /// <summary>A score object the thrown ball hits.</summary>
    SceneObject ScoreObject(LevelItem item, string theme);

    SceneObject Goal(LevelItem item, string theme);

    /// <summary>A floor button; the item's variant is "hold" or "once".</summary>
    SceneObject Plate(LevelItem item, string theme);

    /// <summary>A pendulum obstacle swinging across the track.</summary>
    SceneObject Swing(LevelItem item, string theme);

    /// <summary>A floor slab tagged "Floor" whose top is at the origin, reaching from the origin along +z over the item's length.</summary>
    SceneObject Floor(LevelItem item, string theme);

    /// <summary>Scenery beside the track; side is -1 (left) or +1 (right).</summary>
    SceneObject Decoration(string theme, float z, int side);
}
