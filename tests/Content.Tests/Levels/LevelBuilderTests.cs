/*
 * Builds levels through LevelBuilder and compares the scene tree with the level data it came from.
 * CountingPieces stands between builder and pieces: it hands each request to PrimitiveLevelPieces
 * and notes what was asked for, so a test can read both the finished tree and the tally. One test
 * checks markers, pieces and floors for each level number, one checks coin patterns and repeatable
 * decorations, and one puts a built level into a running world and queries its physics.
 */
using System.Linq;
using System;
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Levels;

public class LevelBuilderTests
{
    /// <summary>
    /// Numbers start at 1 and include LevelCount, because the test passes them straight to
    /// LevelLibrary.Load and LevelBuilder.Build.
    /// </summary>
    public static TheoryData<int> Numbers()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= DataStorage.LevelCount; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_built_level_has_its_markers_a_floor_under_the_run_and_one_piece_per_placement(int number)
    {
        var level = LevelLibrary.Load(number);
        var pieces = new CountingPieces();
        var root = LevelBuilder.Build(level, number, pieces);

        // The number is padded to two digits, so level 7 must be named Level_07.
        Assert.Equal($"Level_{number:00}", root.Name);
        // Enum.Parse is case-sensitive and throws on an unknown name, so a misspelt theme fails
        // here before the comparison.
        Assert.Equal(Enum.Parse<LevelThemes>(level.Theme), root.GetComponent<Level>()!.m_LevelTheme);
        Assert.Single(root.GetComponentsInChildren<PlayerStartPoint>(true));
        var finish = Assert.Single(root.GetComponentsInChildren<FinishLine>(true));
        var target = Assert.Single(root.GetComponentsInChildren<ShootTarget>(true));
        Assert.Equal(level.Length, finish.Transform.Position.Z);
        Assert.True(target.Transform.Position.Z > level.Length);

        var expected = new Dictionary<string, int>();
        foreach (var item in level.Items)
        {
            // A coins item stands for Count separate coins while other items stand for one piece:
            // coin items of 3 and 5 add up to 8 under "Coin". The remaining keys are the enum
            // names, which the strings in CountingPieces must match.
            var key = item.Kind == LevelItemKind.Coins ? "Coin" : item.Kind.ToString();
            expected[key] = expected.GetValueOrDefault(key) + (item.Kind == LevelItemKind.Coins ? item.Count : 1);
        }
        foreach (var (kind, count) in expected) Assert.True(count == pieces.Made.GetValueOrDefault(kind), $"{kind}: {count} expected, {pieces.Made.GetValueOrDefault(kind)} made");
        // The loop above looks only at kinds the level contains; this total also catches a surplus
        // child under Items.
        Assert.Equal(expected.Values.Sum(), root.Find("Items")!.Transform.ChildCount);

        // Decorations on both sides, no more than 12 apart.
        Assert.True(pieces.Decorations[-1].Count >= (int)(level.Length / 12f));
        // The cast drops the fraction, so a length of 200 asks for at least 16 decorations on each
        // side.
        Assert.True(pieces.Decorations[1].Count >= (int)(level.Length / 12f));

        // Floor colliders tagged "Floor" cover the start, the whole run and every final target.
        var floors = new List<(float, float)>();
        foreach (var box in root.GetComponentsInChildren<BoxCollider>(true))
        {
            if (box.Tag != "Floor") continue;
            var t = box.Transform;
            // Each span is the centre plus and minus half the world scale, which takes the
            // collider as one unit long before scaling.
            floors.Add((t.Position.Z - t.LossyScale.Z / 2f, t.Position.Z + t.LossyScale.Z / 2f));
            // The top face must lie at height 0 to three decimals, so neighbouring floors form no
            // step.
            Assert.Equal(0f, t.Position.Y + t.LossyScale.Y / 2f, 3);
        }
        // Samples every half unit, a step that floats hold exactly. The 20 past the finish matches
        // the farthest place LevelChecker allows a final enemy.
        for (var z = -5f; z <= level.Length + 20f; z += 0.5f) Assert.True(Covered(floors, z), $"no floor at z {z}");
    }

    [Fact]
    public void Coins_follow_their_pattern_and_decorations_repeat_for_the_same_file()
    {
        var line = CoinPattern.Expand(new LevelItem { Kind = LevelItemKind.Coins, Z = 10, X = 1, Count = 3, Spacing = 2, Variant = "line" });
        Assert.Equal(new[] { 10f, 12f, 14f }, line.Select(c => c.Z));
        Assert.All(line, c => Assert.Equal(1f, c.X));
        // The zigzag swings 1.2 to either side of X, left first: 0.5 - 1.2 = -0.7, then 0.5 + 1.2
        // = 1.7. Rounding hides float error.
        var zigzag = CoinPattern.Expand(new LevelItem { Kind = LevelItemKind.Coins, Z = 0, X = 0.5f, Count = 4, Variant = "zigzag" });
        Assert.Equal(new[] { -0.7f, 1.7f, -0.7f, 1.7f }, zigzag.Select(c => MathF.Round(c.X, 3)));
        // An odd count puts a coin exactly on the peak: of five, index 2 is the highest and both
        // ends lie on the ground.
        var arc = CoinPattern.Expand(new LevelItem { Kind = LevelItemKind.Coins, Z = 0, Count = 5, Variant = "arc" });
        Assert.Equal(0f, arc[0].Y, 3);
        Assert.Equal(CoinPattern.ArcHeight, arc[2].Y, 3);
        Assert.Equal(0f, arc[4].Y, 3);

        var level = LevelLibrary.Load(4);
        var a = new CountingPieces();
        var b = new CountingPieces();
        LevelBuilder.Build(level, 4, a);
        LevelBuilder.Build(level, 4, b);
        Assert.Equal(a.Decorations[1], b.Decorations[1]);
        var other = new CountingPieces();
        // File name and level number change together while the items stay the same, so a
        // difference in decorations cannot come from the level's contents.
        LevelBuilder.Build(level with { FileName = "level-05.json" }, 5, other);
        Assert.NotEqual(a.Decorations[1], other.Decorations[1]);
    }

    [Fact]
    public void A_built_level_runs_in_a_world()
    {
        using var w = Ostrel.Engine.Testing.TestWorld.Create();
        var root = LevelBuilder.Build(LevelLibrary.Load(7), 7, new PrimitiveLevelPieces());
        w.Add(root);
        w.Step(3, 1f / 60f);
        var hits = new List<Collider>();
        // The sphere reaches down to 0.5 - 0.6 = -0.1, just through the floor's top at 0, so it
        // must touch the floor.
        w.World.Physics.OverlapSphere(new Vector3(0f, 0.5f, 30f), 0.6f, hits);
        Assert.Contains(hits, c => c.Tag == "Floor");
    }

    /// <summary>
    /// The small tolerance keeps rounding at the ends of two touching floors from showing up as a
    /// gap.
    /// </summary>
    private static bool Covered(List<(float Min, float Max)> spans, float z)
    {
        foreach (var (min, max) in spans)
        {
            if (z >= min - 1e-3f && z <= max + 1e-3f) return true;
        }
        return false;
    }

    // Real primitives, with a tally of what was asked for.
    private sealed class CountingPieces : ILevelPieces
    {
        private readonly PrimitiveLevelPieces _inner = new();

        /// <summary>
        /// A kind that was not requested has no entry, so readers use GetValueOrDefault to get 0.
        /// </summary>
        public Dictionary<string, int> Made { get; } = new();

        /// <summary>
        /// Only sides -1 and 1 have lists; a decoration asked for on another side throws
        /// KeyNotFoundException.
        /// </summary>
        public Dictionary<int, List<float>> Decorations { get; } = new() { [-1] = new(), [1] = new() };

        /// <summary>
        /// The piece is made before this runs, as its argument, so one that throws while being made
        /// is not counted.
        /// </summary>
        private SceneObject Count(string kind, SceneObject made)
        {
            Made[kind] = Made.GetValueOrDefault(kind) + 1;
            return made;
        }

        public SceneObject Block(LevelItem item, string theme) => Count("Block", _inner.Block(item, theme));
        public SceneObject Coin(LevelItem item, string theme) => Count("Coin", _inner.Coin(item, theme));
        /// <summary>
        /// The key is the LevelItemKind name, not the method name, because the test looks it up by
        /// kind; "Score" below works the same way.
        /// </summary>
        public SceneObject SlideZone(LevelItem item, string theme) => Count("Slide", _inner.SlideZone(item, theme));
        public SceneObject Bump(LevelItem item, string theme) => Count("Bump", _inner.Bump(item, theme));
        public SceneObject Enemy(LevelItem item, string theme) => Count("Enemy", _inner.Enemy(item, theme));
        public SceneObject Turret(LevelItem item, string theme) => Count("Turret", _inner.Turret(item, theme));
        public SceneObject Barrel(LevelItem item, string theme) => Count("Barrel", _inner.Barrel(item, theme));
        public SceneObject GoldBar(LevelItem item, string theme) => Count("GoldBar", _inner.GoldBar(item, theme));
        public SceneObject Key(LevelItem item, string theme) => Count("Key", _inner.Key(item, theme));
        public SceneObject Teammate(LevelItem item, string theme) => Count("Teammate", _inner.Teammate(item, theme));
        public SceneObject ScoreObject(LevelItem item, string theme) => Count("Score", _inner.ScoreObject(item, theme));
        public SceneObject Goal(LevelItem item, string theme) => Count("Goal", _inner.Goal(item, theme));
        public SceneObject Plate(LevelItem item, string theme) => Count("Plate", _inner.Plate(item, theme));
        public SceneObject Swing(LevelItem item, string theme) => Count("Swing", _inner.Swing(item, theme));
        /// <summary>
        /// Floors and the finish line pass through uncounted; the tests find them in the built tree
        /// instead.
        /// </summary>
        public SceneObject Floor(LevelItem item, string theme) => _inner.Floor(item, theme);

        public SceneObject FinishLine(string theme) => _inner.FinishLine(theme);

        /// <summary>
        /// Positions are kept in call order, so comparing two lists also compares the order in
        /// which decorations were placed.
        /// </summary>
        public SceneObject Decoration(string theme, float z, int side)
        {
            Decorations[side].Add(z);
            return _inner.Decoration(theme, z, side);
        }
    }
}
