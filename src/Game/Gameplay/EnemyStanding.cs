using System.Runtime.CompilerServices;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>Watches and faces the player like a shooter, but never fires.</summary>
public class EnemyStanding : Behaviour
{
    public Template m_Bullet1 = null!;
    public Template m_BulletFire = null!;
    public Transform m_ShootingHand = null!;
    public Template Prefab_Ragdoll = null!;
    public bool Engage;
    public Vector3 OriginPosition;
    public bool m_PlayerPassed;
    public int WeaponType;
    public bool delayingFire;

    protected override void Start()
    {
        OriginPosition = Transform.Position;
        Engage = false;
        WakeUpdate();
    }

    // Tiered, this was still unoptimised in a second pass through the levels (samples): compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        EnemyWatch.Step(Transform, ref Engage, ref m_PlayerPassed, Time.DeltaTime);
        // Engaged and passed is for good: nothing is left to do.
        if (Engage && m_PlayerPassed) SleepUpdate();
    }

    public void EnableEngage()
    {
        Engage = true;
    }

    public void StopFireDelay()
    {
        delayingFire = false;
    }
}
