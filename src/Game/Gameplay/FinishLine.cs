using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>Where the run ends; everything that cares about the end compares its z with this one's.</summary>
public class FinishLine : Behaviour
{
    public ParticleSystem[] m_Particles = System.Array.Empty<ParticleSystem>();

    /// <summary>For authored events such as the level-finished callbacks.</summary>
    public void EnableParticles()
    {
        for (var i = 0; i < m_Particles.Length; i++) m_Particles[i].Play();
    }
}
