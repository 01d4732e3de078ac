/*
 * Checks when shooters, standing enemies and turrets engage, turn, fire and stop, and how a final
 * enemy's death is counted. A test builds a RunFixture, places its enemy in the running scene,
 * then steps the world and reads the component's state. Where aim or distance matters the player's
 * own updates are off, so it stays where the test puts it, at the origin unless moved. Shots are
 * seen through templates that count their copies by name, so a test compares counts before and
 * after a stretch of game time.
 */
using Ostrel.Engine.Animation;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

[Collection("Game")]
public sealed class EnemyTests
{
    /// <summary>
    /// Arms a standing enemy from the fixture. The fields are filled in before the caller steps the
    /// world, so the shooter's first frame already finds its hand, bullet and flash.
    /// </summary>
    private static EnemyShooter Shooter(RunFixture f, Vector3 position, int weapon = 1)
    {
        var enemy = f.Enemy(position);
        var shooter = enemy.SceneObject.AddComponent<EnemyShooter>();
        shooter.m_MyAnimator = enemy.SceneObject.AddComponent<Animator>();
        shooter.m_ShootingHand = new SceneObject("Hand", enemy.Transform).Transform;
        shooter.m_ShootingHand.LocalPosition = new Vector3(0f, 1f, 0f);
        shooter.m_Bullet1 = Bullet(f, "Bullet", reflected: false);
        shooter.m_BulletFire = f.Effect("Flash");
        shooter.WeaponType = weapon;
        return shooter;
    }

    /// <summary>
    /// Does by hand the bookkeeping that the scene's own effect templates do: Count(name) reads
    /// Spawned, and gives 0 for a missing name, so the first copy stores 1. SpawnedObjects lets a
    /// test look at the bullet itself.
    /// </summary>
    internal static Template Bullet(RunFixture f, string name, bool reflected) => new(name, _ =>
    {
        f.Spawned[name] = f.Count(name) + 1;
        var obj = new SceneObject(name);
        var p = obj.AddComponent<ProjectileBase>();
        p.Speed = 0f;
        p.m_Reflected = reflected;
        p.HitParticlePrefab1 = f.Effect(name + "Hit");
        p.ReflectParticlePrefab1 = f.Effect(name + "Reflect");
        f.SpawnedObjects.Add(obj);
        return obj;
    });

    [Theory]
    [InlineData(30f, 0f, 1000f, false)]
    [InlineData(18f, 0f, 1000f, true)]
    [InlineData(18f, 3f, 1000f, true)]
    [InlineData(18.5f, 0f, 1000f, false)]
    [InlineData(30f, 0f, 5f, true)]
    [InlineData(30f, 0f, 5.5f, false)]
    public void A_shooter_engages_within_18_in_z_or_when_the_player_nears_the_finish(float dz, float dx, float finishZ, bool engaged)
    {
        using var f = new RunFixture(finishZ: finishZ);
        f.Player.Enabled = false;
        var shooter = Shooter(f, new Vector3(dx, 0f, dz));
        f.World.Step(2);
        Assert.Equal(engaged, shooter.Engage);
        // An armed shooter fires on engaging, and not a frame before.
        Assert.Equal(engaged ? 1 : 0, f.Count("Bullet"));
    }

    /// <summary>
    /// The enemy is 35 away in z and the finish is at 1000, so neither reason to engage applies.
    /// The player lies 5 to the side, about 8 degrees off the z axis, so an enemy merely facing
    /// back down the track would fail the 1 degree limit.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Before_engaging_an_enemy_turns_toward_the_player_wherever_it_stands(bool shooting)
    {
        using var f = new RunFixture();
        f.Player.Enabled = false;
        f.Player.Transform.Position = new Vector3(3f, 0.5f, 5f);
        Transform enemy;
        if (shooting)
        {
            var shooter = Shooter(f, new Vector3(-2f, 0f, 40f));
            enemy = shooter.Transform;
            f.World.StepSeconds(1f);
            Assert.False(shooter.Engage);
        }
        else
        {
            var standing = f.Enemy(new Vector3(-2f, 0f, 40f)).SceneObject.AddComponent<EnemyStanding>();
            enemy = standing.Transform;
            f.World.StepSeconds(1f);
            Assert.False(standing.Engage);
        }

        var look = MathX.Flatten(f.Player.Transform.Position - enemy.Position);
        Assert.True(MathX.Angle(look, enemy.Forward) < 1f, $"facing {enemy.Forward}, player along {look}");
    }

    /// <summary>
    /// The two checks bracket the interval: no second bullet 1.9 s after the first check, one by
    /// 2.1 s. The flash count must match the bullet count.
    /// </summary>
    [Fact]
    public void A_shooter_fires_at_most_once_every_two_seconds_at_the_player()
    {
        using var f = new RunFixture();
        f.Player.Enabled = false;
        var shooter = Shooter(f, new Vector3(1f, 0f, 10f));
        f.World.Step(2);
        Assert.Equal(1, f.Count("Bullet"));
        var bullet = f.SpawnedObjects.Find(o => o.Name == "Bullet")!;
        Assert.Same(shooter.SceneObject, bullet.GetComponent<ProjectileBase>()!.Creator);
        var toPlayer = Vector3.Normalize(f.Player.Transform.Position - bullet.Transform.Position);
        Assert.True(MathX.Angle(toPlayer, bullet.Transform.Forward) < 0.1f);
        f.World.StepSeconds(1.9f);
        Assert.Equal(1, f.Count("Bullet"));
        f.World.StepSeconds(0.2f);
        Assert.Equal(2, f.Count("Bullet"));
        Assert.Equal(2, f.Count("Flash"));
    }

    /// <summary>
    /// Moving the player to z = 11 takes it past the shooter at z = 10. It is then brought back
    /// into range and to the side for 3 s, longer than the two seconds between shots, so a shooter
    /// that merely paused would turn or fire again.
    /// </summary>
    [Fact]
    public void Once_passed_a_shooter_stops_for_good()
    {
        using var f = new RunFixture();
        f.Player.Enabled = false;
        var shooter = Shooter(f, new Vector3(1f, 0f, 10f));
        f.World.Step();
        f.Player.Transform.Position = new Vector3(0f, 0f, 11f);
        f.World.StepSeconds(0.5f);
        f.Player.Transform.Position = new Vector3(3f, 0f, 0f);
        var facing = shooter.Transform.Rotation;
        f.World.StepSeconds(3f);
        Assert.True(shooter.m_PlayerPassed);
        Assert.True(shooter.IsUpdateAsleep);
        Assert.Equal(1, f.Count("Bullet"));
        Assert.Equal(facing, shooter.Transform.Rotation);
    }

    /// <summary>
    /// Ten units away in z the enemy engages within two frames and by then faces the player to 0.1
    /// degree, whereas the distant enemies above get a second to come within 1 degree.
    /// </summary>
    [Fact]
    public void A_standing_enemy_faces_the_player_and_never_fires()
    {
        using var f = new RunFixture();
        f.Player.Enabled = false;
        var enemy = f.Enemy(new Vector3(3f, 0f, 10f));
        var standing = enemy.SceneObject.AddComponent<EnemyStanding>();
        f.World.Step(2);
        Assert.True(standing.Engage);
        var look = MathX.Flatten(f.Player.Transform.Position - enemy.Transform.Position);
        Assert.True(MathX.Angle(look, enemy.Transform.Forward) < 0.1f);
    }

    /// <summary>
    /// The running phase comes first because it expects the turret's rotation to be untouched. In
    /// the last phase the player is still in the shooting state, so reaching the turret's z is what
    /// stops the fire.
    /// </summary>
    [Fact]
    public void A_turret_acts_only_while_the_player_aims_and_until_it_reaches_the_turret()
    {
        using var f = new RunFixture();
        f.Player.Enabled = false;
        var obj = f.World.CreateObject("Turret");
        obj.Transform.Position = new Vector3(2f, 0f, 10f);
        var turret = obj.AddComponent<Turret>();
        turret.m_MuzzlePoint = obj.Transform;
        turret.m_Bullet1 = Bullet(f, "TurretBullet", reflected: false);
        turret.m_BulletFire = f.Effect("TurretFlash");

        f.Player.m_PlayerState = Player.State_Run;
        f.World.StepSeconds(1f);
        Assert.Equal(0, f.Count("TurretBullet"));
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);

        f.Player.m_PlayerState = Player.State_Shoot;
        f.World.StepSeconds(2f);
        // Two seconds at 0.1 s a shot allow 20 at most; the lower bound of 10 leaves up to a
        // second for the turn.
        var fired = f.Count("TurretBullet");
        // Aimed after a turn, then one shot per 0.1 s (the first frame after it).
        Assert.InRange(fired, 10, 20);
        Assert.Same(obj, f.SpawnedObjects.Find(o => o.Name == "TurretBullet")!.GetComponent<ProjectileBase>()!.Creator);

        f.Player.Transform.Position = new Vector3(0f, 0f, 10f);
        f.World.StepSeconds(1f);
        Assert.Equal(fired, f.Count("TurretBullet"));
    }

    /// <summary>
    /// The level itself has no final enemies, so the count of 1 comes from the one placed here, and
    /// the ordinary enemy beside it adds nothing. A second kill must not add a death, a ragdoll or
    /// a hit effect. The killed object is switched off, so its state can still be read.
    /// </summary>
    [Fact]
    public void A_final_enemy_is_counted_once_when_started_and_once_when_killed_twice()
    {
        using var f = new RunFixture();
        var enemy = f.Enemy(new Vector3(0f, 0f, 50f), final: true);
        f.Enemy(new Vector3(2f, 0f, 50f));
        f.World.Step();
        Assert.Equal(1, f.Game.m_EnemyCount);
        enemy.DestroyEnemy();
        enemy.DestroyEnemy();
        Assert.Equal(1, f.Game.m_DeadEnemyCount);
        Assert.Equal(1, f.Count("EnemyRagdoll"));
        Assert.Equal(1, f.Count("EnemyHit"));
        Assert.False(enemy.SceneObject.ActiveSelf);
    }
}
