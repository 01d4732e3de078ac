namespace Ostrel.Engine.Rendering;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere in a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outward.</summary>
    Sphere,

    /// <summary>From a disc of the radius, flying along the object's forward axis within the cone angle.</summary>
    Cone,

    /// <summary>From the upper half sphere, flying up and out.</summary>
    Hemisphere,
}
