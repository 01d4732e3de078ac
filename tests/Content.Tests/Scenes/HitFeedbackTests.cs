/*
 * Tests what the player sees and feels on a hit: broken blocks, blinking, lost hearts, camera
 * jolt, the ragdoll and explosion smoke. Running starts level 1 with its own blocks disabled, and
 * CrateAhead then puts one crate in the runner's path, so a hit happens when the test wants it and
 * from a known cause. Some feedback is read right after the hit and the rest after a wait, since
 * these effects must also end.
 */
using System;
using System.Linq;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Effects;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Content.Templates;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

[Collection("Game scenes")]
public class HitFeedbackTests
{
    private static TestWorld Running()
    {
        var w = SceneWorld.Create("Level_1");
        foreach (var c in w.FindAll<Collider>()) if (c.SceneObject.CompareTag("Block")) c.Enabled = false;
        w.ClickAt(270f, 60f);
        // Time for the run to get going before a test places anything relative to the runner.
        w.StepSeconds(1.5f);
        return w;
    }

    /// <summary>
    /// Spawned in the runner's own lane, two units ahead, so it is hit without steering. Its
    /// collider is untouched by the loop in Running, which has already finished.
    /// </summary>
    private static SceneObject CrateAhead(TestWorld w) =>
        w.World.Spawn(GameTemplates.For(w.World).Crate, Player.CurrentPlayer.Transform.Position + new Vector3(0f, 0f, 2f), Quaternion.Identity);

    [Fact]
    public void A_block_hit_breaks_the_block_blinks_the_runner_drops_a_heart_and_jolts_the_camera()
    {
        using var w = Running();
        var feedback = w.Find<HitFeedback>()!;
        var camera = w.FindObject("Main Camera")!.Transform;
        var crate = CrateAhead(w);
        w.StepUntil(() => feedback.Hits == 1, 2f);
        // One more frame lets effects that react to the hit show themselves.
        w.Step();

        Assert.Equal(2f, Player.CurrentPlayer.m_PlayerLife);
        Assert.All(crate.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Visible));
        var shards = Assert.Single(w.FindAll<Shards>());
        Assert.True(shards.SceneObject.ActiveInHierarchy);
        // Hearts are numbered from 0, so a life of 2 leaves hearts 0 and 1, and heart 2 is the one
        // lost.
        Assert.True(w.FindObject("HeartLost2", includeInactive: false) != null, "the lost heart animates out");
        var eased = CameraControl.Current.m_LerpedRotation;
        // The eased rotation is the camera's smooth course without the jolt, so a difference
        // between the two up axes is the jolt itself and not ordinary camera movement.
        Assert.True(MathX.Angle(Vector3.Transform(Vector3.UnitY, camera.Rotation), Vector3.Transform(Vector3.UnitY, eased)) > 0.1f, "the camera jolts");

        var renderers = Player.CurrentPlayer.SceneObject.GetComponentsInChildren<MeshRenderer>();
        var hiddenFrames = 0;
        for (var i = 0; i < 30; i++)
        {
            w.Step();
            if (renderers.Any(r => !r.Visible)) hiddenFrames++;
        }
        // Blinking means hidden in some frames and shown in others. Near 0 of 30 there would be no
        // blink, and near 30 the runner would simply be gone.
        Assert.InRange(hiddenFrames, 5, 25);
        w.StepSeconds(1f);
        Assert.All(renderers, r => Assert.True(r.Visible));
        Assert.False(shards.SceneObject.ActiveInHierarchy, "the pieces go back to their pool");
    }

    [Fact]
    public void The_last_heart_beats_and_the_fatal_hit_leaves_the_ragdoll_lying_on_its_back()
    {
        using var w = Running();
        var heart = w.FindObject("Heart0")!.Transform;
        // Set directly, without a hit, so that no hit effect can be mistaken for the pulse.
        Player.CurrentPlayer.m_PlayerLife = 1f;
        var scales = new float[20];
        for (var i = 0; i < scales.Length; i++)
        {
            w.Step();
            scales[i] = heart.LocalScale.X;
        }
        Assert.True(scales.Max() - scales.Min() > 0.1f, "the last heart pulses");

        // With no life left, the single crate below is enough to bring on the fall.
        Player.CurrentPlayer.m_PlayerLife = 0f;
        CrateAhead(w);
        w.StepUntil(() => Player.CurrentPlayer.m_PlayerState == Player.State_Fall, 2f);
        var ragdoll = w.FindAll<KnockedDown>().Single(k => k.SceneObject.Name.Contains("Player"));
        w.StepSeconds(2.5f);
        Assert.True(ragdoll.Down);
        // Face to the sky, head level with the feet.
        var model = ragdoll.Model;
        // The pose is read from the model, which must be a transform of its own, apart from the
        // ragdoll's root.
        Assert.NotSame(ragdoll.Transform, model);
        // A dot product above 0.95 puts the front within about 18 degrees of straight up, and the
        // next check keeps the head-to-foot axis within about 6 degrees of level.
        Assert.True(Vector3.Dot(model.Forward, Vector3.UnitY) > 0.95f, $"front {model.Forward}");
        Assert.True(MathF.Abs(model.Up.Y) < 0.1f, $"up {model.Up}");
        Assert.InRange(model.Position.Y, 0f, 0.5f);
    }

    [Fact]
    public void Explosion_smoke_thins_out_within_a_moment()
    {
        using var w = Running();
        var at = Player.CurrentPlayer.Transform.Position;
        var blast = w.World.Spawn(GameTemplates.For(w.World).Explosion, at, Quaternion.Identity);
        w.StepSeconds(0.8f);
        var smoke = blast.GetComponentsInChildren<ParticleSystem>().Single(p => p.SceneObject.Name == "Smoke");
        // Particles that have already died count as thinned out, since the loop then has nothing
        // to check.
        foreach (var p in smoke.Particles) Assert.True(smoke.ColorOf(p).A < 0.3f, $"smoke alpha {smoke.ColorOf(p).A} after 0.8 s");
    }
}
