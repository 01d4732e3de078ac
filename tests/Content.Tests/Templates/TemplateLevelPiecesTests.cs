using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Templates;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Templates;

[Collection("GameStatics")]
public sealed class TemplateLevelPiecesTests
{
    [Fact]
    public void Every_level_builds_from_templates_fully_wired_and_runs()
    {
        using var w = new TemplateWorld();
        var pieces = new TemplateLevelPieces(w.Templates, w.World.World);
        foreach (var level in LevelLibrary.LoadAll())
        {
            var root = LevelBuilder.Build(level, 1, pieces);
            // The builder makes its own bare finish line; the pieces have no say in it yet.
            var missing = GameTemplatesTests.MissingReferences(root, "FinishLine.m_Particles");
            Assert.True(missing.Count == 0, $"{level.FileName} leaves unset: {string.Join(", ", missing)}");

            var finals = 0;
            foreach (var item in level.Items)
            {
                if (item.Final && item.Kind is LevelItemKind.Enemy or LevelItemKind.Turret) finals++;
            }
            var counted = 0;
            foreach (var enemy in root.GetComponentsInChildren<Enemy>(true))
            {
                Assert.Equal("Enemy", enemy.SceneObject.Tag);
                if (enemy.m_FinalEnemy) counted++;
            }
            Assert.Equal(finals, counted);
        }

        // The last one, placed in the scene, runs with the player for a second.
        var placed = LevelBuilder.Build(LevelLibrary.Load(DataStorage.LevelCount), DataStorage.LevelCount, pieces);
        w.World.Add(placed);
        w.World.Step(60, 1f / 60f);
    }

    [Fact]
    public void Every_level_leaves_a_lane_the_real_pieces_do_not_touch()
    {
        using var w = new TemplateWorld();
        var probe = new LevelProbe(w.World.World, new TemplateLevelPieces(w.Templates, w.World.World));
        foreach (var level in LevelLibrary.LoadAll())
        {
            var problems = probe.Problems(level);
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
    }

    [Fact]
    public void The_probe_measures_the_colliders_not_the_file_widths()
    {
        using var w = new TemplateWorld();
        var probe = new LevelProbe(w.World.World, new TemplateLevelPieces(w.Templates, w.World.World));
        var reach = LevelChecker.PlayerRadius + LevelProbe.Step;

        // A pole is the same thin post whatever width the file gives it.
        var pole = Assert.Single(probe.BlockedCentres(new LevelItem { Kind = LevelItemKind.Block, Variant = "pole", X = 1f, Width = 3f }, "Field"));
        Assert.InRange(pole.Max - pole.Min, 2f * (0.2f + LevelChecker.PlayerRadius) - 0.01f, 2f * (0.2f + reach) + 0.01f);
        Assert.InRange((pole.Min + pole.Max) / 2f, 0.95f, 1.05f);

        // A wall blocks its width plus the contact radius either side.
        var wall = Assert.Single(probe.BlockedCentres(new LevelItem { Kind = LevelItemKind.Block, Variant = "wall", X = -1f, Width = 2f }, "Field"));
        Assert.InRange(wall.Min, -2f - reach - 0.01f, -2f - LevelChecker.PlayerRadius + 0.01f);
        Assert.InRange(wall.Max, LevelChecker.PlayerRadius - 0.01f, reach + 0.01f);

        // The hammer swings well past its narrow frame while it is low enough to hit.
        var swing = Assert.Single(probe.BlockedCentres(new LevelItem { Kind = LevelItemKind.Swing, Width = 2.4f }, "Field"));
        Assert.True(swing.Min < -1.2f - LevelChecker.PlayerRadius && swing.Max > 1.2f + LevelChecker.PlayerRadius, $"swing blocks {swing}");
        Assert.True(swing.Min > -3.5f && swing.Max < 3.5f, $"swing blocks {swing}");
    }
}
