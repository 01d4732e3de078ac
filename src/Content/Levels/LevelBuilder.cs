using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// Turns a level file into a detached level root: the three markers, the track floor, every placement made
/// through <see cref="ILevelPieces"/>, and scenery along both sides.
/// </summary>
public static class LevelBuilder
{
    public const float FloorWidth = 8f;

    public const float FloorSlabLength = 20f;

    /// <summary>Floor laid before the start line, under the camera's first pose.</summary>
    public const float FloorBeforeStart = 20f;

    /// <summary>Floor laid past the finish line, under the final enemies and the end area.</summary>
    public const float FloorAfterFinish = 30f;

    /// <summary>
    /// Measured from the finish line, inside the 6 to 20 band that LevelChecker demands of final
    /// targets.
    /// </summary>
    public const float ShootTargetDistance = 12f;

    /// <summary>Builds the level; <paramref name="number"/> (1-based) names the root "Level_NN".</summary>
    public static SceneObject Build(LevelData level, int number, ILevelPieces pieces)
    {
        var theme = level.Theme;
        var root = Root(level, number);

        var start = new SceneObject("PlayerStartPoint", root.Transform);
        start.AddComponent<PlayerStartPoint>();
        start.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        var finish = pieces.FinishLine(theme);
        finish.Name = "FinishLine";
        if (finish.GetComponent<FinishLine>() == null) finish.AddComponent<FinishLine>();
        finish.Transform.SetParent(root.Transform, worldPositionStays: false);
        finish.Transform.LocalPosition = new Vector3(0f, 0f, level.Length);

        var target = new SceneObject("ShootTarget", root.Transform);
        target.AddComponent<ShootTarget>();
        target.Transform.LocalPosition = new Vector3(0f, 1.5f, level.Length + ShootTargetDistance);

        var track = new SceneObject("Track", root.Transform);
        var trackEnd = level.Length + FloorAfterFinish;
        for (var z = -FloorBeforeStart; z < trackEnd; z += FloorSlabLength)
        {
            var slab = new LevelItem { Kind = LevelItemKind.Floor, Z = z, Length = MathF.Min(FloorSlabLength, trackEnd - z), Width = FloorWidth };
            Place(pieces.Floor(slab, theme), track, slab);
        }

        var items = new SceneObject("Items", root.Transform);
        foreach (var item in level.Items)
        {
            if (item.Kind == LevelItemKind.Coins)
            {
                foreach (var coin in CoinPattern.Expand(item)) Place(pieces.Coin(coin, theme), items, coin);
                continue;
            }
            Place(Make(pieces, item, theme), items, item);
        }

        AddDecorations(level, pieces, root);
        return root;
    }

    /// <summary>
    /// The level's root alone, with nothing on it: stands in for a level the scene keeps asleep, since a scene
    /// plays one level and loads again to play another.
    /// </summary>
    public static SceneObject Root(LevelData level, int number)
    {
        var root = new SceneObject($"Level_{number:00}");
        root.AddComponent<Level>().m_LevelTheme = Enum.Parse<LevelThemes>(level.Theme);
        return root;
    }

    /// <summary>
    /// Coins must not get here, and a new item kind needs its own arm or the build throws.
    /// </summary>
    private static SceneObject Make(ILevelPieces pieces, LevelItem item, string theme) => item.Kind switch
    {
        LevelItemKind.Floor => pieces.Floor(item, theme),
        LevelItemKind.Block => pieces.Block(item, theme),
        LevelItemKind.Slide => pieces.SlideZone(item, theme),
        LevelItemKind.Bump => pieces.Bump(item, theme),
        LevelItemKind.Enemy => pieces.Enemy(item, theme),
        LevelItemKind.Turret => pieces.Turret(item, theme),
        LevelItemKind.Barrel => pieces.Barrel(item, theme),
        LevelItemKind.GoldBar => pieces.GoldBar(item, theme),
        LevelItemKind.Key => pieces.Key(item, theme),
        LevelItemKind.Teammate => pieces.Teammate(item, theme),
        LevelItemKind.Score => pieces.ScoreObject(item, theme),
        LevelItemKind.Goal => pieces.Goal(item, theme),
        LevelItemKind.Plate => pieces.Plate(item, theme),
        LevelItemKind.Swing => pieces.Swing(item, theme),
        _ => throw new ArgumentOutOfRangeException(nameof(item), item.Kind, "coins are expanded before this"),
    };

    private static void Place(SceneObject piece, SceneObject parent, LevelItem item)
    {
        piece.Transform.SetParent(parent.Transform, false);
        // Set after parenting because it is relative to the parent. It overwrites any position the
        // piece gave its own root, so height offsets belong on the piece's children.
        piece.Transform.LocalPosition = new Vector3(item.X, item.Y, item.Z);
    }

    private static void AddDecorations(LevelData level, ILevelPieces pieces, SceneObject root)
    {
        var group = new SceneObject("Decorations", root.Transform);
        // Seeded from the file name so a level always dresses the same way.
        var rng = new Scatter(level.FileName);
        for (var side = -1; side <= 1; side += 2)
        {
            // Both sides draw from one stream, so an added or reordered draw shifts all scenery
            // after it.
            for (var z = -FloorBeforeStart + rng.Range(0f, 6f); z < level.Length + FloorAfterFinish; z += rng.Range(8f, 12f))
            {
                var deco = pieces.Decoration(level.Theme, z, side);
                deco.Transform.SetParent(group.Transform, false);
                // With a half width of 4, scenery stands 5.5 to 8 from the centre line.
                deco.Transform.LocalPosition = new Vector3(side * (FloorWidth / 2f + rng.Range(1.5f, 4f)), 0f, z);
            }
        }
    }

    // Small xorshift stream: build-time only, independent of the game's seeded random.
    private struct Scatter
    {
        /// <summary>
        /// Must stay non-zero, since xorshift would then return zero forever. Copying the struct
        /// forks the stream and repeats its numbers.
        /// </summary>
        private uint _state;

        public Scatter(string seed)
        {
            // FNV-1a hash taken over UTF-16 chars; string.GetHashCode would differ between
            // processes.
            var h = 2166136261u;
            foreach (var c in seed) h = (h ^ c) * 16777619u;
            _state = h == 0 ? 1u : h;
        }

        public float Range(float min, float max)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            // Rounding to float can make the fraction exactly 1, so max itself can be returned.
            return min + (max - min) * (_state / (float)uint.MaxValue);
        }
    }
}
