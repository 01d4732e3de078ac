using System.Numerics;

namespace Ostrel.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float Life01 => Lifetime <= 0f ? 1f : Age / Lifetime;
}
