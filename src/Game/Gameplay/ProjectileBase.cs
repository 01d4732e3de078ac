using System.Collections.Generic;
using Ostrel.Engine.Physics;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>
/// A bullet flying straight ahead. An enemy bullet that reaches the player is turned back by the shield as a
/// reflected bullet; only reflected bullets kill enemies and blow up barrels.
/// </summary>
public class ProjectileBase : Behaviour, IPoolReset
{
    private const float HitRadius = 0.2f;
    private const float CreatorGrace = 1f;

    public Template HitParticlePrefab1 = null!;
    public Template ReflectParticlePrefab1 = null!;
    public SceneObject? Creator;
    public float Speed = 100f;
    public float Damage = 1f;
    public bool m_Reflected;
    public float m_SpawnTime;
    public Template m_ReflectPrefab = null!;

    /// <summary>Seconds a bullet that hits nothing keeps flying before it is removed.</summary>
    public float m_LifeTime = 5f;

    // Sized for a crowded spot up front: growing it mid-level is garbage.
    private readonly List<Collider> _contacts = new(64);

    protected override void Start()
    {
        m_SpawnTime = Time.GameTime;
    }

    /// <summary>A returned bullet lets go of its shooter and of what it last touched (they may belong to a level that ends).</summary>
    public void ResetForReuse()
    {
        Creator = null;
        _contacts.Clear();
    }

    protected override void Update()
    {
        var now = Time.GameTime;
        var position = Transform.Position;
        Physics.OverlapSphere(position, HitRadius, _contacts);
        for (var i = 0; i < _contacts.Count; i++)
        {
            var other = _contacts[i].SceneObject;
            if (other == Creator && now < m_SpawnTime + CreatorGrace) continue;

            if (other.Tag == "Player")
            {
                if (m_Reflected) continue;
                Reflect();
            }
            else if (other.Tag == "Enemy")
            {
                if (!m_Reflected) continue;
                Destroy(Spawn(HitParticlePrefab1, position, Quaternion.Identity), 5f);
                other.GetComponent<Enemy>()!.DestroyEnemy();
                Destroy(SceneObject);
            }
            else if (other.Tag == "Barrel" && m_Reflected)
            {
                Destroy(Spawn(HitParticlePrefab1, position, Quaternion.Identity), 5f);
                other.GetComponent<Barrel>()!.Explode();
                Destroy(SceneObject);
            }
        }

        Transform.Position += Transform.Forward * Speed * Time.DeltaTime;
        if (now >= m_SpawnTime + m_LifeTime) Destroy(SceneObject);
    }

    private void Reflect()
    {
        var player = Player.CurrentPlayer;
        var shield = player.m_ShieldTransform.Position;
        Destroy(Spawn(ReflectParticlePrefab1, shield, Quaternion.Identity), 5f);

        // Aiming sends the bullet along the player's facing; while running it scatters in a wide fan ahead.
        var scatter = player.m_PlayerState == Player.State_Shoot ? GameRandom.Range(-3, 3) : GameRandom.Range(-40, 40);
        Spawn(m_ReflectPrefab, shield, MathX.LookRotation(ReflectDirection(player, scatter)));
        Destroy(SceneObject);
    }

    /// <summary>
    /// The flight direction of a bullet the shield turns back, turned by <paramref name="scatterDegrees"/> of yaw:
    /// along the player's facing while it aims, straight ahead otherwise. With no scatter it is the aim itself.
    /// </summary>
    public static Vector3 ReflectDirection(Player player, float scatterDegrees)
    {
        var along = player.m_PlayerState == Player.State_Shoot ? player.Transform.Forward : Vector3.UnitZ;
        return Vector3.Transform(along, MathX.Euler(0f, scatterDegrees, 0f));
    }
}
