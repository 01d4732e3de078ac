using System;
using Ostrel.Engine.Animation;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>Watches the player, engages when it comes near, then faces it and fires every 2 s until passed.</summary>
public class EnemyShooter : Behaviour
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
    public Animator m_MyAnimator = null!;

    // Made once with the component, while the level loads: a method group converted at a shot allocates.
    private readonly Action _stopFireDelay;

    public EnemyShooter() => _stopFireDelay = StopFireDelay;

    protected override void Start()
    {
        OriginPosition = Transform.Position;
        Engage = false;
        WakeUpdate();
        m_MyAnimator.SetBool("Aiming", true);
    }

    protected override void Update()
    {
        if (!EnemyWatch.Step(Transform, ref Engage, ref m_PlayerPassed, Time.DeltaTime))
        {
            // Engaged and passed is for good: nothing is left to do.
            if (Engage && m_PlayerPassed) SleepUpdate();
            return;
        }
        if (WeaponType != 1 || delayingFire) return;

        var target = Player.CurrentPlayer.Transform.Position;
        // Without presentation the rig poses only on demand; the shot leaves from where the hand is drawn.
        m_MyAnimator.EnsurePosed();
        var hand = m_ShootingHand.Position;
        // Aimed at where the player is now; the bullet does not home.
        var bullet = Spawn(m_Bullet1, hand, MathX.LookRotation(target - hand));
        bullet.GetComponent<ProjectileBase>()!.Creator = SceneObject;
        Destroy(Spawn(m_BulletFire, hand, Quaternion.Identity), 2f);
        delayingFire = true;
        Invoke(_stopFireDelay, 2f);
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
