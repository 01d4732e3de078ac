/*
 * Starts three particle systems together in one call, so all three must be assigned before
 * StartParticle_1 runs.
 */
using Ostrel.Engine.Rendering;

/// <summary>The splash animation's particle cue.</summary>
public class SplashAnimationBase : Behaviour
{
    public ParticleSystem m_Particle1 = null!;
    public ParticleSystem m_Particle2 = null!;
    public ParticleSystem m_Particle3 = null!;

    public void StartParticle_1()
    {
        m_Particle1.Play();
        m_Particle2.Play();
        m_Particle3.Play();
    }
}
