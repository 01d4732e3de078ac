using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Templates;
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
        var placed = LevelBuilder.Build(LevelLibrary.Load(LevelLibrary.LevelCount), LevelLibrary.LevelCount, pieces);
        w.World.Add(placed);
        w.World.Step(60, 1f / 60f);
    }
}
