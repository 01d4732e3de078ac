using System;
using System.Runtime.CompilerServices;

namespace Ostrel.Quillamo.Gameplay;

/// <summary>A stationary gun that fires at the shield during the aiming phase, until the player reaches it.</summary>
public class Turret : Behaviour
{
    private const float Range = 20f;
    private const float AimTolerance = 5f;

    public Template m_Bullet1 = null!;
    public Template m_BulletFire = null!;
    public bool delayingFire;
    public Transform m_MuzzlePoint = null!;

    // Made once with the component, while the level loads: a method group converted at a shot allocates.
    private readonly Action _stopFireDelay;

    public Turret() => _stopFireDelay = StopFireDelay;

    // Turrets act only at the end of the late levels: tiered, this was still unoptimised in a second pass through the
    // levels (samples), so it is compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        var player = Player.CurrentPlayer;
        var p = player.Transform.Position;
        var t = Transform.Position;
        if (player.m_PlayerState != Player.State_Shoot || Vector3.Distance(p, t) > Range || p.Z >= t.Z) return;

        var d = MathX.Flatten(player.m_ShieldTransform.Position - t);
        Transform.Rotation = MathX.Blend(Transform.Rotation, MathX.LookRotation(d), 4f, Time.DeltaTime);
        if (MathX.Angle(Transform.Forward, d) > AimTolerance || delayingFire) return;

        var spread = MathX.Euler(0f, GameRandom.Range(-2, 2), 0f);
        var muzzle = m_MuzzlePoint.Position;
        var bullet = Spawn(m_Bullet1, muzzle, MathX.LookRotation(Vector3.Transform(d, spread)));
        bullet.GetComponent<ProjectileBase>()!.Creator = SceneObject;
        Destroy(Spawn(m_BulletFire, muzzle, Quaternion.Identity), 2f);
        delayingFire = true;
        Invoke(_stopFireDelay, 0.1f);
    }

    public void StopFireDelay()
    {
        delayingFire = false;
    }
}
