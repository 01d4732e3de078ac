/*
 * Spawns effect templates in an empty test world and follows them over simulated time. One-shot
 * effects must emit at once, run out of particles and then remove themselves, while looping ones
 * must go on as long as their owner exists. The remaining tests cover the ScaleFade component, the
 * optional sound on an explosion and the slide dust, which waits for Play. Templates are looked up
 * by name, and the worlds that are stepped use a fixed seed so that particle results repeat.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Effects;

namespace Ostrel.Quillamo.Content.Tests.Effects;

public class EffectTemplateTests
{
    /// <summary>
    /// Each name must match exactly one entry of EffectTemplates.All(), because ByName uses Single
    /// and throws on a missing or duplicate name.
    /// </summary>
    public static TheoryData<string> OneShots => new()
    {
        "Hit", "ShieldHit", "Explosion", "MuzzleFlash", "Reflect", "Join", "Loss", "CoinSparkle", "JumpDust", "DashStart", "Confetti", "BallHit",
    };

    private static Template ByName(string name) => EffectTemplates.All().Single(e => e.Name == name).Template;

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_effects_emit_at_once_and_remove_themselves_within_their_life(string name)
    {
        using var w = TestWorld.Create(seed: 5);
        var obj = w.World.Spawn(ByName(name), new Vector3(1f, 0f, 2f), Quaternion.Identity);
        var life = obj.GetComponent<AutoDestroy>()!.Lifetime;
        // The lifetime is read from the spawned object, and the waits below are derived from it,
        // so an effect may change its length within 2 to 5 seconds without breaking the test.
        Assert.InRange(life, 2f, 5f);
        w.Step();
        var systems = obj.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        Assert.Contains(systems, p => p.Count > 0);
        Assert.All(systems, p => Assert.False(p.Looping));
        // Every particle dies before the object does, so nothing vanishes mid-flight.
        w.StepSeconds(life - 0.1f);
        // With a life of 2 seconds, the object is still there after about 1.9 with its particles
        // gone, and must be destroyed by about 2.2.
        Assert.False(obj.IsDestroyed);
        Assert.All(systems, p => Assert.Equal(0, p.Count));
        w.StepSeconds(0.3f);
        Assert.True(obj.IsDestroyed);
    }

    [Theory]
    [InlineData("InvincibilityAura")]
    [InlineData("DashTrail")]
    public void Looping_effects_keep_emitting_while_attached(string name)
    {
        using var w = TestWorld.Create(seed: 5);
        var owner = w.CreateObject("Runner");
        var obj = w.World.Spawn(ByName(name), Vector3.Zero, Quaternion.Identity, owner.Transform);
        // Eight seconds is longer than the 5 allowed for a one-shot, so an effect that removed
        // itself like one would be caught here.
        w.StepSeconds(8f);
        Assert.False(obj.IsDestroyed);
        Assert.Contains(obj.GetComponentsInChildren<ParticleSystem>(), p => p.IsPlaying && p.Count > 0);
    }

    [Fact]
    public void A_ring_grows_and_fades_out_stays_gone_and_starts_small_again_when_shown_again()
    {
        using var w = TestWorld.Create(seed: 5);
        var ring = w.CreateObject("Ring");
        var renderer = ring.AddComponent<MeshRenderer>().Configure(Mesh.Cube, new Material("Glow", Color.Red) { Emission = Color.Red });
        var fade = ring.AddComponent<ScaleFade>();
        fade.StartScale = 0.5f;
        fade.EndScale = 2f;
        fade.Duration = 0.3f;
        w.Step();
        Assert.True(renderer.Visible);
        Assert.InRange(ring.Transform.LocalScale.X, 0.5f, 1f);

        // Longer than the fade's 0.3 seconds, so the ring must be at its end scale, fully
        // transparent and hidden.
        w.StepSeconds(0.4f);
        Assert.False(renderer.Visible);
        Assert.Equal(2f, ring.Transform.LocalScale.X);
        Assert.Equal(0f, renderer.Material!.Color.A);
        w.StepSeconds(1f);
        Assert.False(renderer.Visible);
        Assert.Equal(2f, ring.Transform.LocalScale.X);

        // Switching the object off and on restarts the fade. The next two assertions come before
        // any step, so the reset must happen on activation and not in the following frame.
        ring.SetActive(false);
        ring.SetActive(true);
        Assert.True(renderer.Visible);
        Assert.Equal(0.5f, ring.Transform.LocalScale.X);
        w.Step(3);
        Assert.True(renderer.Visible);
        Assert.True(renderer.Material!.Color.A > 0.5f);
        w.StepSeconds(0.4f);
        Assert.False(renderer.Visible);
    }

    [Fact]
    public void Sound_name_is_carried_only_when_given()
    {
        var withSound = EffectTemplates.Explosion("Boom").Build(TestWorld.Create().World);
        Assert.Equal("Boom", withSound.GetComponent<EffectSound>()!.ClipName);
        Assert.Null(EffectTemplates.Explosion().Build(TestWorld.Create().World).GetComponent<EffectSound>());
    }

    [Fact]
    public void Slide_dust_waits_for_play_then_streams()
    {
        using var w = TestWorld.Create(seed: 1);
        var runner = w.CreateObject("Runner");
        var dust = EffectTemplates.AddSlideDust(runner.Transform);
        // Ten frames without Play must produce no particles; the same ten frames after Play must
        // produce some.
        w.Step(10);
        Assert.Equal(0, dust.Count);
        dust.Play();
        w.Step(10);
        Assert.True(dust.Count > 0);
    }
}
