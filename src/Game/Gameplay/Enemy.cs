using Ostrel.Engine.Animation;
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>How an enemy dies, and whether its death counts toward the end of the level.</summary>
public class Enemy : Behaviour
{
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;
    public Transform m_ChaseTarget = null!;
    public bool m_IsChasing;
    public Animator m_MyAnimator = null!;
    public Template m_HitParticle = null!;
    public bool m_PlayerPassed;
    public Template m_Ragdoll = null!;
    public bool m_FinalEnemy;

    private bool _dead;

    protected override void Start()
    {
        if (m_FinalEnemy) GameControl.Current.m_EnemyCount++;
    }

    /// <summary>Kills the enemy; killing it again (a teammate chasing a dead target, a second collider) does nothing.</summary>
    public void DestroyEnemy()
    {
        if (_dead) return;
        _dead = true;
        if (m_FinalEnemy) GameControl.Current.m_DeadEnemyCount++;

        var ragdoll = Spawn(m_Ragdoll, Transform.Position, Transform.Rotation);
        var body = ragdoll.GetComponent<RigidBody>()!;
        body.AddForce(new Vector3(GameRandom.Range(-6, 6), 8f, 10f), ForceMode.VelocityChange);
        var b = GameRandom.Range(-200, 200);
        var c = GameRandom.Range(-200, 200);
        body.AngularVelocity = new Vector3(1500f, b, c);
        Destroy(ragdoll, 10f);

        ExplodeEffect();
        SceneObject.SetActive(false);
    }

    public void ExplodeEffect()
    {
        Destroy(Spawn(m_HitParticle, Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity), 4f);
    }
}
