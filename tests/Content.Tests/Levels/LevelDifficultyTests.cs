/*
 * Scores each library level by its obstacles and enemies and checks how the scores develop in
 * library order. One test allows only a small drop between neighbours and wants the last level
 * well above the first. The other wants each later level to bring an unseen kind of item or a
 * clearly higher score.
 */
using System.Collections.Generic;
using Ostrel.Quillamo.Content.Levels;

namespace Ostrel.Quillamo.Content.Tests.Levels;

public class LevelDifficultyTests
{
    // Obstacles per 100 units of run, plus every enemy and final target.
    private static float Score(LevelData level)
    {
        var obstacles = 0;
        var enemies = 0;
        foreach (var item in level.Items)
        {
            if (item.Kind is LevelItemKind.Block or LevelItemKind.Swing or LevelItemKind.Slide) obstacles++;
            if (item.Kind is LevelItemKind.Enemy or LevelItemKind.Turret) enemies++;
        }
        // Obstacles are scaled by length but enemies are not: 6 obstacles and 4 enemies on a run
        // of 120 give 5 + 4 = 9.
        return obstacles * 100f / level.Length + enemies;
    }

    [Fact]
    public void Difficulty_never_drops_from_one_level_to_the_next()
    {
        var levels = LevelLibrary.LoadAll();
        for (var i = 1; i < levels.Count; i++)
        {
            var before = Score(levels[i - 1]);
            var now = Score(levels[i]);
            // A drop of up to half a point still passes, so neighbouring levels may be nearly
            // equal.
            Assert.True(now >= before - 0.5f, $"{levels[i].FileName} scores {now:0.0} after {before:0.0}");
        }
        Assert.True(Score(levels[^1]) > 2f * Score(levels[0]));
    }

    [Fact]
    public void Every_level_after_the_first_brings_something_new_or_packs_more()
    {
        var levels = LevelLibrary.LoadAll();
        var seen = new HashSet<string>();
        foreach (var item in levels[0].Items) seen.Add(Feature(item));
        for (var i = 1; i < levels.Count; i++)
        {
            var fresh = false;
            // The |= operator still calls Add after a hit, so all of the level's features are
            // remembered; a short-circuiting || would leave some to count as new later.
            foreach (var item in levels[i].Items) fresh |= seen.Add(Feature(item));
            var denser = Score(levels[i]) > Score(levels[i - 1]) + 0.5f;
            Assert.True(fresh || denser, $"{levels[i].FileName} brings no new kind of item and is no denser than the level before");
        }
    }

    // Final turrets and enemies count apart from those along the run; the variant tells shooters from standers.
    private static string Feature(LevelItem item) => $"{item.Kind}/{item.Variant}/{(item.Final ? "final" : "run")}";
}
