/*
 * Follows teammates from standing free, through joining and following, to leaving the squad by a
 * chase, a block or the finish. The run has not started in SquadFixture, so the player stands
 * still unless a test moves it, mostly through f.Run. AddTeammate spawns a free teammate that has
 * to join by itself, while AddMember enters one directly into the player's list and counter. Tests
 * check the list and the counter separately, since both have to be kept in step.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

[Collection("Game")]
public class TeammateTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_teammate_touched_from_straight_ahead_joins_one_unit_in_front_in_the_outfit_colours()
    {
        using var f = new SquadFixture();
        var mate = f.AddTeammate(new Vector3(0, 0, 1));

        f.World.Step();

        Assert.True(mate.m_IsFollowing);
        // The offset is one unit in the direction from the player to the teammate, and the
        // follower keeps it from then on.
        Assert.Equal(new Vector3(0, 0, 1), mate.m_FollowOffset);
        Assert.Equal(new[] { mate }, f.Player.m_Teammates);
        Assert.Equal(1, f.Player.m_TeamMateCounter);
        Assert.Equal(1, f.Count("JoinFx"));
        var materials = mate.m_MainMesh.Materials;
        Assert.Equal(SquadFixture.OutfitColor, materials[0].Color);
        Assert.Equal(SquadFixture.SquadColor1, materials[1].Color);
        Assert.Equal(SquadFixture.SquadColor2, materials[2].Color);
        Assert.NotSame(f.Items.m_Outfits[1].m_Material, materials[0]); // the teammate's own copy, not the shared asset

        f.Run(1);
        f.World.StepSeconds(1); // the 20/s blend trails a running player, so let it settle
        Near(f.Player.Transform.Position + new Vector3(0, 0, 1), mate.Transform.Position);
        f.World.StepSeconds(3);
        Assert.Equal(0, f.Count("JoinFx")); // the join effect is gone after 4 s
    }

    [Fact]
    public void A_teammate_within_reach_of_two_members_joins_once_beside_the_first()
    {
        using var f = new SquadFixture();
        var first = f.AddMember(new Vector3(1, 0, 0));
        f.AddMember(new Vector3(1, 0, 1));
        // The newcomer is 0.71 away from both members, so either could take it in. The first in
        // the list wins, and its offset grows by one unit towards the newcomer: (1, 0, 0) becomes
        // about (1.71, 0, 0.71).
        var mate = f.AddTeammate(new Vector3(1.5f, 0, 0.5f));

        // Many frames within reach of both members, so that joining a second time would show in
        // the list and the counter.
        f.World.Step(30);

        Assert.Equal(3, f.Player.m_Teammates.Count);
        Assert.Equal(3, f.Player.m_TeamMateCounter);
        // The number equals the count of members before it joined.
        Assert.Equal(2, mate.m_TeammateNumber);
        var n = Vector3.Normalize(new Vector3(0.5f, 0, 0.5f));
        Near(first.m_FollowOffset + n, mate.m_FollowOffset);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_following_members_that_are_not_chasing_are_join_anchors(bool anchorChases, bool joins)
    {
        using var f = new SquadFixture();
        var anchor = f.AddMember(new Vector3(2, 0, 0));
        if (anchorChases)
        {
            var enemy = f.Enemy(new Vector3(2, 0, 50));
            anchor.StartChasingEnemy(enemy.Transform);
        }
        // Half a unit from the anchor but 2.5 from the player, so only the anchor can bring it in.
        var mate = f.AddTeammate(new Vector3(2.5f, 0, 0));

        f.World.Step();

        Assert.Equal(joins, mate.m_IsFollowing);
        // The chasing anchor is still counted here; it leaves the squad only when the chase ends.
        Assert.Equal(joins ? 2 : 1, f.Player.m_TeamMateCounter);
    }

    /// <summary>
    /// The edge for followers is at 3.8. In the first row 3 + 2 = 5 is cut back to it, while in the
    /// last 1 + 2 = 3 is kept.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 3.8f)]
    [InlineData(-3f, -2f, -3.8f)]
    [InlineData(1f, 2f, 3f)]
    public void Followers_hold_their_offset_but_never_pass_the_track_edge(float playerX, float offsetX, float expectedX)
    {
        using var f = new SquadFixture();
        f.Player.Transform.Position = new Vector3(playerX, 0, 0);
        var mate = f.AddMember(new Vector3(offsetX, 0, -1));

        f.Run(2);

        // A blend of 20 per second trails a player running at 5 by about 5 / 20 = 0.25 along z,
        // hence the wide tolerance. Sideways the player does not move, so x is checked closely.
        Near(new Vector3(expectedX, 0, f.Player.Transform.Position.Z - 1), mate.Transform.Position, 0.3f);
        Assert.Equal(expectedX, mate.Transform.Position.X, 1e-3f);
    }

    /// <summary>
    /// A free teammate can chase too. It is not in the list, so its end must leave the counter at 0
    /// and not take it below.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chaser_kills_its_enemy_leaves_a_coin_and_the_squad_without_the_loss_effect(bool wasMember)
    {
        using var f = new SquadFixture();
        var mate = wasMember ? f.AddMember(new Vector3(0, 0, 1)) : f.AddTeammate(new Vector3(0, 0, 3));
        var enemy = f.Enemy(new Vector3(0, 0, 20));

        mate.StartChasingEnemy(enemy.Transform);
        f.World.StepUntil(() => !mate.SceneObject.ActiveSelf, 5);

        Assert.InRange(Vector3.Distance(mate.Transform.Position, enemy.Transform.Position), 0, 1);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Count("EnemyRagdoll"));
        Assert.Empty(f.Player.m_Teammates);
        Assert.Equal(0, f.Player.m_TeamMateCounter);
        Assert.Equal(1, f.Count("Coin"));
        Assert.Equal(0, f.Count("LossFx"));
    }

    [Fact]
    public void At_the_finish_every_member_runs_to_the_gathering_point_and_turns_into_a_coin_while_the_count_stays()
    {
        using var f = new SquadFixture();
        // The player moves to the finish line first, because AddMember places members relative to
        // where it stands.
        f.Player.Transform.Position = new Vector3(0, 0, 100);
        var a = f.AddMember(new Vector3(-1, 0, -1));
        var b = f.AddMember(new Vector3(1, 0, -2));

        f.World.StepUntil(() => !a.SceneObject.ActiveSelf && !b.SceneObject.ActiveSelf, 5);

        var gathering = new Vector3(4.5f, 0, 100);
        // Heights are flattened away, so only the distance on the ground counts.
        Assert.InRange(Vector3.Distance(MathX.Flatten(a.Transform.Position), gathering), 0, 1);
        Assert.InRange(Vector3.Distance(MathX.Flatten(b.Transform.Position), gathering), 0, 1);
        // Unlike a chaser, a finished member is switched off but stays in the list and the
        // counter.
        Assert.Equal(2, f.Player.m_Teammates.Count);
        Assert.Equal(2, f.Player.m_TeamMateCounter);
        Assert.Equal(0, f.Count("LossFx"));

        // The coins lie where the finished members stand, so they fly in and pay.
        f.World.StepSeconds(1);
        // Two members leave one coin each, and a coin pays 10.
        Assert.Equal(20, f.Control.m_Coin);
    }

    [Fact]
    public void Free_teammates_watch_the_player_and_jump_before_the_run_starts()
    {
        using var f = new SquadFixture();
        var mate = f.AddTeammate(new Vector3(3, 0, 5));
        var animator = mate.m_MyAnimator;

        // Just longer than the longest jump delay of 4 s, so a jump has come due whatever delay
        // was drawn.
        f.World.StepSeconds(4.1f);

        Assert.False(mate.m_IsFollowing);
        Assert.True(animator.IsTriggerSet("Jump"));
        Assert.InRange(mate.m_LastJumpTime, 1f, 4.1f);
        Assert.InRange(mate.m_JumpDelay, 2f, 4f);
        var toPlayer = MathX.Flatten(f.Player.Transform.Position - mate.Transform.Position);
        Assert.True(MathX.Angle(mate.Transform.Forward, toPlayer) < 1f);
    }

    [Fact]
    public void A_member_running_into_a_block_is_lost_with_the_loss_effect()
    {
        using var f = new SquadFixture();
        var lost = f.AddMember(new Vector3(2, 0, 0));
        var kept = f.AddMember(new Vector3(-2, 0, 0));
        var block = f.World.CreateObject("Block", "Block");
        // The block spans x from 1.5 to 2.5, in the path of the member at 2 and clear of the one
        // at -2. Two seconds at speed 5 cover 10 units, enough to reach it.
        block.Transform.Position = new Vector3(2, 0.5f, 6);
        block.AddComponent(new Ostrel.Engine.Physics.BoxCollider { Size = new Vector3(1, 1, 0.5f) });

        f.Run(2);

        Assert.False(lost.SceneObject.ActiveSelf);
        Assert.True(kept.SceneObject.ActiveSelf);
        Assert.Equal(new[] { kept }, f.Player.m_Teammates);
        Assert.Equal(1, f.Player.m_TeamMateCounter);
        Assert.Equal(1, f.Count("LossFx"));
        Assert.False(block.IsDestroyed); // the block stays for the runners behind
    }
}
