using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Effects;

/// <summary>Shorthand for adding configured particle systems to effect objects.</summary>
public static class ParticleKit
{
    /// <summary>A one-shot burst of <paramref name="count"/> particles at time 0.</summary>
    public static ParticleSystem Burst(Transform parent, string name, int count, Color color, Vector2 lifetime, Vector2 speed, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = true;
        ps.Duration = 0.1f;
        ps.Bursts = new[] { (0f, count) };
        ps.MaxParticles = System.Math.Max(count * 2, 16);
        ps.StartColor = color;
        ps.StartColorB = color;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        return ps;
    }

    /// <summary>A steady stream of <paramref name="rate"/> particles per second while playing.</summary>
    public static ParticleSystem Stream(Transform parent, string name, float rate, Color color, Vector2 lifetime, Vector2 speed, Vector2 size, bool playOnAwake)
    {
        var obj = new SceneObject(name, parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnAwake = playOnAwake;
        ps.Duration = 1f;
        ps.RateOverTime = rate;
        ps.MaxParticles = (int)(rate * lifetime.Y * 1.5f) + 8;
        ps.StartColor = color;
        ps.StartColorB = color;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        return ps;
    }

    /// <summary>Gives particles a random start colour between two.</summary>
    public static ParticleSystem Between(this ParticleSystem ps, Color other)
    {
        ps.StartColorB = other;
        ps.RandomBetweenColors = true;
        return ps;
    }
}
