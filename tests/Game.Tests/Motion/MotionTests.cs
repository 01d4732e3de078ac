/*
 * Checks components that move or turn objects over time, and some that act at start-up or on
 * animation events. A test builds its own TestWorld, adds the component, steps a known number of
 * frames and compares the transform with the value worked out from the elapsed time. Motion tests
 * pass Dt to Step, so 64 steps make one second; the rest use the world's default step.
 */
using System;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Motion;

[Collection("Game")]
public class MotionTests
{
    private const float Dt = 1f / 64f; // exact in binary, so sweeps land on their ends

    /// <summary>
    /// Holds for rotations purely about Z, where Z = sin(a/2) and W = cos(a/2). At 90° both are
    /// about 0.707, Atan2 gives 45° and doubling restores 90°. An X or Y part would make the result
    /// wrong.
    /// </summary>
    private static float AngleAboutZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * MathX.Rad2Deg;

    /// <summary>
    /// Bounds are degrees for the shake and a scale factor for the pulse.
    /// </summary>
    public static TheoryData<string, float, float> Oscillators => new()
    {
        { "shake", -10f, 10f },
        { "pulse", 0.9f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(Oscillators))]
    public void Screen_oscillators_swing_between_their_bounds_with_a_period_of_two_pi_over_speed(string kind, float min, float max)
    {
        using var w = TestWorld.Create();
        var obj = w.CreateObject(kind);
        Func<float> read;
        if (kind == "shake")
        {
            obj.AddComponent<UIAnimation_Shake_A>();
            read = () => AngleAboutZ(obj.Transform.LocalRotation);
        }
        else
        {
            obj.AddComponent<UIAnimation_Shake_B>();
            read = () => obj.Transform.LocalScale.X;
        }

        float lo = float.MaxValue, hi = float.MinValue;
        // 256 steps of 1/64 s cover 4 s, a little over six periods of 0.63 s, so both extremes
        // come up several times.
        var samples = new float[256];
        for (var i = 0; i < samples.Length; i++)
        {
            w.Step(1, Dt);
            samples[i] = read();
            lo = MathF.Min(lo, samples[i]);
            hi = MathF.Max(hi, samples[i]);
        }
        // Samples may pass a bound by 0.01 at most but must come within 5% of the range of it,
        // since a frame rarely hits the exact peak. The shake's lowest value must lie between
        // −10.01 and −9.
        Assert.InRange(lo, min - 0.01f, min + 0.05f * (max - min));
        Assert.InRange(hi, max - 0.05f * (max - min), max + 0.01f);

        // Upward crossings of the centre are one period apart: 2π / 10 s ≈ 0.63 s.
        var centre = (min + max) / 2f;
        var crossings = new System.Collections.Generic.List<float>();
        for (var i = 1; i < samples.Length; i++)
        {
            // A strict test on one side and an inclusive one on the other count a sample exactly
            // on the centre once. Sample i is read after i + 1 steps, hence the time (i + 1) * Dt.
            if (samples[i - 1] < centre && samples[i] >= centre) crossings.Add((i + 1) * Dt);
        }
        Assert.True(crossings.Count >= 2);
        // A crossing is noticed up to one frame late, so the gap between two can be off by as much
        // as Dt.
        Assert.Equal(2f * MathF.PI / 10f, crossings[1] - crossings[0], Dt);
    }

    [Fact]
    public void Screen_spin_turns_at_its_rate()
    {
        using var w = TestWorld.Create();
        var obj = w.CreateObject("spin");
        obj.AddComponent(new UIAnimation_Spin { m_Speed = 40 });
        // 128 steps are 2 s, and 40 degrees per second for 2 s gives 80.
        w.Step(128, Dt);
        Assert.Equal(80f, AngleAboutZ(obj.Transform.LocalRotation), 0.01f);
    }

    [Fact]
    public void Rotation_curve_plays_once_per_second_and_wraps()
    {
        using var w = TestWorld.Create();
        var obj = w.CreateObject("curve");
        // The axis has length 2, yet the angle expected below is 90 × timer, not twice that: the
        // length must not scale the turn.
        var curve = obj.AddComponent(new RotationCurve { m_Curve = AnimationCurve.Linear(0, 0, 1, 90), Axis = new Vector3(0, 0, 2) });

        for (var i = 0; i < 96; i++)
        {
            w.Step(1, Dt);
            Assert.InRange(curve.timer, 0f, 1f);
            // Measured against the component's own timer, so the frame where it wraps needs no
            // special case; a timer of 0.25 means 22.5°.
            Assert.Equal(90f * curve.timer, AngleAboutZ(obj.Transform.LocalRotation), 0.01f);
        }
        Assert.Equal(0.5f, curve.timer, 1e-4f); // 1.5 s of phase, wrapped once
    }

    [Fact]
    public void Spin_turns_about_the_parent_axes_on_top_of_its_start_pose_and_holds_it_at_speed_zero()
    {
        using var w = TestWorld.Create();
        // The start pose is tilted about X so that turning about the parent's Y and about the
        // object's own Y give different results.
        var start = MathX.Euler(30, 0, 0);
        var still = w.CreateObject("still");
        still.Transform.LocalRotation = start;
        still.AddComponent(new Spin { Axis = new Vector3(0, 45, 0) });
        var turning = w.CreateObject("turning");
        turning.Transform.LocalRotation = start;
        turning.AddComponent(new Spin { Axis = new Vector3(0, 45, 0), Speed = 2 });

        // One second at 45 × 2 degrees gives the 90° turn expected below.
        w.Step(64, Dt);

        Assert.True(MathX.Angle(start, still.Transform.LocalRotation) < 0.01f);
        // The turn stands on the left, which applies it in the parent's axes after the start pose.
        // Swapping the factors would turn about the tilted Y instead.
        var expected = MathX.Euler(0, 90, 0) * start;
        Assert.True(MathX.Angle(expected, turning.Transform.LocalRotation) < 0.05f);
    }

    [Fact]
    public void Swing_sweeps_from_the_centre_to_both_ends_and_pauses_where_it_stopped()
    {
        using var w = TestWorld.Create();
        var obj = w.CreateObject("swing");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // Axis is the offset from the placed position to either end: from x = 1 the sweep runs
        // between −1 and 3.
        var swing = obj.AddComponent(new Swing_A { Axis = new Vector3(2, 0, 0) });

        w.Step(10, Dt);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position); // inactive: stays where it was placed
        Assert.Equal(0.5f, swing.Lerp);

        swing.Activate();
        // Lerp goes from 0.5 to 1 in these 32 steps, half a second, and Direction flips in the
        // frame that reaches the end. The full way back takes 64 steps.
        w.Step(32, Dt);
        Assert.Equal(new Vector3(3, 2, 3), obj.Transform.Position);
        Assert.Equal(-1, swing.Direction);
        w.Step(64, Dt);
        Assert.Equal(new Vector3(-1, 2, 3), obj.Transform.Position);
        Assert.Equal(1, swing.Direction);

        w.Step(16, Dt);
        swing.Deactivate();
        var stoppedAt = obj.Transform.Position;
        w.Step(40, Dt);
        Assert.Equal(stoppedAt, obj.Transform.Position);
        Assert.Equal(0.25f, swing.Lerp);

        // Resuming from Lerp 0.25, 16 steps reach 0.5, the centre. Had Activate put Lerp back to
        // 0.5, the object would end up past it.
        swing.Activate();
        w.Step(16, Dt);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
    }

    [Fact]
    public void Invisible_at_start_stops_drawing_but_leaves_the_object_active()
    {
        using var w = TestWorld.Create();
        var obj = w.CreateObject("wall");
        obj.Transform.Position = new Vector3(0, 0, 3);
        var renderer = obj.AddComponent<MeshRenderer>();
        var collider = obj.AddComponent<BoxCollider>();
        obj.AddComponent<InvisibleAtStart>();
        w.Step();
        Assert.False(renderer.Enabled);
        Assert.True(obj.ActiveInHierarchy);
        Assert.DoesNotContain(renderer, w.World.Render.Renderers);
        var hits = new System.Collections.Generic.List<Collider>();
        // The collider must still be found, so the wall goes on blocking while its renderer is
        // off.
        Physics.OverlapSphere(new Vector3(0, 0, 3), 0.5f, hits);
        Assert.Equal(new Collider[] { collider }, hits);
    }

    [Fact]
    public void Canvas_fix_keeps_1400_units_of_height_and_follows_the_screen_aspect()
    {
        using var w = TestWorld.Create();
        w.Input.ScreenWidth = 1080;
        w.Input.ScreenHeight = 1920;
        w.Step();
        var obj = new SceneObject("canvas");
        var rect = obj.AddComponent<RectTransform>();
        obj.AddComponent<CanvasSizeFix>();
        // No step follows, so the size must be set while the object is being added. The width is
        // 1400 × 1080 / 1920 = 787.5.
        w.Add(obj);
        Assert.Equal(new Vector2(787.5f, 1400f), rect.SizeDelta);
    }

    [Fact]
    public void Splash_animation_events_play_the_particles_and_load_the_next_scene_by_name()
    {
        var catalog = new SceneCatalog()
            .Add("Splash", scene =>
            {
                var root = scene.Create("Splash");
                var particles = new ParticleSystem[3];
                for (var i = 0; i < 3; i++)
                {
                    // With PlayOnAwake off, a playing system can only have been started by the
                    // animation event.
                    particles[i] = new SceneObject("Particle" + i, root.Transform).AddComponent(new ParticleSystem { PlayOnAwake = false });
                }
                var effects = root.AddComponent(new SplashAnimationBase { m_Particle1 = particles[0], m_Particle2 = particles[1], m_Particle3 = particles[2] });
                var control = root.AddComponent(new SplashScreenControl { m_NextSceneName = "Menu" });
                // One event starts all three systems at 0.5 s. The other sits on the clip's very
                // last moment, 2 s, and must still fire.
                var clip = new AnimationClip("Intro", 2f).On(0.5f, effects.StartParticle_1).On(2f, control.LoadNextScene);
                root.AddComponent(new Animator { Controller = new AnimatorController("Intro").State("Intro", clip) });
            })
            .Add("Menu", scene => scene.Create("Title"));
        using var w = TestWorld.Create(catalog);
        w.LoadScene("Splash");

        // The checks fall at 0.4, 0.6 and 2.1 s, on both sides of the first event and just after
        // the second.
        w.StepSeconds(0.4f);
        Assert.DoesNotContain(w.FindAll<ParticleSystem>(), p => p.IsPlaying);
        w.StepSeconds(0.2f);
        Assert.Equal(3, w.FindAll<ParticleSystem>().FindAll(p => p.IsPlaying).Count);
        Assert.Equal("Splash", w.ActiveScene.Name);

        w.StepSeconds(1.5f);
        Assert.Equal("Menu", w.ActiveScene.Name);
    }
}
