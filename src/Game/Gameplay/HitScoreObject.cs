/*
 * Waits for a collider tagged Ball, then swaps itself for a hit effect and a coin pickup at its
 * own position; other colliders change nothing.
 */
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>A target the thrown ball smashes: it bursts, leaves a coin and disappears.</summary>
public class HitScoreObject : Behaviour
{
    public Template m_HitParticle = null!;
    public bool m_GotHit;
    public int m_ScoreBonus = 10;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    protected override void Start()
    {
        m_GotHit = false;
    }

    public void Hit()
    {
        if (!m_GotHit) m_GotHit = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ball")) return;
        var position = Transform.Position;
        // The effect is a separate object with its own 4 second lifetime, so it outlasts this
        // target.
        Destroy(Spawn(m_HitParticle, position, Quaternion.Identity), 4);
        Spawn(m_Items.m_PickupPrefab_Coin, position, Quaternion.Identity);
        Destroy(SceneObject);
    }
}
