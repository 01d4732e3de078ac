using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>A barrel the player kicks into the air; it explodes among the enemies 1.8 s later, or at once when a reflected bullet hits it.</summary>
public class Barrel : Behaviour
{
    private const float Fuse = 1.8f;
    private const float BlastRadius = 4f;

    public DataStorage m_DataStorage = null!;
    public Template m_ExplodeParticle = null!;
    public SceneObject? Creator;
    public float m_SpawnTime;

    // Sized for a crowded spot up front: growing it mid-level is garbage.
    private readonly List<Collider> _contacts = new(64);
    private bool _exploded;
    // Made once with the component: a method group converted at the kick allocates.
    private readonly Action _explode;

    public Barrel() => _explode = Explode;

    protected override void Start()
    {
        m_SpawnTime = Time.GameTime;
    }

    public void ThrowBarrel()
    {
        var body = GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        body.AddForce(new Vector3(GameRandom.Range(-1, 1), 8f, 8f), ForceMode.VelocityChange);
        var b = GameRandom.Range(-200, 200);
        var c = GameRandom.Range(-200, 200);
        body.AngularVelocity = new Vector3(1500f, b, c);
        Invoke(_explode, Fuse);
    }

    /// <summary>Blows up once: the fuse and a bullet can both reach it before the removal at the end of the frame.</summary>
    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        CancelInvoke();

        var position = Transform.Position;
        Destroy(Spawn(m_ExplodeParticle, position + new Vector3(0f, 1f, 0f), Quaternion.Identity), 3f);
        Physics.OverlapSphere(position, BlastRadius, _contacts);
        for (var i = 0; i < _contacts.Count; i++)
        {
            var other = _contacts[i].SceneObject;
            if (other != SceneObject && other.Tag == "Enemy") other.GetComponent<Enemy>()!.DestroyEnemy();
        }

        Destroy(SceneObject);
    }
}
