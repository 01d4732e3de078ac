using Ostrel.Engine.Physics;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>The thrown ball: held still (kinematic, no collisions) or released to fly under physics.</summary>
public class Ball : Behaviour
{
    public Template m_HitParticle = null!;

    private RigidBody _body = null!;
    // Made once: a method group converted at every throw allocates.
    private Action _enableCollision = null!;

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>()!;
        _enableCollision = EnableCollision;
    }

    public void CreateHitParticle()
    {
        Destroy(Spawn(m_HitParticle, Transform.Position, Quaternion.Identity), 4);
    }

    /// <summary>Holds the ball: no forces, and it passes through whatever carries it.</summary>
    public void DisablePhysics()
    {
        _body.IsKinematic = true;
        _body.DetectCollisions = false;
    }

    /// <summary>Releases the ball; collisions come back 0.1 s later so it clears whatever released it.</summary>
    public void EnablePhysics()
    {
        Transform.SetParent(null, true);
        // The holder's scale must not carry over into the free ball.
        Transform.LocalScale = Vector3.One;
        _body.IsKinematic = false;
        Invoke(_enableCollision, 0.1f);
    }

    public void EnableCollision()
    {
        _body.DetectCollisions = true;
    }
}
