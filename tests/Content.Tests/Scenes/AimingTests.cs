/*
 * Tests the aiming phase at the end of a level: the guide line, the size of bullets on screen, the
 * hint and the knockout cue. AtTheFinish lets the autopilot play to that phase and then silences
 * everything that shoots, so a test can set the aim and look at a still scene. Measure projects a
 * spawned bullet through the main camera to get its size in pixels. Aim changes take effect
 * through world steps, so each is followed by stepping before anything is read.
 */
using System;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that, because the
/// current player and game control are reached through static members.
/// </summary>
[Collection("Game scenes")]
public class AimingTests
{
    /// <summary>Level 1 played by the autopilot up to the finish, then handed to the test with the aim at zero.</summary>
    private static TestWorld AtTheFinish()
    {
        var w = SceneWorld.Create("Level_1");
        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.KeepPlaying = false;
        w.ClickAt(270f, 60f);
        // The game and the player keep separate states, and both must have reached shooting before
        // the aim can be tested.
        w.StepUntil(() => GameControl.Current.m_GameState == GameControl.State_Shoot && Player.CurrentPlayer.m_PlayerState == Player.State_Shoot, 120f);
        // The pilot goes first, so it cannot press anything again after the input is released.
        pilot.SceneObject.SetActive(false);
        w.Input.ReleaseAll();
        // Nobody shoots while the test looks, so the final enemy stays up until the test knocks it down.
        foreach (var turret in w.FindAll<Turret>()) turret.Enabled = false;
        foreach (var shooter in w.FindAll<EnemyShooter>()) shooter.Enabled = false;
        // Switching off the shooters does not stop bullets already in flight, so those are removed
        // separately.
        foreach (var bullet in w.FindAll<ProjectileBase>()) bullet.SceneObject.SetActive(false);
        w.Step();
        Assert.Equal(GameControl.State_Shoot, GameControl.Current.m_GameState);
        return w;
    }

    [Fact]
    public void The_guide_turns_with_the_aim_along_the_bullets_own_direction_and_marks_the_enemy_in_line()
    {
        using var w = AtTheFinish();
        var guide = w.Find<AimGuide>()!;
        var player = Player.CurrentPlayer;
        var enemy = Assert.Single(w.FindAll<Enemy>(), e => e.m_FinalEnemy);

        // Covers both sides, straight ahead and the two 30 degree extremes, which the last part of
        // this test uses again.
        foreach (var aim in new[] { -30f, -12f, 0f, 17f, 30f })
        {
            player.AimAngle = aim;
            w.Step(30);
            Assert.True(AimGuide.Aim(out var origin, out var direction));
            // The bullets' own direction function is the reference, so the guide cannot drift away
            // from where shots really go. Flattening drops the height, which the guide does not
            // show.
            var bullets = MathX.Flatten(ProjectileBase.ReflectDirection(player, 0f));
            Assert.True(MathX.Angle(direction, bullets) < 0.01f, $"aim {aim}: guide and bullets disagree");
            // The angle between two vectors has no sign, so an aim of -30 is compared as 30. A
            // guide mirrored to the wrong side is caught by the comparison with the bullets above.
            Assert.True(MathF.Abs(MathX.Angle(Vector3.UnitZ, direction) - MathF.Abs(aim)) < 1f, $"aim {aim}: guide at {MathX.Angle(Vector3.UnitZ, direction)}");

            // Every shown dash lies on the line from the shield.
            foreach (var dash in guide.m_Dashes)
            {
                if (!dash.ActiveSelf) continue;
                var off = MathX.Flatten(dash.Transform.Position - origin);
                // For two unit vectors the length of the cross product is the sine of the angle
                // between them, so 0.01 allows a little over half a degree.
                Assert.True(Vector3.Cross(Vector3.Normalize(off), direction).Length() < 0.01f, $"aim {aim}: a dash off the line");
            }
        }

        // Point straight at the enemy: it is marked; away from it: no mark.
        var to = MathX.Flatten(enemy.Transform.Position - player.Transform.Position);
        // Gives the unsigned angle the side of the enemy. An enemy 3 to the left and 10 ahead
        // gives about 16.7 times -1, so the aim becomes -16.7. Straight ahead both factors are
        // zero.
        player.AimAngle = MathX.Angle(Vector3.UnitZ, to) * MathF.Sign(to.X);
        w.Step(30);
        Assert.Same(enemy, guide.Target);
        Assert.True(guide.m_Mark.ActiveInHierarchy);
        Assert.True(guide.m_Dashes[0].ActiveInHierarchy);
        var mark = guide.m_Mark.Transform.Position;
        // Compared on the ground plane, as the mark need not be at the height of the enemy's
        // origin.
        Assert.True(Vector2.Distance(new Vector2(mark.X, mark.Z), new Vector2(enemy.Transform.Position.X, enemy.Transform.Position.Z)) < 0.01f);

        // The extreme on the opposite side from the enemy takes the line well clear of it.
        player.AimAngle = to.X > 0f ? -30f : 30f;
        w.Step(30);
        Assert.Null(guide.Target);
        Assert.False(guide.m_Mark.ActiveInHierarchy);
    }

    [Fact]
    public void Bullets_read_at_eight_pixels_or_more_in_a_portrait_window_and_the_turned_back_one_is_a_longer_bolt()
    {
        // In the run, where a shooter opens fire (18 units ahead).
        using (var run = SceneWorld.Create("Level_1"))
        {
            run.ClickAt(270f, 60f);
            run.StepSeconds(2f);
            var at = Player.CurrentPlayer.Transform.Position + new Vector3(0f, 1f, 18f);
            var (across, _) = Measure(run, Content.Templates.GameTemplates.For(run.World).Bullet, at);
            Assert.True(across >= 8f, $"an incoming bullet is {across:F1} px across in the run");
        }

        // In the aiming phase, at the final enemy.
        using var w = AtTheFinish();
        w.Step(60);
        var enemy = Assert.Single(w.FindAll<Enemy>(), e => e.m_FinalEnemy);
        var templates = Content.Templates.GameTemplates.For(w.World);
        var there = enemy.Transform.Position + new Vector3(0f, 1f, 0f);
        var (shot, shotLength) = Measure(w, templates.Bullet, there);
        // Measured at the same spot as the incoming bullet, so distance to the camera cannot
        // explain a difference in size.
        var (bolt, boltLength) = Measure(w, templates.ReflectedBullet, there);
        Assert.True(shot >= 8f && bolt >= 8f, $"bullets {shot:F1} and {bolt:F1} px across at the enemy");
        // Relates length to the bolt's own thickness: at 10 px across it must be more than 16 px
        // long.
        Assert.True(boltLength > 1.6f * bolt, $"the turned-back bolt is {boltLength:F1} px long and {bolt:F1} px across");
        Assert.True(boltLength > 1.3f * shotLength, "the bolt is longer than an incoming shot");
    }

    /// <summary>Height and length on screen (pixels) of a bullet flying across the view at <paramref name="at"/>.</summary>
    private static (float Across, float Along) Measure(TestWorld w, Template template, Vector3 at)
    {
        var camera = w.FindObject("Main Camera")!.GetComponent<Ostrel.Engine.Rendering.Camera>()!;
        // A yaw of 90 degrees lays the bullet's forward axis along world X. Its length then runs
        // across the screen and its thickness up it, which is why the result takes Across from Y
        // and Along from X. No step runs before it is destroyed, so it is measured where it was
        // placed.
        var bullet = w.World.Spawn(template, at, MathX.Euler(0f, 90f, 0f));
        // Starting at the opposite extremes lets the first projected corner replace both values.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in bullet.GetComponentsInChildren<Ostrel.Engine.Rendering.MeshRenderer>())
        {
            var lo = r.Mesh.BoundsMin;
            var hi = r.Mesh.BoundsMax;
            for (var c = 0; c < 8; c++)
            {
                // The three bits of the counter choose low or high on X, Y and Z. Corner 5, binary
                // 101, is high X, low Y, high Z.
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var p = camera.WorldToScreenPoint(r.Transform.TransformPoint(corner));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        w.World.Destroy(bullet);
        return (max.Y - min.Y, max.X - min.X);
    }

    [Fact]
    public void The_hint_shows_until_the_player_aims_and_a_knockout_is_cued_when_the_enemy_falls()
    {
        using var w = AtTheFinish();
        var hint = w.FindObject("ShootHint")!;
        Assert.True(hint.ActiveInHierarchy);
        var player = Player.CurrentPlayer;
        player.AimAngle = 10f;
        w.Step();
        Assert.False(hint.ActiveInHierarchy);
        // Going back to zero must not bring the hint back: it depends on having aimed once, not on
        // the current angle.
        player.AimAngle = 0f;
        w.Step(5);
        Assert.False(hint.ActiveInHierarchy);

        var cue = w.Find<AimKillCue>()!;
        var enemy = Assert.Single(w.FindAll<Enemy>(), e => e.m_FinalEnemy);
        enemy.DestroyEnemy();
        w.Step();
        // Exactly one cue for one knockout, so a cue repeated for the same enemy fails.
        Assert.Equal(1, cue.Cued);
        Assert.True(CameraControl.Current.m_ShakeTimer > 0f);
        Assert.NotNull(w.FindObject("KnockoutEffect", includeInactive: false));
        // Once the level is over the guide is gone.
        w.StepSeconds(1f);
        Assert.False(w.Find<AimGuide>()!.m_Dashes[0].ActiveInHierarchy);
    }
}
