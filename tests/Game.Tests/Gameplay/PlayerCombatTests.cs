/*
 * Checks what contacts do to the player: enemies charge adrenaline, blocks cost life and speed,
 * barrels are kicked, and zones change its movement. It also covers death, the lose screen, the
 * finish hand-off and the celebration. Tests place objects on the player in a RunFixture world and
 * step it, because contacts are handled during a frame; Hit does this for blocks. Effects are
 * counted by name through the fixture, while states are read from the player and the game control.
 */
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Game.Tests.Core;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

[Collection("Game")]
public sealed class PlayerCombatTests
{
    /// <summary>
    /// Puts the blocks on the player, runs a single frame so that they all strike together, then
    /// removes them. A hit block would otherwise linger for a tenth of a second and could reach
    /// into the next call.
    /// </summary>
    private static void Hit(RunFixture f, int blocks = 1)
    {
        var made = new SceneObject[blocks];
        for (var i = 0; i < blocks; i++) made[i] = f.Box("Block", "Block", f.Player.Transform.Position, new Vector3(1f));
        f.World.Step();
        foreach (var b in made) Component.Destroy(b);
    }

    [Fact]
    public void An_enemy_contact_knocks_it_down_charges_and_never_costs_life()
    {
        using var f = new RunFixture();
        var enemy = f.Enemy(Vector3.Zero);
        f.World.Step();
        Assert.Equal(3f, f.Player.m_PlayerLife);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Count("HitShield"));
        Assert.Equal(1, f.Count("EnemyRagdoll"));
        Assert.Equal(0.15f, f.Player.m_AdrenalineKills, 5);
    }

    /// <summary>
    /// Each enemy adds 0.15, so seven give 1.05 where six would give 0.9. The full charge waits
    /// until the player runs, and starting adrenaline spends it.
    /// </summary>
    [Fact]
    public void Seven_knock_downs_start_adrenaline_only_while_running_for_three_seconds()
    {
        using var f = new RunFixture();
        for (var i = 0; i < 7; i++) f.Enemy(Vector3.Zero);
        f.World.Step(3);
        Assert.Equal(1.05f, f.Player.m_AdrenalineKills, 4);
        Assert.False(f.Player.m_Adrenaline);

        f.Player.StartRunning();
        f.World.Step();
        Assert.True(f.Player.m_Adrenaline);
        Assert.Equal(0f, f.Player.m_AdrenalineKills);
        Assert.True(f.Player.m_DashParticles[0].IsPlaying && f.Player.m_DashParticles[1].IsPlaying);
        Assert.Equal(1, f.Count("DashStart"));

        // Charge present during adrenaline is lost when it ends: this 0.3 must be 0 afterwards.
        f.Player.m_AdrenalineKills = 0.3f;
        f.World.StepSeconds(2.9f);
        Assert.True(f.Player.m_Adrenaline);
        f.World.StepSeconds(0.15f);
        Assert.False(f.Player.m_Adrenaline);
        Assert.Equal(0f, f.Player.m_AdrenalineKills);
        Assert.False(f.Player.m_DashParticles[0].IsPlaying);
    }

    /// <summary>
    /// Life goes from 3 to 2, 1 and 0, and the player survives at 0; only a hit taken with no life
    /// left kills.
    /// </summary>
    [Fact]
    public void Three_blocks_are_absorbed_and_the_fourth_kills_once()
    {
        using var f = new RunFixture();
        f.Run();
        for (var life = 2; life >= 0; life--)
        {
            Hit(f);
            Assert.Equal(life, f.Player.m_PlayerLife);
            Assert.True(f.Player.SceneObject.ActiveSelf);
        }

        Assert.Equal(3, f.Count("Hit"));
        Assert.Equal(0.6f, f.CameraControl.m_ShakeTimer, 1);
        // Three blocks strike in the fatal frame, but the hit effects go from 3 to 4 only, since
        // the first one ends the handling.
        Hit(f, blocks: 3);
        Assert.Equal(Player.State_Fall, f.Player.m_PlayerState);
        Assert.False(f.Player.SceneObject.ActiveSelf);
        Assert.False(f.Player.GetComponent<Collider>()!.Enabled);
        Assert.False(f.Player.m_IsRunning);
        // Later blocks of the same frame are not a second death.
        Assert.Equal(1, f.Count("PlayerRagdoll"));
        Assert.Equal(4, f.Count("Hit"));
    }

    [Fact]
    public void The_fatal_block_loses_the_level_and_the_lose_screen_follows()
    {
        using var f = new RunFixture();
        f.Run();
        // With no life left, the next block is fatal without three hits before it.
        f.Player.m_PlayerLife = 0f;
        Hit(f);
        Assert.Equal(Player.State_Fall, f.Player.m_PlayerState);
        Assert.Equal(GameControl.State_Lose, f.Game.m_GameState);
        var finish = Assert.Single(f.World.Analytics.Events, e => e.Name == "Level Finish");
        Assert.Equal("lose", finish.Parameters["result"]);

        var lose = UIControl.Current.m_LoseUI;
        // The two waits enclose the two-second delay: still hidden at 1.9 s, shown by 2.1 s.
        f.World.StepSeconds(1.9f);
        Assert.False(lose.ActiveSelf);
        f.World.StepSeconds(0.2f);
        Assert.True(lose.ActiveSelf);
        Assert.False(UIControl.Current.m_WinUI.ActiveSelf);
    }

    /// <summary>
    /// The player is not started, so its Z changes only through the hits, one unit back for each.
    /// With one life left, the first block takes it to 0 and the second kills in the same frame.
    /// </summary>
    [Fact]
    public void Two_blocks_in_one_frame_count_twice_and_push_the_player_back()
    {
        using var f = new RunFixture();
        Hit(f, blocks: 2);
        Assert.Equal(1f, f.Player.m_PlayerLife);
        Assert.Equal(-2f, f.Player.Transform.Position.Z, 4);

        f.Player.m_PlayerLife = 1f;
        Hit(f, blocks: 2);
        Assert.Equal(Player.State_Fall, f.Player.m_PlayerState);
    }

    /// <summary>
    /// The expected speeds are a fifth of caps of 5, 10, 9 and 10, in the order of the rows.
    /// </summary>
    [Theory]
    [InlineData(Player.State_Run, false, 1f)]
    [InlineData(Player.State_Run, true, 2f)]
    [InlineData(Player.State_Slide, false, 1.8f)]
    [InlineData(Player.State_SlideJump, false, 2f)]
    public void A_hit_drops_the_speed_to_a_fifth_of_the_cap(int state, bool adrenaline, float expected)
    {
        using var f = new RunFixture();
        f.Run();
        f.Player.m_PlayerState = state;
        f.Player.m_Adrenaline = adrenaline;
        // A long time keeps adrenaline from running out during the sixty frames that build up
        // speed.
        f.Player.m_AdrenalineTime = 100f;
        f.World.Step(60);
        Hit(f);
        Assert.Equal(expected, f.Player.m_Speed, 4);
    }

    [Fact]
    public void A_block_stays_for_a_tenth_of_a_second_after_the_hit()
    {
        using var f = new RunFixture();
        var block = f.Box("Block", "Block", Vector3.Zero, new Vector3(1f));
        f.World.Step();
        // The player is moved away so that no further contact can affect the block; only the delay
        // is left to remove it, between 0.05 and 0.12 s.
        f.Player.Transform.Position = new Vector3(0f, 0f, -20f);
        f.World.StepSeconds(0.05f);
        Assert.False(block.IsDestroyed);
        f.World.StepSeconds(0.07f);
        Assert.True(block.IsDestroyed);
    }

    /// <summary>
    /// A block, an enemy, a barrel and a slide zone all lie on the player, so life, enemy, barrel
    /// and state each show whether one of them got through.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Invincibility_or_blinking_ignores_every_contact(bool invincible, bool blinking)
    {
        using var f = new RunFixture();
        f.Run();
        // The player stays off while the scene is set up, so its first check meets all the objects
        // with the protection already on.
        f.Player.Enabled = false;
        f.Game.m_Power_Invinsible = invincible;
        if (blinking) f.Player.StartBlinking();
        f.Box("Block", "Block", Vector3.Zero, new Vector3(1f));
        var enemy = f.Enemy(Vector3.Zero);
        var barrel = f.Barrel(Vector3.Zero);
        f.ZoneAtPlayer("SlideStart");
        f.Player.Enabled = true;
        f.World.Step(3);
        Assert.Equal(3f, f.Player.m_PlayerLife);
        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.True(barrel.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(Player.State_Run, f.Player.m_PlayerState);
    }

    [Fact]
    public void Blinking_ends_after_two_seconds()
    {
        using var f = new RunFixture();
        f.Player.StartBlinking();
        f.World.StepSeconds(1.9f);
        Assert.True(f.Player.m_IsBlinking);
        f.World.StepSeconds(0.15f);
        Assert.False(f.Player.m_IsBlinking);
    }

    /// <summary>
    /// A barrel counts as flying when its body is not kinematic. The standing one becomes
    /// non-kinematic when kicked, with a fixed forward speed of 8 and a sideways speed that may lie
    /// anywhere from -1 to 0. The single log line shows that only one was kicked.
    /// </summary>
    [Fact]
    public void A_standing_barrel_is_kicked_and_a_flying_one_ignored()
    {
        using var f = new RunFixture();
        var standing = f.Barrel(Vector3.Zero);
        var flying = f.Barrel(new Vector3(0.3f, 0f, 0f), kinematic: false);
        f.World.Step();
        var body = standing.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic);
        Assert.InRange(body.Velocity.X, -1f, 0f);
        Assert.Equal(8f, body.Velocity.Z, 4);
        Assert.True(standing.IsInvoking());
        Assert.False(flying.IsInvoking());
        Assert.Single(f.World.Log.Lines, l => l.Message == "Barrel");
    }

    /// <summary>
    /// Enemy and bump overlap the player in the same frame. The upward speed of 20 shows that the
    /// bump was handled, and the enemy still standing shows that the check stopped there.
    /// </summary>
    [Fact]
    public void A_bump_while_sliding_ends_the_check_for_the_frame()
    {
        using var f = new RunFixture();
        f.Run();
        f.Player.m_PlayerState = Player.State_Slide;
        f.ZoneAtPlayer("Bump");
        var enemy = f.Enemy(Vector3.Zero);
        f.World.Step();
        Assert.Equal(20f, f.Player.m_YVelocity);
        Assert.True(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_finish_hand_off_and_the_celebration()
    {
        using var f = new RunFixture();
        f.Run();
        f.Player.HandleFinishLine();
        Assert.Equal(GameControl.State_Shoot, f.Game.m_GameState);
        Assert.False(f.Player.m_MyAnimator.GetBool("Running"));
        // Once the game has ended, a second call must not pull it back to the aiming state.
        f.Game.m_GameState = GameControl.State_End;
        f.Player.HandleFinishLine();
        Assert.Equal(GameControl.State_End, f.Game.m_GameState);

        f.Player.HandleEndState();
        Assert.False(f.Player.m_ShieldTransform.SceneObject.ActiveSelf);
        Assert.True(f.Player.m_MyAnimator.IsTriggerSet("Celebrate"));
        // The end state is only required after two more frames, not straight after the call.
        f.World.Step(2);
        Assert.Equal(Player.State_End, f.Player.m_PlayerState);
    }

    /// <summary>
    /// The fixture is given no final enemies, so nothing is left to shoot and the short track can
    /// go straight to the end state.
    /// </summary>
    [Fact]
    public void Reaching_the_finish_of_a_cleared_level_ends_it_once_and_the_player_celebrates()
    {
        using var f = new RunFixture(finishZ: 6f);
        f.Run();
        f.World.StepUntil(() => f.Game.m_GameState == GameControl.State_End, 5f);
        f.World.Step(5);

        Assert.Equal(GameControl.State_End, f.Game.m_GameState);
        // The hand-off's second frame must not land its aiming state after the celebration's.
        Assert.Equal(Player.State_End, f.Player.m_PlayerState);
        Assert.False(f.Player.m_ShieldTransform.SceneObject.ActiveSelf);
        Assert.Equal(1, f.World.Log.Count("end"));

        // Six more seconds give a repeated ending time to show in the log or the sounds, and let
        // the win screen appear.
        f.World.StepSeconds(6f);
        Assert.Equal(1, f.World.Log.Count("reach end line"));
        Assert.True(UIControl.Current.m_WinUI.ActiveSelf);
        Assert.Equal(1, f.World.Played("LevelWin"));
    }
}
