/*
 * Pins down when a world runs behaviour hooks, routines and delayed calls, and when spawns,
 * destruction and scene loads take effect. Tests build a small world, attach the nested
 * behaviours, advance it with Step or StepSeconds and compare what was recorded, often a journal
 * list shared by several behaviours, with the expected sequence. Activation hooks run as soon as a
 * component joins an active object, so journals are often cleared before the frames under test.
 * The test of a throwing hook instead builds a World itself and calls Frame.
 */
using System.Collections;
using System.Collections.Generic;
using Ostrel.Engine.Core;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The attribute takes away the updates only: Start is expected in both modes.
    /// </summary>
    [PresentationOnly]
    private sealed class ShowOnly : Behaviour
    {
        public List<string> Journal = null!;

        protected override void Start() => Journal.Add("start");

        protected override void Update() => Journal.Add("update");

        protected override void LateUpdate() => Journal.Add("late");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Presentation_only_behaviours_get_no_updates_when_presentation_is_skipped_from_their_first_frame(bool skip)
    {
        using var w = TestWorld.Create(new SceneCatalog(), skipPresentation: skip);
        var journal = new List<string>();
        var obj = w.CreateObject("ring");
        obj.AddComponent(new ShowOnly { Journal = journal });
        w.Step(2);
        // Switching the object off and on must neither bring the updates back in skip mode nor run
        // Start a second time.
        obj.SetActive(false);
        obj.SetActive(true);
        w.Step();
        // Two steps before the toggle and one after it give three pairs of update and late.
        Assert.Equal(skip ? new[] { "start" } : new[] { "start", "update", "late", "update", "late", "update", "late" }, journal);
    }

    [Fact]
    public void Frame_runs_start_update_calls_routines_and_late_update_in_order()
    {
        using var w = TestWorld.Create();
        var journal = new List<string>();
        var obj = w.CreateObject("a");
        var probe = obj.AddComponent(new RoutineProbe { Journal = journal });
        // Both hooks ran inside AddComponent, before any frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        journal.Clear();

        w.Step();
        // The routine's first part stands before p.Update because StartRoutine, called from Start,
        // runs the body at once up to its first yield. A call delayed by zero seconds comes after
        // Update but still in the same frame, ahead of LateUpdate.
        Assert.Equal(new[] { "p.Start", "routine.0", "p.Update", "invoke", "p.LateUpdate" }, journal);
        journal.Clear();
        w.Step();
        // A resumed routine gets its turn between Update and LateUpdate, unlike its first part.
        Assert.Equal(new[] { "p.Update", "routine.1", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Execution_order_then_creation_order_and_objects_activated_in_start_start_the_same_frame()
    {
        using var w = TestWorld.Create();
        var journal = new List<string>();
        // Created before the early probe on purpose: the expected order shows that execution order
        // outranks creation order.
        var late = w.CreateObject("late").AddComponent(new Probe { Journal = journal, Label = "late" });
        var early = w.CreateObject("early").AddComponent(new EarlyProbe { Journal = journal, Label = "early" });
        // Switched off before it joins the world, so it has had no hook, not even Awake, until the
        // activator's Start switches it on.
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        w.Add(hidden).AddComponent(new Probe { Journal = journal, Label = "hidden" });
        w.CreateObject("activator").AddComponent(new ActivateInStart { Target = hidden });
        journal.Clear();

        w.Step();

        // The start phase takes in objects activated during it: hidden gets Awake, OnEnable and
        // Start before anyone's first Update. LateUpdate entries are filtered out, as they play no
        // part here.
        Assert.Equal(
            new[] { "early.Start", "late.Start", "hidden.Awake", "hidden.OnEnable", "hidden.Start", "early.Update", "late.Update", "hidden.Update" },
            journal.FindAll(s => !s.EndsWith("LateUpdate")));
        Assert.NotNull(late);
        Assert.NotNull(early);
    }

    [Fact]
    public void A_sleeping_behaviour_misses_only_its_updates_and_a_wake_before_its_turn_counts_in_the_same_frame()
    {
        using var w = TestWorld.Create();
        var journal = new List<string>();
        var before = w.CreateObject("before").AddComponent(new Sleeper { Journal = journal, Label = "before" });
        var sleeper = w.CreateObject("sleeper").AddComponent(new Sleeper { Journal = journal, Label = "s" });
        var after = w.CreateObject("after").AddComponent(new Sleeper { Journal = journal, Label = "after" });
        // Lets the Start hooks and a first full frame pass, so that the journal afterwards shows
        // only the effect of sleeping.
        w.Step();
        sleeper.Sleep();
        journal.Clear();

        w.Step();
        // Reactivation is no wake-up call: the sleep state has to outlast it.
        sleeper.SceneObject.SetActive(false);
        sleeper.SceneObject.SetActive(true);
        w.Step();
        Assert.True(sleeper.IsUpdateAsleep);
        Assert.Equal(new[] { "before.Update", "after.Update", "before.Update", "after.Update" }, journal.FindAll(s => s.EndsWith(".Update")));
        // One LateUpdate for each of the two steps, since sleep covers Update alone.
        Assert.Equal(2, journal.FindAll(s => s == "s.LateUpdate").Count);

        // Woken in a pass by one whose turn comes first: it runs in that pass; by one after it: from the next frame.
        journal.Clear();
        before.WakeInUpdate = sleeper;
        w.Step();
        Assert.Equal(new[] { "before.Update", "s.Update", "after.Update" }, journal.FindAll(s => s.EndsWith(".Update")));
        // The earlier waker has to be disarmed, or it would wake the sleeper in the very next pass
        // and hide the case of the later one.
        before.WakeInUpdate = null;
        sleeper.Sleep();
        after.WakeInUpdate = sleeper;
        journal.Clear();
        w.Step();
        w.Step();
        // In the first step the sleeper's turn is already over when after wakes it, so its Update
        // appears only in the second step, back in its usual place.
        Assert.Equal(new[] { "before.Update", "after.Update", "before.Update", "s.Update", "after.Update" }, journal.FindAll(s => s.EndsWith(".Update")));
    }

    [Fact]
    public void Inactive_objects_get_no_hooks_and_start_runs_once_before_the_first_update()
    {
        using var w = TestWorld.Create();
        var journal = new List<string>();
        var obj = new SceneObject("x");
        obj.SetActive(false);
        obj.AddComponent(new Probe { Journal = journal });
        w.Add(obj);
        w.Step(3);
        // Three frames pass without even an Awake, as the object was inactive when it joined.
        Assert.Empty(journal);

        obj.SetActive(true);
        w.Step();
        obj.SetActive(false);
        obj.SetActive(true);
        w.Step();
        Assert.Single(journal, s => s == "p.Start");
        Assert.Single(journal, s => s == "p.Awake");
        Assert.True(journal.IndexOf("p.Start") < journal.IndexOf("p.Update"));
        // Each activation brings its own OnEnable, whereas Awake and Start stay at one for the
        // component's life.
        Assert.Equal(2, journal.FindAll(s => s == "p.OnEnable").Count);
    }

    [Fact]
    public void Delayed_call_survives_deactivation_and_dies_with_destroy_and_scene_unload()
    {
        var catalog = new SceneCatalog().Add("A", _ => { }).Add("B", _ => { });
        using var w = TestWorld.Create(catalog);
        w.LoadScene("A");
        // The calls add 1, 100 and 1000, so the total tells which of them ran: 1 means the
        // survivor's alone.
        var calls = 0;
        var survivor = w.CreateObject("s").AddComponent<Counter>();
        survivor.Invoke(() => calls++, 0.5f);
        survivor.SceneObject.SetActive(false);
        var doomed = w.CreateObject("d").AddComponent<Counter>();
        doomed.Invoke(() => calls += 100, 0.5f);
        Component.Destroy(doomed.SceneObject);
        w.StepSeconds(1f);
        Assert.Equal(1, calls);

        var unloaded = w.CreateObject("u").AddComponent<Counter>();
        unloaded.Invoke(() => calls += 1000, 0.5f);
        // Changing the scene takes the object down with its pending call before the half second is
        // up.
        w.LoadScene("B");
        w.StepSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Zero_second_wait_resumes_next_frame_and_deactivation_drops_the_routine()
    {
        using var w = TestWorld.Create();
        var log = new List<long>();
        var c = w.CreateObject("r").AddComponent<Counter>();
        w.Step();
        c.StartRoutine(ZeroWait(log, w.World));
        // The frame number is 1 already, with no further step: the body ran inside StartRoutine as
        // far as its wait.
        Assert.Equal(new long[] { 1 }, log);
        w.Step();
        // Waiting zero seconds still costs one frame, so the second entry is 2.
        Assert.Equal(new long[] { 1, 2 }, log);

        var stopped = new List<long>();
        c.StartRoutine(Forever(stopped, w.World));
        w.Step();
        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        // Counted after the object is active again, so the five steps below would reveal a routine
        // that had merely been paused.
        var count = stopped.Count;
        w.Step(5);
        Assert.Equal(count, stopped.Count);
    }

    [Fact]
    public void A_routine_runs_nested_bodies_to_their_end_and_can_wait_for_another_routine()
    {
        using var w = TestWorld.Create();
        var c = w.CreateObject("r").AddComponent<Counter>();
        var log = new List<string>();
        IEnumerator Leaf(string name)
        {
            log.Add(name + " start");
            yield return Wait.Seconds(0.5f);
            log.Add(name + " end");
        }
        IEnumerator Middle()
        {
            // Yielding another body runs it to its end before this one goes on.
            yield return Leaf("a");
            yield return Leaf("b");
            log.Add("middle end");
        }
        var first = c.StartRoutine(Middle());
        IEnumerator After()
        {
            // Yielding a routine's handle waits until that routine is done, without running its
            // body a second time.
            yield return first;
            log.Add("after");
        }
        c.StartRoutine(After());
        w.StepSeconds(0.6f);
        // Leaf a ends near 0.5 seconds and b starts straight after it, still within the first 0.6.
        // Leaf b then ends near 1.0, inside the 1.2 seconds reached by the next call.
        Assert.Equal(new[] { "a start", "a end", "b start" }, log);
        w.StepSeconds(0.6f);
        Assert.Equal(new[] { "a start", "a end", "b start", "b end", "middle end", "after" }, log);
        Assert.True(first.IsDone);
        Assert.Equal(0, w.World.RoutineCount);
    }

    [Fact]
    public void Restarting_a_finished_routine_reuses_its_handle_and_a_running_one_is_left_alone()
    {
        using var w = TestWorld.Create();
        var c = w.CreateObject("r").AddComponent<Counter>();
        var log = new List<string>();
        IEnumerator Mark(string name)
        {
            yield return null;
            log.Add(name);
        }
        var r = c.StartRoutine(Mark("a"));
        // Still running: a second body gets a routine of its own.
        var other = c.RestartRoutine(r, Mark("b"));
        Assert.NotSame(r, other);
        w.Step();
        // One step finishes both bodies, which leaves r done and no longer listed, as the next
        // case requires.
        Assert.True(r.IsDone);
        Assert.Equal(0, w.World.RoutineCount);

        // The finished handle comes back with a new body and counts as running again, so anyone
        // holding r sees the restart.
        Assert.Same(r, c.RestartRoutine(r, Mark("c")));
        Assert.False(r.IsDone);
        w.Step();
        Assert.Equal(new[] { "a", "b", "c" }, log);

        // Restarted by a later routine of the pass that finished it, while it is still listed: listed once.
        IEnumerator Restarter()
        {
            yield return null;
            Assert.Same(r, c.RestartRoutine(r, Mark("again")));
        }
        // The order of these two starts matters: r must finish with "d" before the restarter gets
        // its turn in the same step.
        c.RestartRoutine(r, Mark("d"));
        c.StartRoutine(Restarter());
        w.Step();
        // The restarter is finished by now, so the one routine left is r, waiting at the yield of
        // its "again" body. A double listing would show as 2.
        Assert.Equal(1, w.World.RoutineCount);
        w.Step();
        Assert.Equal(new[] { "a", "b", "c", "d", "again" }, log);
        Assert.Equal(0, w.World.RoutineCount);
    }

    [Fact]
    public void Wait_seconds_resumes_once_the_game_time_has_passed()
    {
        using var w = TestWorld.Create();
        var c = w.CreateObject("r").AddComponent<Counter>();
        var done = false;
        c.StartRoutine(WaitThen(1f, () => done = true));
        // The checks at 0.95 and 1.05 seconds enclose the wait with some room, so rounding in the
        // frame times does not decide the result.
        w.StepSeconds(0.95f);
        Assert.False(done);
        w.StepSeconds(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void Spawned_copies_are_independent_and_destroy_takes_effect_at_end_of_frame()
    {
        using var w = TestWorld.Create();
        var template = new Template("box", _w =>
        {
            var root = new SceneObject("box");
            root.AddComponent<Counter>();
            _ = new SceneObject("lid", root.Transform);
            return root;
        });
        var a = w.World.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = w.World.Spawn(template, new Vector3(2, 0, 0), Quaternion.Identity);
        a.GetComponent<Counter>()!.Value = 5;
        a.Find("lid")!.Transform.LocalPosition = Vector3.One;
        Assert.Equal(0, b.GetComponent<Counter>()!.Value);
        // The lid has no offset of its own, so it sits exactly where its copy was spawned, unmoved
        // by the change to the other lid.
        Assert.Equal(new Vector3(2, 0, 0), b.Find("lid")!.Transform.Position);

        var killer = w.CreateObject("k").AddComponent(new DestroyInUpdate { Target = a });
        w.Step();
        Assert.True(a.IsDestroyed);
        // Right after Destroy, still inside Update, the target was alive; by the end of the step
        // it is gone.
        Assert.True(killer.SawTargetAliveAfterDestroy);
    }

    [Fact]
    public void Scene_load_requested_in_a_frame_takes_effect_at_its_end_and_async_progress_rises_to_one()
    {
        var catalog = new SceneCatalog()
            .Add("A", s => s.Create("inA"))
            .Add("B", Steps);
        using var w = TestWorld.Create(catalog);
        w.LoadScene("A");
        // The loader asks for the scene it is in. The load must therefore replace that scene,
        // destroying the loader and creating inA anew, rather than do nothing.
        var loader = w.CreateObject("loader").AddComponent(new LoadInUpdate { SceneName = "A" });
        w.Step();
        Assert.True(loader.SceneObject.IsDestroyed);
        Assert.Equal("A", w.ActiveScene.Name);
        Assert.NotNull(w.FindObject("inA"));

        var op = w.World.LoadSceneAsync("B");
        var seen = new List<float>();
        while (!op.IsDone)
        {
            w.Step();
            seen.Add(op.Progress);
            // Keeps a load that never completes from hanging the test.
            Assert.True(seen.Count < 20);
        }
        Assert.Equal("B", w.ActiveScene.Name);
        // The index follows the order of the catalog, counted from zero.
        Assert.Equal(1, w.ActiveScene.BuildIndex);
        Assert.Equal(1f, seen[^1]);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Contains(seen, p => p > 0f && p < 1f);

        static IEnumerable<float> Steps(Scene s)
        {
            // Each chunk is followed by a progress value, 0.25, 0.5, 0.75 and 1, and the caller
            // can observe the load between them.
            for (var i = 0; i < 4; i++)
            {
                s.Create("chunk" + i);
                yield return (i + 1) / 4f;
            }
        }
    }

    [Fact]
    public void A_copy_spawned_under_a_parent_wakes_with_its_final_pose()
    {
        using var w = TestWorld.Create();
        var parent = w.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Vector3 seenInAwake = default;
        var template = new Template("t", _w =>
        {
            var o = new SceneObject("t");
            o.AddComponent(new AwakeSpy { OnAwake = t => seenInAwake = t.Position });
            return o;
        });
        // The position is meant in world space although a parent is given: taken as local, it
        // would come out at (7, 4, 6) under this parent. The parent's scale is not compensated, so
        // the local scale stays at one.
        var copy = w.World.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(1, 2, 3), seenInAwake);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_others_still_run_outside_tests()
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillamo-" + System.Guid.NewGuid().ToString("N"));
        // Built directly and not through TestWorld, because here an exception from a hook has to
        // be logged while the frame carries on.
        using var world = new World(new SceneCatalog(), new WorldOptions { DataDirectory = dir, WriteLogFile = false });
        var journal = new List<string>();
        world.ActiveScene.Create("a").AddComponent(new Probe { Journal = journal, Label = "a" });
        // Placed between the two probes, so the updates of b show that the hooks after the failure
        // still run.
        world.ActiveScene.Create("bad").AddComponent<Thrower>();
        world.ActiveScene.Create("b").AddComponent(new Probe { Journal = journal, Label = "b" });
        world.Frame(1f / 60f);
        world.Frame(1f / 60f);
        Assert.Equal(2, journal.FindAll(x => x == "b.Update").Count);
        // One error for each of the two frames: a behaviour that threw is called again in the next
        // one.
        Assert.Equal(2, world.Log.ErrorCount);
        Assert.True(world.Log.Contains("Thrower on 'bad'"));
        System.IO.Directory.Delete(dir, true);
    }

    [Fact]
    public void Hooks_that_activate_other_objects_or_add_components_while_an_object_activates_leave_its_own_order_intact()
    {
        using var w = TestWorld.Create();
        var journal = new List<string>();
        var other = new SceneObject("other");
        // Both objects are filled while inactive, so the hooks of their components are held back
        // until the activation under test.
        other.SetActive(false);
        w.Add(other);
        other.AddComponent(new Probe { Journal = journal, Label = "o1" });
        other.AddComponent(new Probe { Journal = journal, Label = "o2" });
        var host = new SceneObject("host");
        host.SetActive(false);
        w.Add(host);
        host.AddComponent(new Probe { Journal = journal, Label = "h1" });
        host.AddComponent(new ActivateOnEnable { Target = other, Journal = journal });
        host.AddComponent(new Probe { Journal = journal, Label = "h3" });
        journal.Clear();

        host.SetActive(true);

        Assert.Equal(
            new[]
            {
                "h1.Awake", "h1.OnEnable",
                // The second component's OnEnable activates another object and adds a component to its own: both run
                // inside it, and the host's third component still follows.
                "o1.Awake", "o1.OnEnable", "o2.Awake", "o2.OnEnable", "added.Awake", "added.OnEnable",
                "h3.Awake", "h3.OnEnable",
            },
            journal);
    }

    private sealed class ActivateOnEnable : Behaviour
    {
        public SceneObject Target = null!;
        public List<string> Journal = null!;

        /// <summary>
        /// Does two things that disturb a running activation: it wakes another object and lengthens
        /// the component list of its own.
        /// </summary>
        protected override void OnEnable()
        {
            Target.SetActive(true);
            SceneObject.AddComponent(new Probe { Journal = Journal, Label = "added" });
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new System.InvalidOperationException("boom");
    }

    private sealed class AwakeSpy : Behaviour
    {
        public System.Action<Transform> OnAwake = _ => { };

        protected override void Awake() => OnAwake(Transform);
    }

    /// <summary>
    /// Records the frame number on both sides of the wait, so the two entries show how many frames
    /// it took.
    /// </summary>
    private static IEnumerator ZeroWait(List<long> log, World world)
    {
        log.Add(world.Clock.FrameCount);
        yield return Wait.Seconds(0);
        log.Add(world.Clock.FrameCount);
    }

    /// <summary>
    /// Has no end of its own; in its test only the deactivation stops it.
    /// </summary>
    private static IEnumerator Forever(List<long> log, World world)
    {
        while (true)
        {
            log.Add(world.Clock.FrameCount);
            yield return null;
        }
    }

    private static IEnumerator WaitThen(float seconds, System.Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    /// <summary>
    /// Lets a test put the behaviour to sleep from outside, and lets one sleeper wake another
    /// during its own Update.
    /// </summary>
    private sealed class Sleeper : Probe
    {
        public Sleeper? WakeInUpdate;

        public void Sleep() => SleepUpdate();

        public void Wake() => WakeUpdate();

        protected override void Update()
        {
            // Journals first and wakes second, so the waker's entry precedes that of the one it
            // wakes.
            base.Update();
            WakeInUpdate?.Wake();
        }
    }

    private sealed class RoutineProbe : Probe
    {
        private bool _once;

        protected override void Start()
        {
            base.Start();
            StartRoutine(Body());
        }

        protected override void Update()
        {
            base.Update();
            // Schedules the delayed call in the first Update only; otherwise "invoke" would turn
            // up in the second frame as well.
            if (_once) return;
            _once = true;
            Invoke(() => Journal.Add("invoke"), 0f);
        }

        private IEnumerator Body()
        {
            Journal.Add("routine.0");
            yield return null;
            Journal.Add("routine.1");
        }
    }

    /// <summary>
    /// Carries routines and delayed calls for the tests; the value matters only where two spawned
    /// copies are compared.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Value;
    }

    private sealed class ActivateInStart : Behaviour
    {
        public SceneObject Target = null!;

        protected override void Start() => Target.SetActive(true);
    }

    private sealed class DestroyInUpdate : Behaviour
    {
        public SceneObject Target = null!;
        public bool SawTargetAliveAfterDestroy;

        protected override void Update()
        {
            // A later frame must not destroy the target again or overwrite the flag with false.
            if (Target.IsDestroyed) return;
            Destroy(Target);
            SawTargetAliveAfterDestroy = !Target.IsDestroyed;
        }
    }

    private sealed class LoadInUpdate : Behaviour
    {
        public string SceneName = "";

        protected override void Update()
        {
            World!.LoadScene(SceneName);
            // Checked inside the frame itself, right after the request: the loader must outlive
            // its own call, because the load waits for the end of the frame.
            Assert.False(SceneObject.IsDestroyed);
        }
    }
}
