/*
 * Runs templates through a small test world to check what happens to a copy between being
 * destroyed and being spawned again. The tests share one pattern: spawn, destroy, step so that the
 * return is carried out, then spawn again and compare object identity, free count and journal. The
 * journal is a plain list that a copy's behaviours append to, so its order is the order of the
 * lifecycle calls. Pooled() builds the usual template; tests that need another behaviour on the
 * copy build their own. Tests of scene changes load scenes A and B, both empty, from a catalog.
 */
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Engine.Core;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Core;

public class TemplatePoolTests
{
    /// <summary>
    /// The build callback captures one journal, so every copy of the template writes to the same
    /// list, and journal[^1] is the latest event of any of them. The looping child emitter gives a
    /// copy live particles that its return has to clear.
    /// </summary>
    private static (Template Template, List<string> Journal) Pooled(bool outlivesScenes = false)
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
        }) { Pooled = true, PoolOutlivesScenes = outlivesScenes };
        return (template, journal);
    }

    /// <summary>
    /// The second life must match its journal exactly, which is how a repeated Awake or an early
    /// Start would show up.
    /// </summary>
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
        // OnDisable is the last entry, so nothing ran on the copy after it was switched off.
        Assert.Equal("p.OnDisable", journal[^1]);
        Assert.DoesNotContain("p.OnDestroy", journal);

        // Cleared here so that the comparisons below see the second life alone.
        journal.Clear();
        var again = w.World.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(new Vector3(5, 0, 0), again.Transform.Position);
        // No step has run since the spawn: OnEnable comes from within Spawn itself, while Start
        // waits for the next frame.
        Assert.Equal(new[] { "p.OnEnable" }, journal);
        w.Step();
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);
        Assert.True(sparks.IsPlaying);
        // The one free copy was taken out and no spare was put in its place.
        Assert.Equal(0, w.World.Pool.FreeCount);
    }

    // Runs first in every Update pass and does what the test hands it for that frame.
    [ExecutionOrder(-100)]
    private sealed class Director : Behaviour
    {
        public List<string> Journal = null!;
        public System.Action? Next;

        protected override void Update()
        {
            Journal.Add("frame");
            // Next is emptied before the call, so an action runs in one frame only and may set a
            // new Next without having it wiped.
            var next = Next;
            Next = null;
            next?.Invoke();
        }
    }

    /// <summary>
    /// Where the second spawn comes from: straight out of the director's Update, or out of a
    /// zero-delay Invoke made there. Both must give the same journal.
    /// </summary>
    public enum RespawnFrom
    {
        EarlierUpdate,
        DelayedCall,
    }

    // Returned at the end of one frame and spawned again in the next one's passes, before the lists forget it: the new
    // life must see what a fresh copy spawned at that point sees, Start before any Update or LateUpdate.
    [Theory]
    [InlineData(true, RespawnFrom.EarlierUpdate)]
    [InlineData(true, RespawnFrom.DelayedCall)]
    [InlineData(false, RespawnFrom.EarlierUpdate)]
    [InlineData(false, RespawnFrom.DelayedCall)]
    public void A_copy_spawned_again_in_the_frame_after_its_return_starts_before_its_next_update(bool pooled, RespawnFrom from)
    {
        using var w = TestWorld.Create();
        var journal = new List<string>();
        var template = new Template("shot", _ =>
        {
            var root = new SceneObject("shot");
            root.AddComponent(new Probe { Journal = journal });
            return root;
        }) { Pooled = pooled };
        // Its order of -100 puts "frame" ahead of the probe's Update, so each "frame" entry marks
        // where a frame's Update pass begins.
        var director = w.CreateObject("director").AddComponent(new Director { Journal = journal });
        var first = w.World.Spawn(template);
        w.Step(2);
        director.Next = () => w.World.Destroy(first);
        w.Step();
        Assert.False(first.ActiveInHierarchy);

        SceneObject? again = null;
        void Respawn() => again = w.World.Spawn(template);
        director.Next = from == RespawnFrom.EarlierUpdate ? Respawn : () => director.Invoke(Respawn, 0f);
        journal.Clear();
        w.Step(3);

        // An unpooled template must build a new object here. That run gives the fresh-copy
        // behaviour which the pooled run is held to.
        Assert.Equal(pooled, ReferenceEquals(first, again));
        // Three steps, one per row apart from Start: the spawning frame gives only OnEnable, the
        // second runs Start ahead of the whole Update pass, the third just updates. Awake is
        // filtered out because only the unpooled copy writes it again.
        Assert.Equal(
            new[]
            {
                "frame", "p.OnEnable",
                "p.Start", "frame", "p.Update", "p.LateUpdate",
                "frame", "p.Update", "p.LateUpdate",
            },
            journal.FindAll(s => s != "p.Awake"));
    }

    [Fact]
    public void A_copy_that_slept_in_its_last_life_is_awake_in_the_next()
    {
        using var w = TestWorld.Create();
        var template = new Template("pickup", _ =>
        {
            var root = new SceneObject("pickup");
            root.AddComponent<Dozer>();
            return root;
        }) { Pooled = true };
        var first = w.World.Spawn(template);
        w.Step(3);
        var dozer = first.GetComponent<Dozer>()!;
        // Three frames passed but Updates is 1, because the first Update put the behaviour to
        // sleep.
        Assert.True(dozer.IsUpdateAsleep);
        Assert.Equal(1, dozer.Updates);
        w.World.Destroy(first);
        w.Step();

        var again = w.World.Spawn(template);
        Assert.Same(first, again);
        // Checked before any step, so it is the spawn or the return that wakes it, not a frame.
        Assert.False(dozer.IsUpdateAsleep);
        w.Step(3);
        Assert.Equal(2, dozer.Updates);
    }

    // Updates once per life, then sleeps.
    private sealed class Dozer : Behaviour
    {
        /// <summary>
        /// Carries over from one life to the next, so a total of 2 means one Update in each life.
        /// </summary>
        public int Updates;

        protected override void Update()
        {
            Updates++;
            SleepUpdate();
        }
    }

    [Fact]
    public void Delayed_destroy_returns_once_and_a_stale_timer_does_not_hit_the_next_life()
    {
        using var w = TestWorld.Create();
        var (template, _) = Pooled();
        var obj = w.World.Spawn(template);
        // Two timers on one life: the 0.2 s step passes only the shorter one, and the 1 s timer is
        // still outstanding when the copy is spawned again. The later 1.5 s step carries time past
        // it.
        w.World.Destroy(obj, 1f);
        w.World.Destroy(obj, 0.1f);
        w.StepSeconds(0.2f);
        Assert.False(obj.ActiveInHierarchy);
        var again = w.World.Spawn(template);
        Assert.Same(obj, again);
        // The 1 s timer belonged to the previous life.
        w.StepSeconds(1.5f);
        Assert.True(again.ActiveInHierarchy);
        // Two requests in one frame must leave one free entry; a copy listed twice could be handed
        // to two callers at once.
        w.World.Destroy(again);
        w.World.Destroy(again);
        w.Step();
        Assert.Equal(1, w.World.Pool.FreeCount);
    }

    [Fact]
    public void A_scene_change_destroys_kept_copies_unless_the_template_keeps_them_for_the_next_scene()
    {
        var (plain, plainJournal) = Pooled();
        var (lasting, lastingJournal) = Pooled(outlivesScenes: true);
        var catalog = new SceneCatalog().Add("A", _ => { }).Add("B", _ => { });
        using var w = TestWorld.Create(catalog);
        w.LoadScene("A");
        var gone = w.World.Spawn(plain);
        w.World.Destroy(gone);
        var kept = w.World.Spawn(lasting);
        // Never destroyed by the test, so only the scene change can send this one back.
        var inPlay = w.World.Spawn(lasting);
        w.World.Destroy(kept);
        w.Step();

        w.LoadScene("B");
        // LoadScene has finished the change by the time it returns, so these checks need no step.
        Assert.True(gone.IsDestroyed);
        Assert.Equal("p.OnDestroy", plainJournal[^1]);
        Assert.NotSame(gone, w.World.Spawn(plain));

        // The copy still flying when the level ends goes back to the pool too.
        Assert.False(kept.IsDestroyed);
        Assert.False(inPlay.IsDestroyed);
        Assert.DoesNotContain("p.OnDestroy", lastingJournal);
        var again = w.World.Spawn(lasting);
        // Either returned copy may come first. The check on the third spawn then requires the
        // other one, so no copy is handed out twice.
        Assert.True(again == kept || again == inPlay);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(w.World.ActiveScene, again.Scene);
        var third = w.World.Spawn(lasting);
        Assert.True(third != again && (third == kept || third == inPlay));
    }

    /// <summary>
    /// The copy is never destroyed directly, only its parent is, and it must come out of that alive
    /// and reusable.
    /// </summary>
    [Fact]
    public void A_copy_parented_under_a_destroyed_object_goes_back_to_its_pool()
    {
        var (template, journal) = Pooled(outlivesScenes: true);
        var catalog = new SceneCatalog().Add("A", _ => { }).Add("B", _ => { });
        using var w = TestWorld.Create(catalog);
        w.LoadScene("A");
        var runner = w.CreateObject("runner");
        var burst = w.World.Spawn(template, runner.Transform);
        w.Step();
        w.World.Destroy(runner);
        w.Step();
        Assert.True(runner.IsDestroyed);
        Assert.False(burst.IsDestroyed);
        Assert.Same(burst, w.World.Spawn(template));

        // The same at a scene change, for a template whose copies outlive scenes.
        var carrier = w.CreateObject("carrier");
        burst.Transform.SetParent(carrier.Transform, false);
        w.LoadScene("B");
        Assert.False(burst.IsDestroyed);
        Assert.DoesNotContain("p.OnDestroy", journal);
        // The load may also have built a spare, so getting this very copy relies on returned ones
        // being handed out first.
        Assert.Same(burst, w.World.Spawn(template));
    }

    /// <summary>
    /// The peak of 8 sets the target: 8 + 8 / 4 + 1 = 11. Eight copies are already back, so the
    /// load has three to build.
    /// </summary>
    [Fact]
    public void A_load_builds_copies_ahead_of_the_most_ever_in_play()
    {
        var (template, _) = Pooled(outlivesScenes: true);
        var catalog = new SceneCatalog().Add("A", _ => { }).Add("B", _ => { });
        using var w = TestWorld.Create(catalog);
        w.LoadScene("A");
        var copies = new List<SceneObject>();
        for (var i = 0; i < 8; i++) copies.Add(w.World.Spawn(template));
        foreach (var c in copies) w.World.Destroy(c);
        w.Step();
        Assert.Equal(8, w.World.Pool.FreeCount);
        w.LoadScene("B");
        // Eight at most in play so far: a quarter more, plus one, wait built.
        Assert.Equal(11, w.World.Pool.FreeCount);
        // The returned (warm) copies come first.
        Assert.Contains(w.World.Spawn(template), copies);
    }

    /// <summary>
    /// Writes the hash of the renderer's material from both calls, so equal numbers show that Awake
    /// met the material PrepareCopy had already touched.
    /// </summary>
    private sealed class Readied : Behaviour, IPoolPrepare
    {
        public List<string> Journal = null!;

        public void PrepareCopy() => Journal.Add("prepare " + GetComponent<MeshRenderer>()!.Material!.GetHashCode());

        protected override void Awake() => Journal.Add("awake " + GetComponent<MeshRenderer>()!.Material!.GetHashCode());
    }

    [Fact]
    public void Copies_built_ahead_are_prepared_once_before_their_first_life_and_returned_ones_are_not()
    {
        var journal = new List<string>();
        var shared = new Material("ring", Color.White);
        var template = new Template("ring", _ =>
        {
            var root = new SceneObject("ring");
            root.AddComponent<MeshRenderer>().SharedMaterial = shared;
            root.AddComponent(new Readied { Journal = journal });
            return root;
        }) { Pooled = true, PoolOutlivesScenes = true };
        var catalog = new SceneCatalog().Add("A", _ => { }).Add("B", _ => { });
        using var w = TestWorld.Create(catalog);
        w.LoadScene("A");
        var played = w.World.Spawn(template);
        w.World.Destroy(played);
        w.Step();
        // This copy was built on demand by Spawn and leaves a single line.
        Assert.Single(journal);
        journal.Clear();
        w.LoadScene("B");
        // One in play at most: two wait, the returned one and one built ahead, which is prepared.
        Assert.Equal(2, w.World.Pool.FreeCount);
        // Only the copy built during the load writes a line; the returned one waits in the pool
        // without being prepared again.
        var prepared = Assert.Single(journal);
        Assert.StartsWith("prepare ", prepared);
        // The returned copy comes out first and adds nothing to the journal, which makes the next
        // spawn the one built ahead.
        Assert.Same(played, w.World.Spawn(template));
        var fresh = w.World.Spawn(template);
        // Its first life finds the material it was given ahead.
        Assert.Equal(new[] { prepared, "awake " + prepared["prepare ".Length..] }, journal);
        // Reading Material gives the copy one of its own, distinct from the shared material the
        // template assigned.
        Assert.NotSame(shared, fresh.GetComponent<MeshRenderer>()!.Material);
    }

    /// <summary>
    /// Uses the template whose copies outlive scenes, to show that they still do not outlive the
    /// world.
    /// </summary>
    [Fact]
    public void Ending_the_world_destroys_every_kept_copy()
    {
        var (template, journal) = Pooled(outlivesScenes: true);
        var w = TestWorld.Create();
        var obj = w.World.Spawn(template);
        w.World.Destroy(obj);
        w.Step();
        // Disposed by hand rather than with a using declaration, because the checks must run after
        // the world has ended.
        w.Dispose();
        Assert.True(obj.IsDestroyed);
        Assert.Equal("p.OnDestroy", journal[^1]);
    }
}
