namespace Ostrel.Quillamo.Gameplay;

/// <summary>The thrown ball: held still (kinematic, no collisions) or released to fly under physics.</summary>
public partial class Ball : Behaviour
{
    public Template m_HitParticle = null!;

    public void CreateHitParticle()
    {
        Destroy(Spawn(m_HitParticle, Transform.Position, Quaternion.Identity), 4);
    }
}
