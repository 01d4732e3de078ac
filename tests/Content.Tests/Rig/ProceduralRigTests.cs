/*
 * Checks how ProceduralRig turns animator parameters into bone rotations on the built characters.
 * Most tests spawn a character in a bare world, set a bool or trigger on its Animator, step the
 * frames and measure the bones that CharacterParts names. Poses blend over several frames, so a
 * test steps long enough to settle before it takes a reference height. Two further tests compare
 * rotations bit for bit, against the long formulas and against a pose applied in full.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Animation;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Models;
using Ostrel.Quillamo.Content.Rig;
using Ostrel.Quillamo.Content.Tests.Models;

namespace Ostrel.Quillamo.Content.Tests.Rig;

public class ProceduralRigTests
{
    /// <summary>
    /// Builds the named character in a new world. The caller owns that world and has to dispose it.
    /// </summary>
    private static (TestWorld World, CharacterParts Parts, Animator Animator) Spawn(string which)
    {
        var w = TestWorld.Create();
        var root = w.Add(CharacterModelTests.BuildCharacter(which));
        return (w, root.GetComponent<CharacterParts>()!, root.GetComponent<Animator>()!);
    }

    /// <summary>
    /// The angle between a leg and its unrotated state, whichever way it swings.
    /// </summary>
    private static float Swing(SceneObject leg) => MathX.Angle(leg.Transform.LocalRotation, Quaternion.Identity);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_teammate_beyond_the_pose_distance_rests_until_the_camera_comes_near(bool sharedLookup)
    {
        var catalog = new SceneCatalog();
        // The same expectations run with a RigCamera asset in the catalog and without one, so the
        // rig has to find the camera either way.
        if (sharedLookup) catalog.AddAsset(_ => new RigCamera());
        using var w = TestWorld.Create(catalog);
        var cam = w.CreateObject("Main Camera", "MainCamera");
        cam.AddComponent<Ostrel.Engine.Rendering.Camera>();
        // The character stands at the origin, so this puts the camera 5 units beyond the pose
        // distance.
        cam.Transform.Position = new Vector3(0f, 0f, -ProceduralRig.PoseDistance - 5f);
        var root = w.Add(CharacterModelTests.BuildCharacter("Teammate"));
        var parts = root.GetComponent<CharacterParts>()!;
        w.Step();
        var rest = parts.LegL.Transform.LocalRotation;
        root.GetComponent<Animator>()!.SetBool("IsRunning", true);

        w.Step(20);
        // Exact equality is meant: even a small blend toward the running pose would show as a
        // change.
        Assert.Equal(rest, parts.LegL.Transform.LocalRotation);

        cam.Transform.Position = new Vector3(0f, 0f, -5f);
        w.Step(20);
        Assert.NotEqual(rest, parts.LegL.Transform.LocalRotation);
    }

    [Theory]
    [InlineData("Player", "Running")]
    [InlineData("Teammate", "IsRunning")]
    public void Running_swings_the_legs_back_and_forth(string which, string parameter)
    {
        var (w, parts, animator) = Spawn(which);
        // A tuple element can't be declared with using, so this second name disposes the world
        // when the test ends.
        using var _ = w;
        w.Step(30);
        var idleSpread = Swing(parts.LegL) + Swing(parts.LegR);
        animator.SetBool(parameter, true);
        var seen = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            w.Step();
            // X of the quaternion carries the sign of the pitch. For a turn about X alone it is
            // the sine of half the angle, so 0.1 is about 11.5 degrees.
            seen.Add(parts.LegL.Transform.LocalRotation.X);
        }
        // The last frame may catch both legs passing under the body, where their summed swing is
        // small, so the range seen over the 60 frames counts as well.
        Assert.True(Swing(parts.LegL) + Swing(parts.LegR) > idleSpread || seen.Max() - seen.Min() > 0.2f);
        // Forward and back: the left leg's pitch changes sign over a second of running.
        Assert.True(seen.Max() > 0.1f && seen.Min() < -0.1f, $"leg pitch range {seen.Min()}..{seen.Max()}");
        Assert.True(idleSpread < 3f, $"standing legs at rest, got {idleSpread}");
    }

    [Fact]
    public void Sliding_lowers_and_tilts_the_body_and_blends_there()
    {
        var (w, parts, animator) = Spawn("Player");
        using var _ = w;
        w.Step(10);
        var standing = parts.Body.Transform.Position.Y;
        animator.SetBool("Running", true);
        animator.SetBool("Sliding", true);
        w.Step();
        // Read one frame after the bools are set, to show below that the body has not yet dropped
        // all the way.
        var firstFrame = parts.Body.Transform.Position.Y;
        w.StepSeconds(1f);
        var sliding = parts.Body.Transform.Position.Y;
        Assert.True(sliding < standing - 0.4f, $"hips {standing} → {sliding}");
        Assert.True(firstFrame > sliding + 0.1f, "the pose blends in over several frames");
        // Leaning back: the body's up axis tips toward −z, and the feet end up ahead of the hips.
        Assert.True(parts.Body.Transform.Up.Z < -0.5f);
        Assert.True(parts.KneeL.Transform.Position.Z > parts.Body.Transform.Position.Z + 0.2f);

        animator.SetBool("Sliding", false);
        animator.SetBool("Running", false);
        w.StepSeconds(1.5f);
        // After 1.5 seconds the hips must be back within 0.03 of the standing height, so the slide
        // leaves no lasting offset.
        Assert.InRange(parts.Body.Transform.Position.Y, standing - 0.03f, standing + 0.03f);
    }

    [Fact]
    public void Celebrate_trigger_raises_both_arms()
    {
        var (w, parts, animator) = Spawn("Player");
        using var _ = w;
        animator.SetTrigger("Celebrate");
        w.StepSeconds(1f);
        Assert.True(parts.HandL.Transform.Position.Y > parts.Head.Transform.Position.Y);
        Assert.True(parts.HandR.Transform.Position.Y > parts.Head.Transform.Position.Y);
        // The rig has to consume the trigger; one left set could start the celebration again.
        Assert.False(animator.IsTriggerSet("Celebrate"));
    }

    [Fact]
    public void Jump_trigger_hops_the_body_and_lands_again()
    {
        var (w, parts, animator) = Spawn("Teammate");
        using var _ = w;
        w.Step(5);
        var rest = parts.Body.Transform.Position.Y;
        animator.SetTrigger("Jump");
        // The top of the hop can fall on any frame, so the highest of 30 frames is kept instead of
        // one sample.
        var peak = rest;
        for (var i = 0; i < 30; i++)
        {
            w.Step();
            peak = MathF.Max(peak, parts.Body.Transform.Position.Y);
        }
        Assert.True(peak > rest + 0.4f);
        w.StepSeconds(0.5f);
        Assert.InRange(parts.Body.Transform.Position.Y, rest - 0.03f, rest + 0.03f);
    }

    [Fact]
    public void Shoot_trigger_kicks_the_gun_arm_up_then_it_settles()
    {
        var (w, parts, animator) = Spawn("Shooter");
        using var _ = w;
        animator.SetBool("Aiming", true);
        w.StepSeconds(1f);
        // Taken after a second of aiming, when the arm has settled, so the kick is measured
        // against a steady height.
        var aimed = parts.HandR.Transform.Position.Y;
        animator.SetTrigger("Shoot");
        // Three frames, a twentieth of a second, are enough for the kick to show and too few for
        // it to fade.
        w.Step(3);
        Assert.True(parts.HandR.Transform.Position.Y > aimed + 0.1f);
        w.StepSeconds(1f);
        Assert.InRange(parts.HandR.Transform.Position.Y, aimed - 0.03f, aimed + 0.03f);
    }

    [Fact]
    public void Rig_runs_before_default_late_updates_so_gameplay_overrides_win()
    {
        using var w = TestWorld.Create();
        var root = w.Add(CharacterModel.BuildPlayer());
        var parts = root.GetComponent<CharacterParts>()!;
        root.GetComponent<Animator>()!.SetBool("Running", true);
        // ArmOverride writes the arm in an ordinary LateUpdate. If the rig ran after it, the
        // running pose would replace the rotation and the check below would fail.
        var over = root.AddComponent<ArmOverride>();
        over.Bone = parts.ArmR;
        w.Step(20);
        Assert.True(MathX.Angle(parts.ArmR.Transform.Rotation, MathX.Euler(0f, 60f, 0f)) < 0.01f);
    }

    [Fact]
    public void The_rigs_short_forms_give_the_bits_of_the_long_ones()
    {
        // Bones that gameplay reads (a shooter's hand) must land where they always did, to the last bit.
        static void Same(Quaternion expected, Quaternion actual, string what)
        {
            // Bits are compared because == takes 0 and -0 as equal, and the two can give different
            // bits further on.
            Assert.True(
                BitConverter.SingleToInt32Bits(expected.X) == BitConverter.SingleToInt32Bits(actual.X)
                && BitConverter.SingleToInt32Bits(expected.Y) == BitConverter.SingleToInt32Bits(actual.Y)
                && BitConverter.SingleToInt32Bits(expected.Z) == BitConverter.SingleToInt32Bits(actual.Z)
                && BitConverter.SingleToInt32Bits(expected.W) == BitConverter.SingleToInt32Bits(actual.W),
                $"{what}: {expected} vs {actual}");
        }
        // Puts a direction into a quaternion with W at 0 so that the same bit comparison serves
        // both.
        static void SameDir(Vector3 expected, Vector3 actual, string what) =>
            Same(new Quaternion(expected, 0f), new Quaternion(actual, 0f), what);

        // Both zeros, tiny angles, quarter and half turns and more than two full turns: places
        // where a shortened formula could round or sign differently.
        var angles = new[] { 0f, -0f, 1e-6f, -1e-6f, 4f, -7.5f, 45f, 89.99f, -90f, 137.25f, 180f, -180f, 359f, 725.5f };
        foreach (var x in angles)
        {
            Same(MathX.Euler(x, 0f, 0f), ProceduralRig.Pitch(x), $"pitch {x}");
            foreach (var y in angles) Same(MathX.Euler(x, y, 0f), ProceduralRig.PitchYaw(x, y), $"pitch {x} yaw {y}");
        }

        // Spans a whole cycle of each pose. The idle sway repeats every 2.5 seconds, and the run
        // phase t * 2.3 passes 6.28 before t reaches 3.
        for (var t = 0f; t < 3f; t += 0.137f)
        {
            var b = MathF.Sin(t * MathF.Tau * 0.4f);
            var idle = RigPoses.Idle(t);
            SameDir(RigPoses.ArmDir(-1f, 4f, 9f + 2f * b), idle.ArmL, $"idle arm {t}");
            SameDir(RigPoses.ArmDir(1f, 18f, 7f + 2f * b), idle.ForeR, $"idle forearm {t}");
            var s = MathF.Sin(t * 2.3f);
            var run = RigPoses.Run(t * 2.3f);
            // The arm and forearm angles follow the sine of the stride: at s = 1 the arm is at 12
            // - 40 = -28 and the other forearm at 85 + 35 = 120.
            SameDir(RigPoses.ArmDir(-1f, 12f - 40f * s, 12f), run.ArmL, $"run arm {t}");
            SameDir(RigPoses.ArmDir(1f, 85f + 35f * s, 8f), run.ForeR, $"run forearm {t}");
        }
    }

    [Theory]
    [InlineData("Shooter", "Aiming")]
    [InlineData("Teammate", "IsRunning")]
    public void A_rig_pose_writes_the_bones_the_full_pose_would_whether_they_moved_or_not(string which, string parameter)
    {
        var (w, parts, animator) = Spawn(which);
        using var _ = w;
        var rig = parts.SceneObject.GetComponent<ProceduralRig>()!;
        var bones = new[] { parts.Body, parts.Spine, parts.Head, parts.ArmL, parts.ArmR, parts.ForearmL, parts.ForearmR, parts.LegL, parts.LegR, parts.KneeL, parts.KneeR };
        var written = new Quaternion[bones.Length];
        for (var frame = 0; frame < 240; frame++)
        {
            // Standing, then the parameter on for long enough that the blend settles and values repeat.
            if (frame == 20) animator.SetBool(parameter, true);
            if (frame == 200) animator.SetTrigger("Jump");
            w.Step();
            // Copied before ApplyPose below overwrites the same bones.
            for (var i = 0; i < bones.Length; i++) written[i] = bones[i].Transform.LocalRotation;
            var bodyAt = parts.Body.Transform.LocalPosition;
            // Composes the pose again and writes it to the bones. As long as the bits agree, this
            // leaves the character as the step did, so the next frame is not disturbed.
            ProceduralRig.ApplyPose(parts, rig.Compose(), 1f);
            Assert.Equal(bodyAt, parts.Body.Transform.LocalPosition);
            for (var i = 0; i < bones.Length; i++)
            {
                var expected = bones[i].Transform.LocalRotation;
                Assert.True(SameBits(expected, written[i]), $"frame {frame} {bones[i].Name}: {expected} vs {written[i]}");
            }
        }
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>
    /// Stands in for gameplay code that aims an arm: it sets the world rotation, whatever the
    /// parent bones do.
    /// </summary>
    private sealed class ArmOverride : Behaviour
    {
        public SceneObject Bone = null!;

        protected override void LateUpdate() => Bone.Transform.Rotation = MathX.Euler(0f, 60f, 0f);
    }
}
