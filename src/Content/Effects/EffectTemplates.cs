using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Content.Models;

namespace Ostrel.Quillamo.Content.Effects;

/// <summary>
/// The game's particle effects as templates. One-shot effects remove themselves after <see cref="OneShotLife"/>
/// (or the life named on each); the looping ones (dash trail, invincibility aura) stay until their owner goes.
/// Each takes an optional sound name that a sound component plays when the effect appears.
/// </summary>
public static class EffectTemplates
{
    public const float OneShotLife = 3f;
    public const float ExplosionLife = 3f;
    public const float ConfettiLife = 5f;
    public const float MuzzleFlashLife = 2f;

    /// <summary>Red and white burst where the player takes damage.</summary>
    public static Template Hit(string? sound = null) => new("HitEffect", _ =>
    {
        var root = NewEffect("HitEffect", OneShotLife, sound);
        var burst = ParticleKit.Burst(root.Transform, "Burst", 26, ModelColors.Damage, new(0.35f, 0.6f), new(3f, 6f), new(0.15f, 0.3f)).Between(Color.White);
        burst.Damping = 0.05f;
        burst.EndSizeScale = 0.2f;
        var chunks = ParticleKit.Burst(root.Transform, "Chunks", 10, ModelColors.Damage, new(0.5f, 0.8f), new(3f, 5f), new(0.12f, 0.18f));
        chunks.Gravity = 14f;
        chunks.Shape = ParticleShape.Hemisphere;
        AddRing(root.Transform, ModelColors.Damage, 0.3f, 1.8f, 0.3f, Vector3.Zero);
        return root;
    });

    /// <summary>Sparks and a bright ring where the shield knocks an enemy down.</summary>
    public static Template ShieldHit(string? sound = null) => new("ShieldHitEffect", _ =>
    {
        var root = NewEffect("ShieldHitEffect", OneShotLife, sound);
        var sparks = ParticleKit.Burst(root.Transform, "Sparks", 30, ModelColors.Spark, new(0.25f, 0.5f), new(5f, 10f), new(0.08f, 0.16f)).Between(ModelColors.Fire);
        sparks.Gravity = 12f;
        sparks.Damping = 0.2f;
        sparks.Additive = true;
        sparks.EndSizeScale = 0.1f;
        var flash = ParticleKit.Burst(root.Transform, "Flash", 3, Color.White, new(0.12f, 0.15f), new(0f, 0.2f), new(1.2f, 1.6f));
        flash.Additive = true;
        flash.EndSizeScale = 1.6f;
        AddRing(root.Transform, ModelColors.Shield, 0.3f, 2.4f, 0.3f, Vector3.Zero);
        return root;
    });

    /// <summary>A knockout in the aiming phase: a white flash, a gold star burst and a wide shock ring at the fallen enemy.</summary>
    public static Template Knockout(string? sound = null) => new("KnockoutEffect", _ =>
    {
        var root = NewEffect("KnockoutEffect", OneShotLife, sound);
        var flash = ParticleKit.Burst(root.Transform, "Flash", 4, Color.White, new(0.16f, 0.22f), new(0f, 0.3f), new(2.6f, 3.4f));
        flash.Additive = true;
        flash.EndSizeScale = 1.8f;
        var stars = ParticleKit.Burst(root.Transform, "Stars", 40, ModelColors.Gold, new(0.5f, 0.9f), new(7f, 13f), new(0.25f, 0.4f)).Between(ModelColors.Spark);
        stars.Gravity = 8f;
        stars.Damping = 0.15f;
        stars.Additive = true;
        stars.EndSizeScale = 0.2f;
        AddRing(root.Transform, ModelColors.Gold, 0.5f, 6f, 0.4f, new Vector3(90f, 0f, 0f));
        AddRing(root.Transform, Color.White, 0.4f, 3.5f, 0.3f, Vector3.Zero);
        return root;
    });

    /// <summary>Fireball, rolling smoke and flying debris of a barrel going off.</summary>
    public static Template Explosion(string? sound = null) => new("ExplosionEffect", _ =>
    {
        var root = NewEffect("ExplosionEffect", ExplosionLife, sound);
        var fire = ParticleKit.Burst(root.Transform, "Fireball", 40, ModelColors.FireHot, new(0.35f, 0.7f), new(2f, 6f), new(0.8f, 1.4f)).Between(ModelColors.Fire);
        fire.ShapeRadius = 0.6f;
        fire.Damping = 0.05f;
        fire.Additive = true;
        fire.EndTint = new Color(1f, 0.35f, 0.1f, 0f);
        fire.EndSizeScale = 1.6f;
        // Thin and quick: the smoke must never hide the runner for more than a moment.
        var smoke = ParticleKit.Burst(root.Transform, "Smoke", 20, ModelColors.Smoke.WithAlpha(0.6f), new(0.6f, 0.95f), new(1.5f, 3.5f), new(0.8f, 1.2f));
        smoke.ShapeRadius = 0.8f;
        smoke.Gravity = -3f;
        smoke.Damping = 0.3f;
        smoke.EndSizeScale = 1.8f;
        smoke.Bursts = new[] { (0.08f, 20) };
        var debris = ParticleKit.Burst(root.Transform, "Debris", 18, ModelColors.BarrelBand, new(0.9f, 1.4f), new(6f, 11f), new(0.15f, 0.3f)).Between(ModelColors.Barrel);
        debris.Shape = ParticleShape.Hemisphere;
        debris.Gravity = 20f;
        debris.EndTint = new Color(1f, 1f, 1f, 1f);
        debris.EndSizeScale = 0.8f;
        var sparks = ParticleKit.Burst(root.Transform, "Sparks", 30, ModelColors.Spark, new(0.4f, 0.8f), new(8f, 14f), new(0.08f, 0.14f));
        sparks.Gravity = 10f;
        sparks.Additive = true;
        AddRing(root.Transform, ModelColors.Fire, 0.5f, 7f, 0.45f, new Vector3(90f, 0f, 0f));
        return root;
    });

    /// <summary>A quick forward flash at a gun's muzzle; faces along the spawn rotation.</summary>
    public static Template MuzzleFlash(string? sound = null) => new("MuzzleFlash", _ =>
    {
        var root = NewEffect("MuzzleFlash", MuzzleFlashLife, sound);
        var flash = ParticleKit.Burst(root.Transform, "Flash", 8, ModelColors.FireHot, new(0.06f, 0.12f), new(2f, 5f), new(0.3f, 0.5f)).Between(ModelColors.Fire);
        flash.Shape = ParticleShape.Cone;
        flash.ConeAngle = 18f;
        flash.Additive = true;
        flash.EndSizeScale = 0.2f;
        var smoke = ParticleKit.Burst(root.Transform, "Smoke", 5, ModelColors.Smoke.WithAlpha(0.6f), new(0.4f, 0.7f), new(0.5f, 1.2f), new(0.2f, 0.35f));
        smoke.Shape = ParticleShape.Cone;
        smoke.Gravity = -1f;
        smoke.EndSizeScale = 2f;
        return root;
    });

    /// <summary>Cyan sparks and a ring where the shield turns a bullet back.</summary>
    public static Template Reflect(string? sound = null) => new("ReflectEffect", _ =>
    {
        var root = NewEffect("ReflectEffect", OneShotLife, sound);
        var sparks = ParticleKit.Burst(root.Transform, "Sparks", 22, ModelColors.Reflected, new(0.2f, 0.45f), new(4f, 8f), new(0.08f, 0.14f)).Between(ModelColors.ReflectedGlow);
        sparks.Additive = true;
        sparks.Damping = 0.1f;
        sparks.EndSizeScale = 0.1f;
        AddRing(root.Transform, ModelColors.ReflectedGlow, 0.2f, 1.6f, 0.25f, Vector3.Zero);
        return root;
    });

    /// <summary>Rising sparkles and a floor ring when a teammate joins.</summary>
    public static Template Join(string? sound = null) => new("JoinEffect", _ =>
    {
        var root = NewEffect("JoinEffect", OneShotLife, sound);
        var sparkle = ParticleKit.Burst(root.Transform, "Sparkle", 24, ModelColors.Join, new(0.6f, 1f), new(1.5f, 3f), new(0.1f, 0.2f)).Between(Color.White);
        sparkle.Shape = ParticleShape.Hemisphere;
        sparkle.ShapeRadius = 0.4f;
        sparkle.Gravity = -2f;
        sparkle.Additive = true;
        sparkle.EndSizeScale = 0f;
        AddRing(root.Transform, ModelColors.Join, 0.3f, 2.2f, 0.45f, new Vector3(90f, 0f, 0f));
        return root;
    });

    /// <summary>Grey puff with a red flash where a teammate is lost to an obstacle.</summary>
    public static Template Loss(string? sound = null) => new("LossEffect", _ =>
    {
        var root = NewEffect("LossEffect", OneShotLife, sound);
        var puff = ParticleKit.Burst(root.Transform, "Puff", 16, ModelColors.Dust, new(0.5f, 0.9f), new(1f, 2.5f), new(0.4f, 0.7f)).Between(ModelColors.TeammateBody);
        puff.ShapeRadius = 0.3f;
        puff.Damping = 0.2f;
        puff.EndSizeScale = 1.8f;
        var bits = ParticleKit.Burst(root.Transform, "Bits", 12, ModelColors.OutfitBody, new(0.6f, 1f), new(3f, 5f), new(0.1f, 0.16f)).Between(ModelColors.Damage);
        bits.Shape = ParticleShape.Hemisphere;
        bits.Gravity = 16f;
        return root;
    });

    /// <summary>Gold glitter where a coin, gold bar or key is picked up.</summary>
    public static Template CoinSparkle(string? sound = null) => new("CoinSparkle", _ =>
    {
        var root = NewEffect("CoinSparkle", OneShotLife, sound);
        var glitter = ParticleKit.Burst(root.Transform, "Glitter", 18, ModelColors.Gold, new(0.3f, 0.6f), new(2f, 4f), new(0.1f, 0.2f)).Between(ModelColors.FireHot);
        glitter.Additive = true;
        glitter.Damping = 0.1f;
        glitter.EndSizeScale = 0f;
        AddRing(root.Transform, ModelColors.Gold, 0.2f, 1.2f, 0.25f, Vector3.Zero);
        return root;
    });

    /// <summary>A low fan of dust where the player leaves a ramp.</summary>
    public static Template JumpDust(string? sound = null) => new("JumpDust", _ =>
    {
        var root = NewEffect("JumpDust", OneShotLife, sound);
        var dust = ParticleKit.Burst(root.Transform, "Dust", 20, ModelColors.Dust, new(0.4f, 0.8f), new(2f, 4f), new(0.3f, 0.5f));
        dust.Shape = ParticleShape.Hemisphere;
        dust.ShapeRadius = 0.4f;
        dust.Damping = 0.05f;
        dust.Gravity = 2f;
        dust.EndSizeScale = 1.8f;
        AddRing(root.Transform, ModelColors.Dust, 0.3f, 2.5f, 0.4f, new Vector3(90f, 0f, 0f));
        return root;
    });

    /// <summary>Bright burst the moment adrenaline starts.</summary>
    public static Template DashStart(string? sound = null) => new("DashStartEffect", _ =>
    {
        var root = NewEffect("DashStartEffect", OneShotLife, sound);
        var burst = ParticleKit.Burst(root.Transform, "Burst", 30, ModelColors.Dash, new(0.3f, 0.6f), new(5f, 9f), new(0.12f, 0.22f)).Between(Color.White);
        burst.Additive = true;
        burst.Damping = 0.1f;
        AddRing(root.Transform, ModelColors.Dash, 0.3f, 3f, 0.35f, new Vector3(90f, 0f, 0f));
        return root;
    });

    /// <summary>Confetti fountain for the finish line and the win.</summary>
    public static Template Confetti(string? sound = null) => new("Confetti", _ =>
    {
        var root = NewEffect("Confetti", ConfettiLife, sound);
        Color[] colors = { ModelColors.FinishBanner, ModelColors.Gold, ModelColors.PlayerBody, ModelColors.Join, Color.FromHex("#7CFC6A") };
        for (var i = 0; i < colors.Length; i++)
        {
            var c = ParticleKit.Burst(root.Transform, "Confetti" + i, 24, colors[i], new(2f, 3.5f), new(7f, 12f), new(0.12f, 0.2f));
            c.Shape = ParticleShape.Cone;
            c.ConeAngle = 35f;
            c.Gravity = 6f;
            c.Damping = 0.4f;
            c.EndTint = new Color(1f, 1f, 1f, 0.6f);
            c.EndSizeScale = 1f;
            c.Bursts = new[] { (0f, 16), (0.25f, 8) };
            c.Duration = 0.3f;
            // Cone shapes fire along forward: point it up.
            c.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        }
        return root;
    });

    /// <summary>Glitter burst where the ball goes in or a target breaks.</summary>
    public static Template BallHit(string? sound = null) => new("BallHitEffect", _ =>
    {
        var root = NewEffect("BallHitEffect", OneShotLife, sound);
        var stars = ParticleKit.Burst(root.Transform, "Stars", 30, ModelColors.Gold, new(0.5f, 0.9f), new(4f, 7f), new(0.15f, 0.25f)).Between(Color.White);
        stars.Gravity = 8f;
        stars.Additive = true;
        var chunks = ParticleKit.Burst(root.Transform, "Chunks", 14, ModelColors.TargetRed, new(0.7f, 1.1f), new(4f, 7f), new(0.15f, 0.25f)).Between(ModelColors.TargetWhite);
        chunks.Gravity = 18f;
        chunks.Shape = ParticleShape.Hemisphere;
        chunks.EndTint = new Color(1f, 1f, 1f, 1f);
        AddRing(root.Transform, ModelColors.Gold, 0.3f, 3f, 0.35f, Vector3.Zero);
        return root;
    });

    /// <summary>A ball in the goal: a fountain of gold stars and confetti and a wide ring, readable from the finish.</summary>
    public static Template GoalBurst(string? sound = null) => new("GoalBurst", _ =>
    {
        var root = NewEffect("GoalBurst", OneShotLife, sound);
        var stars = ParticleKit.Burst(root.Transform, "Stars", 60, ModelColors.Gold, new(0.7f, 1.2f), new(5f, 9f), new(0.25f, 0.4f)).Between(Color.White);
        stars.Shape = ParticleShape.Hemisphere;
        stars.Gravity = 7f;
        stars.Additive = true;
        Color[] colors = { ModelColors.FinishBanner, ModelColors.Gold, ModelColors.PlayerBody, ModelColors.Join };
        for (var i = 0; i < colors.Length; i++)
        {
            var confetti = ParticleKit.Burst(root.Transform, "Confetti" + i, 16, colors[i], new(1.2f, 1.8f), new(5f, 9f), new(0.15f, 0.22f));
            confetti.Shape = ParticleShape.Cone;
            confetti.ConeAngle = 35f;
            confetti.Gravity = 6f;
            confetti.Damping = 0.5f;
            confetti.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        }
        AddRing(root.Transform, ModelColors.Gold, 0.4f, 5f, 0.45f, Vector3.Zero);
        AddRing(root.Transform, Color.White, 0.3f, 3.2f, 0.35f, Vector3.Zero);
        return root;
    });

    /// <summary>Slow golden aura that follows the player while invincible; loops until removed.</summary>
    public static Template InvincibilityAura(string? sound = null) => new("InvincibilityAura", _ =>
    {
        var root = NewEffect("InvincibilityAura", 0f, sound);
        var motes = ParticleKit.Stream(root.Transform, "Motes", 28f, ModelColors.Aura, new(0.6f, 1f), new(0.6f, 1.4f), new(0.15f, 0.3f), playOnAwake: true).Between(Color.White);
        motes.Shape = ParticleShape.Hemisphere;
        motes.ShapeRadius = 0.7f;
        motes.Gravity = -2.5f;
        motes.Additive = true;
        motes.EndSizeScale = 0f;
        motes.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var glow = ParticleKit.Stream(root.Transform, "Glow", 6f, ModelColors.Aura.WithAlpha(0.35f), new(0.5f, 0.7f), new(0f, 0.1f), new(1.8f, 2.2f), playOnAwake: true);
        glow.Additive = true;
        glow.EndSizeScale = 1.3f;
        glow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return root;
    });

    /// <summary>Looping dash trail as a template, for spawning onto a runner.</summary>
    public static Template DashTrail(string? sound = null) => new("DashTrail", _ =>
    {
        var root = NewEffect("DashTrail", 0f, sound);
        var ps = AddDashTrail(root.Transform, "Trail");
        ps.PlayOnAwake = true;
        return root;
    });

    /// <summary>Adds the slide's dust spray under <paramref name="parent"/>: looping, stopped until played.</summary>
    public static ParticleSystem AddSlideDust(Transform parent, string name = "SlideParticle")
    {
        var ps = ParticleKit.Stream(parent, name, 40f, ModelColors.Dust, new(0.3f, 0.6f), new(1.5f, 3f), new(0.2f, 0.4f), playOnAwake: false);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 40f;
        ps.Gravity = 3f;
        ps.Damping = 0.1f;
        ps.EndSizeScale = 1.8f;
        // Sprays backward and up from the feet.
        ps.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.2f);
        ps.Transform.LocalRotation = MathX.Euler(-25f, 180f, 0f);
        return ps;
    }

    /// <summary>Adds a looping streak of glowing motes under <paramref name="parent"/>, stopped until played.</summary>
    public static ParticleSystem AddDashTrail(Transform parent, string name)
    {
        var ps = ParticleKit.Stream(parent, name, 50f, ModelColors.Dash, new(0.25f, 0.4f), new(0.2f, 0.6f), new(0.18f, 0.28f), playOnAwake: false).Between(Color.White);
        ps.Additive = true;
        ps.ShapeRadius = 0.12f;
        ps.EndSizeScale = 0.1f;
        return ps;
    }

    /// <summary>Every template above, by name, for galleries and checks.</summary>
    public static (string Name, Template Template)[] All() => new[]
    {
        ("Hit", Hit()), ("ShieldHit", ShieldHit()), ("Explosion", Explosion()), ("MuzzleFlash", MuzzleFlash()),
        ("Reflect", Reflect()), ("Join", Join()), ("Loss", Loss()), ("CoinSparkle", CoinSparkle()),
        ("JumpDust", JumpDust()), ("DashStart", DashStart()), ("Confetti", Confetti()), ("BallHit", BallHit()),
        ("InvincibilityAura", InvincibilityAura()), ("DashTrail", DashTrail()), ("Knockout", Knockout()),
    };

    private static SceneObject NewEffect(string name, float life, string? sound)
    {
        var root = new SceneObject(name);
        root.AddComponent<AutoDestroy>().Lifetime = life;
        if (!string.IsNullOrEmpty(sound)) root.AddComponent<EffectSound>().ClipName = sound;
        return root;
    }

    private static void AddRing(Transform parent, Color color, float from, float to, float duration, Vector3 euler)
    {
        var ring = ModelKit.Part(parent, "Ring", ProceduralMeshes.ThinRing, new Material("RingGlow", color) { Unlit = true, Emission = color }, Vector3.Zero, new Vector3(from), euler);
        var fade = ring.AddComponent<ScaleFade>();
        fade.StartScale = from;
        fade.EndScale = to;
        fade.Duration = duration;
    }
}
