using System.Collections.Generic;
using System.Numerics;
using Ostrel.Engine.Core;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Core;

public class TemplatePoolTests
{
    private static (Template Template, List<string> Journal) Pooled()
    {
        var journal = new List<string>();
        var template = new Template("shot", _ =>
        {
            var root = new SceneObject("shot");
            root.AddComponent(new Probe { Journal = journal });
            var child = new SceneObject("spark", root.Transform);
            var ps = child.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.RateOverTime = 50f;
            return root;
        }) { Pooled = true };
        return (template, journal);
    }

    [Fact]
    public void A_returned_copy_is_reused_and_sees_disable_then_enable_and_start_again_but_awake_once()
    {
        using var w = TestWorld.Create();
        var (template, journal) = Pooled();
        var first = w.World.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity);
        w.Step(3);
        var sparks = first.GetComponentInChildren<ParticleSystem>()!;
        Assert.True(sparks.Count > 0);
        w.World.Destroy(first);
        w.Step();
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveInHierarchy);
        Assert.DoesNotContain(first, w.ActiveScene.Roots);
        Assert.Equal(0, sparks.Count);
        Assert.Equal(1, w.World.Pool.FreeCount);
        Assert.Equal("p.OnDisable", journal[^1]);
        Assert.DoesNotContain("p.OnDestroy", journal);

        journal.Clear();
        var again = w.World.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(new Vector3(5, 0, 0), again.Transform.Position);
        Assert.Equal(new[] { "p.OnEnable" }, journal);
        w.Step();
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);
        Assert.True(sparks.IsPlaying);
        Assert.Equal(0, w.World.Pool.FreeCount);
    }

    [Fact]
    public void Delayed_destroy_returns_once_and_a_stale_timer_does_not_hit_the_next_life()
    {
        using var w = TestWorld.Create();
        var (template, _) = Pooled();
        var obj = w.World.Spawn(template);
        w.World.Destroy(obj, 1f);
        w.World.Destroy(obj, 0.1f);
        w.StepSeconds(0.2f);
        Assert.False(obj.ActiveInHierarchy);
        var again = w.World.Spawn(template);
        Assert.Same(obj, again);
        // The 1 s timer belonged to the previous life.
        w.StepSeconds(1.5f);
        Assert.True(again.ActiveInHierarchy);
        w.World.Destroy(again);
        w.World.Destroy(again);
        w.Step();
        Assert.Equal(1, w.World.Pool.FreeCount);
    }

    [Fact]
    public void Copies_outlive_a_scene_change_after_the_scene_that_used_them_and_die_after_one_that_did_not()
    {
        var (template, journal) = Pooled();
        var catalog = new SceneCatalog().Add("A", _ => { }).Add("B", _ => { });
        using var w = TestWorld.Create(catalog);
        w.LoadScene("A");
        var kept = w.World.Spawn(template);
        var inPlay = w.World.Spawn(template);
        w.World.Destroy(kept);
        w.Step();

        // The copy still flying when the level ends goes back to the pool too.
        w.LoadScene("B");
        Assert.False(kept.IsDestroyed);
        Assert.False(inPlay.IsDestroyed);
        Assert.Equal(2, w.World.Pool.FreeCount);
        Assert.DoesNotContain("p.OnDestroy", journal);
        var again = w.World.Spawn(template);
        Assert.True(again == kept || again == inPlay);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(w.World.ActiveScene, again.Scene);
        w.World.Destroy(again);
        w.Step();

        // B spawned it as well, so the copies survive into A; A does not, so they die when A unloads.
        w.LoadScene("A");
        Assert.Equal(2, w.World.Pool.FreeCount);
        w.LoadScene("B");
        Assert.Equal(0, w.World.Pool.FreeCount);
        Assert.True(kept.IsDestroyed);
        Assert.True(inPlay.IsDestroyed);
        Assert.Equal("p.OnDestroy", journal[^1]);
    }

    [Fact]
    public void Ending_the_world_destroys_every_kept_copy()
    {
        var (template, journal) = Pooled();
        var w = TestWorld.Create();
        var obj = w.World.Spawn(template);
        w.World.Destroy(obj);
        w.Step();
        w.Dispose();
        Assert.True(obj.IsDestroyed);
        Assert.Equal("p.OnDestroy", journal[^1]);
    }
}
