/*
 * Walks the game's scene catalogue to check that each scene can be built and run, that build
 * indexes match level numbers, and that a gameplay scene wakes only its own level. SceneNames
 * turns the catalogue into test rows, so a newly added scene is covered without a change here. The
 * other tests load named scenes through SceneWorld and read the current GameControl and Player
 * that the load sets up.
 */
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

[Collection("Game scenes")]
public class SceneCatalogueTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        var catalog = GameContent.Scenes;
        for (var i = 0; i < catalog.Count; i++) data.Add(catalog.NameOf(i));
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_builds_and_runs_a_second_headless_without_errors(string name)
    {
        using var w = SceneWorld.Create(name);
        w.Step(60, 1f / 60f);
        // Anything above Info fails the test, so warnings count as well as errors.
        Assert.DoesNotContain(w.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Build_indexes_put_the_splash_first_and_level_n_at_index_n()
    {
        var catalog = GameContent.Scenes;
        Assert.Equal("Splash", catalog.NameOf(0));
        for (var n = 1; n <= 13; n++) Assert.Equal("Level_" + n, catalog.NameOf(n));
        Assert.True(catalog.Contains("Menu"));
    }

    [Theory]
    [InlineData("Level_1", 0)]
    [InlineData("Level_7", 6)]
    [InlineData("Level_13", 12)]
    [InlineData("Menu", 0)]
    public void A_gameplay_scene_plays_its_level_and_keeps_the_others_asleep(string scene, int level)
    {
        using var w = SceneWorld.Create(scene);
        var gc = GameControl.Current;
        Assert.Equal(13, gc.m_Levels.Length);
        Assert.Equal(level, gc.m_TestLevelNumber);
        // Level objects are indexed from 0, so Level_7 must have only entry 6 active. Menu plays
        // entry 0 behind its start screen.
        for (var i = 0; i < 13; i++) Assert.Equal(i == level, gc.m_Levels[i].SceneObject.ActiveSelf);
        Assert.NotNull(Player.CurrentPlayer);
        Assert.Equal(scene == "Menu", SceneWorld.Shown(w, "StartUI"));
        Assert.Equal(scene != "Menu", SceneWorld.Shown(w, "LevelStartUI"));
    }

    [Fact]
    public void The_splash_plays_its_bursts_and_hands_over_to_the_menu()
    {
        using var w = SceneWorld.Create("Splash");
        w.StepSeconds(0.8f);
        Assert.True(w.World.ActiveScene.Find("Main Camera")!.Transform.Find("Burst1")!.SceneObject.GetComponent<Ostrel.Engine.Rendering.ParticleSystem>()!.IsAlive);
        // Stops as soon as Menu is active, with five seconds as the limit.
        w.StepUntil(() => w.ActiveScene.Name == "Menu", 5f);
        Assert.True(SceneWorld.Shown(w, "StartUI"));
    }
}
