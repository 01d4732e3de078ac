/*
 * Tests the ball throw at the end of a level, from the input that releases it to its flight and
 * removal. Two tests use PlayToAiming, which lets the autopilot play a real level until the player
 * is aiming with a ball in hand, and then take over. The third skips the level and launches a ball
 * in a bare TemplateWorld to compare the simulated flight with the arc computed by ThrowArc.
 */
using System;
using System.Linq;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Tests.Templates;
using Ostrel.Quillamo.Content.Throw;
using Ostrel.Quillamo.Gameplay;
using GameBall = Ostrel.Quillamo.Gameplay.Ball;
using Key = Ostrel.Engine.Input.Key;

namespace Ostrel.Quillamo.Content.Tests.Throw;

[Collection("Game scenes")]
public class ThrownBallTests
{
    [Fact]
    public void Letting_go_of_a_drag_made_while_aiming_throws_and_the_next_ball_comes_to_hand()
    {
        using var w = PlayToAiming(3, seed: 4);
        var carrier = Player.CurrentPlayer.GetComponent<BallCarrier>()!;
        // With the autopilot gone, only the input sent by this test can cause a throw.
        w.World.Destroy(w.Find<Autopilot>()!.SceneObject);
        // A new choice in the ball shop shows in the hand.
        w.World.GetAsset<Ostrel.Quillamo.Definitions.DataStorage>().Ball = 5;
        w.Step(3);
        // The autopilot's drag from the run has been lifted: that is no throw.
        Assert.True(carrier.Holding);
        Assert.Equal(Ostrel.Quillamo.Content.Catalogue.ItemCatalogue.BallLooks[5].Base, Tests.Catalogue.ItemsInPlayTests.BallOf(carrier.Held!).Base);

        w.Input.PressMouse(270f, 300f);
        w.Step(2);
        // The press, the move and the release are separated by steps so that the game sees a drag
        // develop over frames: 30 units sideways from x 270 to 300.
        w.Input.MoveMouse(300f, 300f);
        w.Step(5);
        // The ball is kept before the release, because the carrier no longer holds it afterwards
        // and the checks below need that same object.
        var ball = carrier.Held!;
        w.Input.ReleaseMouse();
        w.Step();
        Assert.False(carrier.Holding);
        Assert.Null(ball.Transform.Parent);
        Assert.False(ball.GetComponent<RigidBody>()!.IsKinematic);

        // Waits a tenth of a second beyond the reload time, then shows that the Up key throws as
        // well.
        w.StepSeconds(BallCarrier.ReloadTime + 0.1f);
        Assert.True(carrier.Holding);
        w.Input.PressKey(Key.Up);
        w.Step();
        w.Input.ReleaseKey(Key.Up);
        Assert.False(carrier.Holding);
    }

    [Fact]
    public void A_throw_off_the_side_of_the_track_misses_is_cleared_away_and_the_level_still_ends()
    {
        using var w = PlayToAiming(3, seed: 2);
        var player = Player.CurrentPlayer;
        var carrier = player.GetComponent<BallCarrier>()!;
        var goal = w.Find<GoalTrigger>()!;
        // Single also demands that the goal has exactly one trigger collider, whose bounds serve
        // as the mouth below.
        var mouth = goal.SceneObject.GetComponents<Collider>().Single(c => c.IsTrigger);
        player.AimAngle = -30f;
        player.Transform.Rotation = MathX.Euler(0f, -30f, 0f);
        var ball = carrier.Held!;
        Assert.True(carrier.Throw());

        // Starts at the largest float so that the first sample replaces it. If the ball vanished
        // before any sample, the depth check after the wait would fail.
        var lowest = float.MaxValue;
        w.StepUntil(() =>
        {
            // Removed: destroyed, or back in the pool of reusable balls.
            if (ball.IsDestroyed || !ball.ActiveInHierarchy) return true;
            var p = ball.Transform.Position;
            lowest = MathF.Min(lowest, p.Y);
            // On each step the ball must stay out of the mouth's box, widened by 0.3 on the sides,
            // front, back and top. There is no lower limit, so passing underneath counts as
            // reaching it too.
            Assert.False(p.X > mouth.BoundsMin.X - 0.3f && p.X < mouth.BoundsMax.X + 0.3f && p.Z > mouth.BoundsMin.Z - 0.3f && p.Z < mouth.BoundsMax.Z + 0.3f && p.Y < mouth.BoundsMax.Y + 0.3f, "the wide throw reached the goal");
            return false;
        }, maxSeconds: BallFlight.Life + 1f);
        // It left the track's edge and fell, and was removed.
        Assert.True(lowest < -2f, $"the ball only got down to {lowest}");

        // No goal was scored, yet the game must still reach its end state within 60 simulated
        // seconds.
        w.StepUntil(() => GameControl.Current.m_GameState == GameControl.State_End, maxSeconds: 60f);
    }

    [Theory]
    [InlineData(12f, 0.5f)]
    [InlineData(22f, 0f)]
    [InlineData(18f, 2.5f)]
    public void A_launched_ball_flies_under_the_simulation_through_the_point_it_was_aimed_at(float distance, float rise)
    {
        using var t = new TemplateWorld();
        var start = new Vector3(0f, 1.2f, 0f);
        var ball = t.Spawn(t.Templates.Ball, start);
        var body = ball.GetComponent<RigidBody>()!;
        ball.GetComponent<GameBall>()!.EnablePhysics();
        // Gravity's Y is negated so that the arc receives a downward pull as a positive number.
        body.AddForce(ThrowArc.Launch(new Vector3(0.3f, 0f, 1f), distance, rise, -Physics.Gravity.Y), ForceMode.VelocityChange);

        // The aim vector is about 1.04 long, so it is normalised here; otherwise the dot products
        // below would not be true distances.
        var direction = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
        // Holds the last position short of the aimed distance. Starting at the launch point keeps
        // the interpolation valid even if the first step already passes it.
        var previous = start;
        t.World.StepUntil(() =>
        {
            var p = ball.Transform.Position;
            var along = Vector3.Dot(MathX.Flatten(p - start), direction);
            if (along < distance)
            {
                previous = p;
                return false;
            }
            // Between the two frames either side of the aimed distance, the ball is at the aimed height.
            var before = Vector3.Dot(MathX.Flatten(previous - start), direction);
            // Linear interpolation between the two frames: with distance 12, before 11.8 and along
            // 12.2 the fraction is 0.5, so y lies midway. The divisor is above zero because before
            // is less than distance and along is not.
            var y = previous.Y + (p.Y - previous.Y) * (distance - before) / (along - before);
            Assert.InRange(y, start.Y + rise - 0.2f, start.Y + rise + 0.2f);
            // And it kept to the line it was launched along.
            Assert.InRange(Vector3.Cross(direction, MathX.Flatten(p - start)).Y, -0.1f, 0.1f);
            return true;
        }, maxSeconds: 5f);
    }

    /// <summary>
    /// Returns a world the caller must dispose. Levels count from 1 in the scene name but from 0 in
    /// the stored preference, so level 3 stores 2 and loads "Level_3".
    /// </summary>
    private static TestWorld PlayToAiming(int level, int seed)
    {
        var w = TestWorld.Create(GameContent.Scenes, seed);
        w.Prefs.SetInt("LevelNumber", level - 1);
        w.LoadScene("Level_" + level);
        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.KeepPlaying = false;
        // The player and the game controller each keep their own state, and both must have reached
        // shooting. The null test comes first because the player may not exist yet.
        w.StepUntil(() => Player.CurrentPlayer != null && Player.CurrentPlayer.m_PlayerState == Player.State_Shoot && GameControl.Current.m_GameState == GameControl.State_Shoot, maxSeconds: 120f);
        Assert.True(Player.CurrentPlayer.GetComponent<BallCarrier>()!.Holding);
        return w;
    }
}
