/*
 * Checks what ordinary and reflected bullets do to the player, enemies and barrels, and how a
 * kicked barrel explodes. Fire puts a bullet directly at its target, and the contact is handled in
 * a following step. An ordinary bullet that meets the player is replaced by reflected ones, and
 * those are what hit enemies and barrels. Results are read from the objects' active or destroyed
 * flags and from the fixture's counts of spawned effects by name.
 */
using System;
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

[Collection("Game")]
public sealed class ProjectileAndBarrelTests
{
    private static ProjectileBase Fire(RunFixture f, Vector3 at, bool reflected = false)
    {
        var obj = f.World.World.Spawn(EnemyTests.Bullet(f, reflected ? "Reflected" : "Bullet", reflected), at, Quaternion.Identity);
        var bullet = obj.GetComponent<ProjectileBase>()!;
        // Set right after spawning and before the next step, so the template is in place when the
        // first contact spawns a reflected bullet.
        bullet.m_ReflectPrefab = EnemyTests.Bullet(f, "Reflected", reflected: true);
        return bullet;
    }

    [Fact]
    public void An_ordinary_bullet_passes_enemies_and_barrels()
    {
        using var f = new RunFixture();
        var enemy = f.Enemy(new Vector3(0f, 0f, 20f));
        var barrel = f.Barrel(new Vector3(0f, 0f, 20f));
        // Enemy, barrel and bullet share one spot, so the bullet overlaps both at once. At a
        // height of 0.5 it is in the middle of the one-unit barrel.
        var bullet = Fire(f, new Vector3(0f, 0.5f, 20f));
        f.World.Step(3);
        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.False(barrel.SceneObject.IsDestroyed);
        Assert.False(bullet.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_creator_is_skipped_for_the_first_second_only()
    {
        using var f = new RunFixture();
        // Disabling the component stops the player's own logic, while its object and colliders
        // stay in the scene and can still be hit.
        f.Player.Enabled = false;
        var bullet = Fire(f, new Vector3(0f, 0.2f, 0f));
        bullet.Creator = f.Player.SceneObject;
        f.World.StepSeconds(0.9f);
        Assert.Equal(0, f.Count("Reflected"));
        // This brings the total to 1.1 s, just past the second during which the creator is
        // skipped. The bullet has been touching the player all along.
        f.World.StepSeconds(0.2f);
        Assert.Equal(1, f.Count("Reflected"));
        Assert.Equal(1, f.Count("BulletReflect"));
        Assert.True(bullet.SceneObject.IsDestroyed);
    }

    [Fact]
    public void One_reflected_bullet_and_effect_per_player_collider()
    {
        using var f = new RunFixture();
        f.Player.Enabled = false;
        // A second collider on the same object. The bullet touches both in one step, and each
        // contact spawns its own reflected bullet and effect.
        f.Player.SceneObject.AddComponent<SphereCollider>().Radius = 0.3f;
        Fire(f, new Vector3(0f, 0.2f, 0f));
        f.World.Step();
        Assert.Equal(2, f.Count("Reflected"));
        Assert.Equal(2, f.Count("BulletReflect"));
        // Reflected bullets ignore the player.
        f.World.Step(3);
        Assert.Equal(2, f.Count("Reflected"));
    }

    /// <summary>
    /// The scatter is in whole degrees with the upper end left out: -40 to 39 around straight ahead
    /// when running, and -3 to 2 around the player's facing when shooting, which makes 17 to 22 for
    /// a facing of 20.
    /// </summary>
    [Theory]
    [InlineData(Player.State_Run, 0f, -40, 39)]
    [InlineData(Player.State_Shoot, 20f, 17, 22)]
    public void Reflected_bullets_scatter_by_the_players_state(int state, float facing, int min, int max)
    {
        using var f = new RunFixture();
        f.Player.Enabled = false;
        f.Player.m_PlayerState = state;
        f.Player.Transform.Rotation = MathX.Euler(0f, facing, 0f);
        int low = int.MaxValue, high = int.MinValue;
        // Both ends of the range must turn up. With 80 equally likely angles, 300 draws miss a
        // given one about 2% of the time, so the result also rests on the fixture's fixed seed;
        // extra random draws elsewhere could change it.
        for (var i = 0; i < 300; i++)
        {
            Fire(f, new Vector3(0f, 0.2f, 0f));
            f.World.Step();
        }

        foreach (var obj in f.SpawnedObjects)
        {
            if (obj.Name != "Reflected") continue;
            // Turns the flight direction into a signed angle from +Z around the vertical axis.
            // Rounding removes the float error of the rotation.
            var yaw = (int)MathF.Round(MathX.SignedAngle(Vector3.UnitZ, obj.Transform.Forward, Vector3.UnitY));
            low = Math.Min(low, yaw);
            high = Math.Max(high, yaw);
        }

        Assert.Equal(min, low);
        Assert.Equal(max, high);
    }

    [Fact]
    public void A_reflected_bullet_kills_an_enemy_and_explodes_a_barrel()
    {
        using var f = new RunFixture();
        var enemy = f.Enemy(new Vector3(0f, 0f, 20f), final: true);
        // Twenty units from the enemy, so the explosion cannot be what kills it.
        var barrel = f.Barrel(new Vector3(0f, 0f, 40f));
        Fire(f, new Vector3(0f, 0.5f, 20f), reflected: true);
        Fire(f, new Vector3(0f, 0.5f, 40f), reflected: true);
        f.World.Step();
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Game.m_DeadEnemyCount);
        Assert.True(barrel.SceneObject.IsDestroyed);
        Assert.Equal(1, f.Count("Explosion"));
        Assert.Equal(2, f.Count("ReflectedHit"));
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Barrel")]
    public void A_reflected_bullet_ends_at_its_first_hit_and_spares_what_lies_behind(string first)
    {
        using var f = new RunFixture();
        if (first == "Enemy") f.Enemy(new Vector3(0f, 0f, 20f), final: true);
        else f.Barrel(new Vector3(0f, 0f, 20f));
        // Beyond the explosion's reach, straight in the bullet's path.
        var behind = f.Enemy(new Vector3(0f, 0f, 26f), final: true);
        var bullet = Fire(f, new Vector3(0f, 0.5f, 20f), reflected: true);
        // At 60 units per second the bullet would reach the enemy behind in about 0.1 s, so half a
        // second is ample for it to fly on if the first hit did not end it.
        bullet.Speed = 60f;
        f.World.StepSeconds(0.5f);
        Assert.True(bullet.SceneObject.IsDestroyed);
        Assert.True(behind.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Count("ReflectedHit"));
        Assert.Equal(first == "Enemy" ? 1 : 0, f.Game.m_DeadEnemyCount);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_removed_after_its_lifetime()
    {
        using var f = new RunFixture();
        var bullet = Fire(f, new Vector3(0f, 5f, 100f));
        bullet.Speed = 100f;
        // The two checks, at 4.9 s and 5.1 s, enclose a lifetime of five seconds.
        f.World.StepSeconds(4.9f);
        Assert.False(bullet.SceneObject.IsDestroyed);
        f.World.StepSeconds(0.2f);
        Assert.True(bullet.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_kicked_barrel_explodes_after_the_fuse_and_kills_only_nearby_enemies()
    {
        using var f = new RunFixture();
        var barrel = f.Barrel(new Vector3(0f, 0f, 30f));
        // The near enemy is 2.83 units away and the far one 6, so the reach lies between. The
        // other barrel and the object tagged Player are closer still and must survive.
        var near = f.Enemy(new Vector3(2f, 0f, 32f));
        var far = f.Enemy(new Vector3(0f, 0f, 36f));
        var other = f.Barrel(new Vector3(-2f, 0f, 30f));
        var mate = f.Box("Mate", "Player", new Vector3(1f, 0f, 30f), new Vector3(0.5f));
        f.World.Step();
        barrel.ThrowBarrel();
        var body = barrel.GetComponent<RigidBody>()!;
        // Stopping the thrown barrel keeps the explosion where the distances above were measured.
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        Assert.Equal(1500f, body.AngularVelocity.X);
        // Held in place for the fuse: a spinning barrel that touches the floor tumbles away.
        body.AngularVelocity = Vector3.Zero;
        f.World.StepSeconds(1.75f);
        Assert.False(barrel.SceneObject.IsDestroyed);
        f.World.StepSeconds(0.1f);
        Assert.True(barrel.SceneObject.IsDestroyed);
        Assert.False(near.SceneObject.ActiveSelf);
        Assert.True(far.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.IsDestroyed);
        Assert.True(mate.ActiveSelf);
        Assert.True(f.Player.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reflected_bullet_during_the_fuse_explodes_the_barrel_once()
    {
        using var f = new RunFixture();
        var barrel = f.Barrel(new Vector3(0f, 0f, 30f));
        f.World.Step();
        barrel.ThrowBarrel();
        var body = barrel.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        f.World.StepSeconds(1f);
        // Fired at the barrel's current position, as it may have moved since the throw. The second
        // bullet and the fuse, which runs out during the two seconds below, must not add another
        // explosion.
        Fire(f, barrel.Transform.Position, reflected: true);
        Fire(f, barrel.Transform.Position, reflected: true);
        f.World.Step();
        f.World.StepSeconds(2f);
        Assert.True(barrel.SceneObject.IsDestroyed);
        Assert.Equal(1, f.Count("Explosion"));
    }
}
