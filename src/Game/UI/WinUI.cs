using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.UI;

/// <summary>The win screen: counts the run's coins up and leads on to the next level.</summary>
public partial class WinUI : Behaviour
{
    public ParticleSystem[] m_Particles = System.Array.Empty<ParticleSystem>();

    /// <summary>Plays the celebration effects; the controller calls it as it shows the screen.</summary>
    public void Restart()
    {
        for (var i = 0; i < m_Particles.Length; i++) m_Particles[i].Play();
    }
}
