/*
 * Exercises the engine's particle, curve, animator, material, camera and draw-list code through
 * its public members. The tests that depend on time or on registered components build their own
 * TestWorld, change components, and then call Step or StepSeconds so the change takes effect
 * before they assert. The curve and material tests call the objects directly and need no world.
 * The last test instead compares the renderer's lists with a simple model rebuilt after each
 * random change.
 */
using Ostrel.Engine.Animation;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;

namespace Ostrel.Engine.Tests.Rendering;

public class ModelTests
{
    [Fact]
    public void Particles_burst_then_die_after_their_lifetime_and_fade_toward_the_end_tint()
    {
        using var w = TestWorld.Create(seed: 3);
        var ps = w.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.Bursts = new[] { (0f, 12) };
        // Both components are 0.5, which leaves no spread in lifetime, so one wait of 0.6 s is
        // enough to outlast the whole burst.
        ps.StartLifetime = new Vector2(0.5f, 0.5f);
        ps.Duration = 0.2f;
        ps.StartColor = Color.Red;
        ps.EndTint = new Color(1, 1, 1, 0);
        w.Step();
        Assert.Equal(12, ps.Count);
        var p = ps.Particles[0];
        // The end tint has alpha 0, so an alpha below 1 after a single step shows that the fade
        // has already begun.
        Assert.True(ps.ColorOf(p).A < 1f);
        w.StepSeconds(0.6f);
        Assert.Equal(0, ps.Count);
        Assert.False(ps.IsAlive);

        // Spent, it waits without updates until played again, and then moves its particles as before.
        w.Step();
        Assert.True(ps.IsUpdateAsleep);
        ps.Play();
        Assert.False(ps.IsUpdateAsleep);
        // The position is taken before the step, so the comparison below measures the movement of
        // one update after waking.
        var born = ps.Particles[0].Position;
        w.Step();
        Assert.NotEqual(born, ps.Particles[0].Position);
        w.StepSeconds(0.6f);
        Assert.Equal(0, ps.Count);

        // An emission into a sleeping system wakes it too.
        w.Step();
        ps.Emit(3);
        w.Step();
        Assert.Equal(3, ps.Count);
        // A positive age shows that the step updated the emitted particles and did not merely
        // store them.
        Assert.True(ps.Particles[0].Age > 0f);
    }

    [Fact]
    public void Curve_passes_through_its_keys_and_holds_outside_them()
    {
        // The arguments are time, value, incoming slope and outgoing slope. The keys lie at (0,
        // 0), (1, 2) and (2, 1), so times -1 and 5 fall outside them and must return the end
        // values 0 and 1.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 2, 2, 0), new Keyframe(2, 1));
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(2f, c.Evaluate(1f), 5);
        Assert.Equal(1f, c.Evaluate(5f));
        Assert.Equal(1f, c.Evaluate(0.5f), 5); // slope 2 on both sides makes the first span a straight line
        // A cubic with flat ends, 3t² - 2t³, gives 0.5 at the middle and 0.028 at 0.1, which is
        // below the 0.1 of a straight line.
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
    }

    [Fact]
    public void Animator_follows_bools_and_consumes_triggers_and_fires_clip_events_once()
    {
        using var w = TestWorld.Create();
        var events = 0;
        var jump = new AnimationClip("Jump", 0.5f).On(0.25f, () => events++);
        // A null source lets the transition start from whatever state is current, here Run. The
        // one made by TransitionAtEnd waits for the end of the 0.5 s clip instead of a condition.
        var controller = new AnimatorController("Idle")
            .State("Idle").State("Run").State("Jump", jump)
            .Transition("Idle", "Run", AnimatorCondition.If("Running"))
            .Transition("Run", "Idle", AnimatorCondition.IfNot("Running"))
            .Transition(null, "Jump", AnimatorCondition.Trigger("Jump"))
            .TransitionAtEnd("Jump", "Idle");
        var anim = w.CreateObject("a").AddComponent<Animator>();
        anim.Controller = controller;
        w.Step();
        Assert.Equal("Idle", anim.CurrentState);
        anim.SetBool("Running", true);
        w.Step();
        Assert.Equal("Run", anim.CurrentState);
        anim.SetTrigger("Jump");
        w.Step();
        Assert.Equal("Jump", anim.CurrentState);
        // Entering Jump must use up the trigger; left set, it could start Jump again and fire the
        // clip event a second time.
        Assert.False(anim.IsTriggerSet("Jump"));
        w.StepSeconds(0.6f);
        Assert.Equal(1, events);
        // Running is still true, so after Jump returns to Idle the animator may already have moved
        // on to Run. The test therefore rules out Jump and names no other state.
        Assert.NotEqual("Jump", anim.CurrentState);
    }

    [Fact]
    public void Animator_finds_names_built_at_run_time_and_acts_on_a_change_after_a_quiet_stretch()
    {
        using var w = TestWorld.Create();
        var controller = new AnimatorController("Idle")
            .State("Idle").State("Run").State("Hit")
            .Transition("Idle", "Run", AnimatorCondition.If("Running"))
            .Transition(null, "Hit", AnimatorCondition.Trigger("Hit"));
        var anim = w.CreateObject("a").AddComponent<Animator>();
        anim.Controller = controller;
        // No transition reads these ten bools or the two triggers below, so thirty steps must
        // leave the state at Idle while the animator still keeps every name.
        foreach (var name in new[] { "A", "B", "C", "D", "E", "F", "G", "H", "I", "J" }) anim.SetBool(name, true);
        anim.SetTrigger("Jump");
        anim.SetTrigger("Shoot");
        w.Step(30);
        Assert.Equal("Idle", anim.CurrentState);

        // Equal text, not the same string object.
        anim.SetBool(new string("Running".ToCharArray()), true);
        Assert.True(anim.GetBool("Running"));
        Assert.True(anim.GetBool(new string('J', 1)));
        w.Step();
        Assert.Equal("Run", anim.CurrentState);

        // Resetting by equal text must clear Jump and leave Shoot set, so triggers are told apart
        // by the content of their names.
        anim.ResetTrigger(new string("Jump".ToCharArray()));
        Assert.False(anim.IsTriggerSet("Jump"));
        Assert.True(anim.IsTriggerSet("Shoot"));
        w.Step(10);
        anim.SetTrigger("Hit");
        w.Step();
        Assert.Equal("Hit", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("Hit"));
    }

    [Fact]
    public void Per_object_materials_are_copies_and_copy_properties_takes_every_value()
    {
        var shared = new Material("team", Color.Blue);
        shared.SetFloat("_Gloss", 0.3f);
        var r1 = new SceneObject("a").AddComponent<MeshRenderer>().Configure(Mesh.Cube, shared);
        var r2 = new SceneObject("b").AddComponent<MeshRenderer>().Configure(Mesh.Cube, shared);
        // Reading Material gives r1 a copy of its own, so the red reaches neither the shared
        // material nor r2, which still uses it.
        r1.Material!.Color = Color.Red;
        Assert.Equal(Color.Blue, r2.SharedMaterial!.Color);
        Assert.Equal(Color.Blue, shared.Color);

        var outfit = new Material("outfit", Color.Green);
        outfit.SetFloat("_Gloss", 0.9f);
        // The first read of r2.Material makes its copy, and later reads must return that same copy
        // or the copied values would be lost. Gloss starts at 0.3, so 0.9 can only have come from
        // the outfit.
        r2.Material!.CopyPropertiesFrom(outfit);
        Assert.Equal(Color.Green, r2.Material.Color);
        Assert.Equal(0.9f, r2.Material.GetFloat("_Gloss"));
        Assert.Equal(Color.Blue, shared.Color);
    }

    [Fact]
    public void Screen_point_to_ray_and_back_agree()
    {
        using var w = TestWorld.Create();
        w.Input.ScreenWidth = 540;
        w.Input.ScreenHeight = 960;
        var cam = w.CreateObject("cam", "MainCamera");
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.Transform.Rotation = MathX.Euler(20, 0, 0);
        var c = cam.AddComponent<Camera>();
        w.Step();
        // Pixel (270, 480) is the centre of a 540 by 960 screen, so its ray must run along the
        // camera's forward direction.
        var ray = c.ScreenPointToRay(new Vector3(270, 480, 0));
        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f);
        var target = new Vector3(1.5f, 0.5f, 4f);
        var screen = c.WorldToScreenPoint(target);
        var back = c.ScreenPointToRay(screen);
        // Measuring from the ray's own origin keeps the check valid wherever along the line of
        // sight the ray starts.
        var toTarget = Vector3.Normalize(target - back.Origin);
        Assert.True(Vector3.Distance(back.Direction, toTarget) < 1e-3f);
        Assert.Same(c, Camera.Main);
    }

    [Fact]
    public void The_draw_lists_hold_exactly_the_enabled_renderers_and_particle_systems_on_active_objects()
    {
        using var w = TestWorld.Create();
        // The fixed seed repeats the same sequence of changes on each run, so a failure can be
        // reproduced.
        var rng = new System.Random(3);
        var objects = new System.Collections.Generic.List<SceneObject>();
        for (var i = 0; i < 60; i++)
        {
            var o = w.CreateObject("o" + i);
            o.AddComponent<MeshRenderer>();
            if (i % 3 == 0) o.AddComponent<ParticleSystem>();
            objects.Add(o);
        }
        for (var round = 0; round < 300; round++)
        {
            var o = objects[rng.Next(objects.Count)];
            // Case 2 does nothing for an object without a particle system. Case 3 acts only when
            // the round is a multiple of 50, so at most six of the sixty objects are destroyed and
            // the list never runs empty.
            switch (rng.Next(4))
            {
                case 0: o.SetActive(!o.ActiveSelf); break;
                case 1: o.GetComponent<MeshRenderer>()!.Enabled ^= true; break;
                case 2 when o.GetComponent<ParticleSystem>() is { } ps: ps.Enabled ^= true; break;
                case 3 when round % 50 == 0:
                    Component.Destroy(o);
                    objects.Remove(o);
                    break;
            }
            w.Step();
            var renderers = new System.Collections.Generic.HashSet<MeshRenderer>();
            var systems = new System.Collections.Generic.HashSet<ParticleSystem>();
            foreach (var x in objects)
            {
                if (!x.ActiveInHierarchy) continue;
                if (x.GetComponent<MeshRenderer>() is { Enabled: true } r) renderers.Add(r);
                if (x.GetComponent<ParticleSystem>() is { Enabled: true } p) systems.Add(p);
            }
            // The count is compared as well because SetEquals ignores duplicates: a renderer
            // listed twice would still pass the set check.
            Assert.Equal(renderers.Count, w.World.Render.Renderers.Count);
            Assert.True(renderers.SetEquals(w.World.Render.Renderers));
            Assert.Equal(systems.Count, w.World.Render.ParticleSystems.Count);
            Assert.True(systems.SetEquals(w.World.Render.ParticleSystems));
        }
    }
}
