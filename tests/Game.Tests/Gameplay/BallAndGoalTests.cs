/*
 * Checks what a Ball sets off at a GoalTrigger or a HitScoreObject, and how it behaves while held
 * and after release. The tests build their objects in a SquadFixture world through AddBall and
 * AddTarget. They place a ball by writing its Transform and then step the world, since a contact
 * is only noticed during a step. Outcomes are read from the component's fields, from the fixture's
 * counts by object name and from the rigid body.
 */
using Ostrel.Engine.Physics;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

[Collection("Game")]
public class BallAndGoalTests
{
    /// <summary>
    /// The tag also serves as the object's name. A crate made with another tag still carries the
    /// Ball component and the same collider, so only tag and name tell it from a real ball.
    /// </summary>
    private static Ball AddBall(SquadFixture f, Vector3 position, string tag = "Ball")
    {
        var obj = f.World.CreateObject(tag, tag);
        obj.Transform.Position = position;
        obj.AddComponent(new SphereCollider { Radius = 0.2f });
        // Kinematic and without gravity, the ball stays exactly where a test puts it.
        var body = obj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        _ = body;
        return obj.AddComponent(new Ball { m_HitParticle = SquadFixture.Effect("BallFx") });
    }

    /// <summary>
    /// The trigger box reaches one unit each way from its centre, so a target at z 50 covers z 49
    /// to 51 and a ball waiting at z 40 is well outside.
    /// </summary>
    private static T AddTarget<T>(SquadFixture f, Vector3 position, T component) where T : Behaviour
    {
        var obj = f.World.CreateObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        return obj.AddComponent(component);
    }

    [Fact]
    public void Only_the_first_ball_into_a_goal_bursts_and_other_objects_change_nothing()
    {
        using var f = new SquadFixture();
        var goal = AddTarget(f, new Vector3(0, 0, 50), new GoalTrigger());
        var crate = AddBall(f, new Vector3(0, 0, 40), tag: "PhysicObject");
        var first = AddBall(f, new Vector3(2, 0, 40));
        var second = AddBall(f, new Vector3(-2, 0, 40));
        f.World.Step();

        crate.Transform.Position = new Vector3(0, 0, 50);
        f.World.Step(5);
        Assert.False(goal.m_Goaled);
        Assert.Equal(0, f.Count("BallFx"));

        // Both balls end inside the box but one unit apart, more than their two radii of 0.2, so
        // they don't touch each other.
        first.Transform.Position = new Vector3(0.5f, 0, 50);
        f.World.Step(5);
        second.Transform.Position = new Vector3(-0.5f, 0, 50);
        f.World.Step(5);

        Assert.True(goal.m_Goaled);
        Assert.Equal(1, f.Count("BallFx"));
        Assert.Equal(0, f.Control.m_Coin);
        // The count falls back to 0 once the effect has expired, so it covers live effects and the
        // single burst has to be checked before this wait.
        f.World.StepSeconds(4);
        Assert.Equal(0, f.Count("BallFx"));
    }

    [Fact]
    public void A_score_object_hit_by_the_ball_is_gone_next_frame_with_a_coin_in_its_place()
    {
        using var f = new SquadFixture();
        var target = AddTarget(f, new Vector3(1, 0, 50), new HitScoreObject { m_HitParticle = SquadFixture.Effect("SmashFx"), m_Items = f.Items, m_DataStorage = f.Data });
        var crate = AddBall(f, new Vector3(1, 0, 40), tag: "PhysicObject");
        var ball = AddBall(f, new Vector3(-1, 0, 40));
        f.World.Step();

        crate.Transform.Position = new Vector3(1, 0, 50);
        f.World.Step(5);
        Assert.False(target.SceneObject.IsDestroyed);
        Assert.Equal(0, f.Count("Coin"));

        ball.Transform.Position = new Vector3(1, 0, 50);
        f.World.Step();
        Assert.True(target.SceneObject.IsDestroyed);
        Assert.Equal(1, f.Count("SmashFx"));
        var coin = f.World.Find<Coin_A>();
        Assert.NotNull(coin);
        Assert.Equal(new Vector3(1, 0, 50), coin!.Transform.Position);
    }

    /// <summary>
    /// The uneven holder scale would show in the ball's scale if release kept the world size.
    /// </summary>
    [Fact]
    public void A_released_ball_keeps_unit_scale_under_a_scaled_holder_and_falls_free()
    {
        using var f = new SquadFixture();
        var hand = f.World.CreateObject("Hand");
        hand.Transform.LocalScale = new Vector3(2, 3, 0.5f);
        hand.Transform.Position = new Vector3(0, 5, 0);
        var ball = AddBall(f, Vector3.Zero);
        ball.GetComponent<RigidBody>()!.UseGravity = true;
        ball.Transform.SetParent(hand.Transform, false);
        // Gravity was switched on above, so without this call the ball would fall during the ten
        // steps instead of staying at the hand.
        ball.DisablePhysics();
        f.World.Step(10);
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);

        ball.EnablePhysics();

        Assert.Null(ball.Transform.Parent);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.Equal(Vector3.One, ball.Transform.LossyScale);
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);
        f.World.StepSeconds(0.5f);
        Assert.True(ball.Transform.Position.Y < 4.5f, $"ball at {ball.Transform.Position}");
    }

    /// <summary>
    /// Times from release: held again at 0.05 s, still off at 0.08 s, back on by 0.12 s. The second
    /// hold neither cancels nor restarts the delay, yet it keeps the body kinematic.
    /// </summary>
    [Fact]
    public void Collisions_come_back_a_tenth_of_a_second_after_release_even_if_held_again_in_between()
    {
        using var f = new SquadFixture();
        var ball = AddBall(f, Vector3.Zero);
        var body = ball.GetComponent<RigidBody>()!;
        ball.DisablePhysics();
        Assert.True(body.IsKinematic);
        Assert.False(body.DetectCollisions);

        ball.EnablePhysics();
        Assert.False(body.IsKinematic);
        Assert.False(body.DetectCollisions);
        f.World.StepSeconds(0.05f);
        ball.DisablePhysics();
        f.World.StepSeconds(0.03f);
        Assert.False(body.DetectCollisions);

        f.World.StepSeconds(0.04f);
        Assert.True(body.DetectCollisions);
        Assert.True(body.IsKinematic);
    }
}
