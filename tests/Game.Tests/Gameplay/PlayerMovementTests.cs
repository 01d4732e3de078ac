/*
 * Drives the player through a small level in frames of 1/60 s and compares its height, sideways
 * position, speed, state and arm pose with values worked out by hand. RunFixture loads the level
 * and already steps one frame, so frame counts have to include that one. A test then usually calls
 * Run to switch the game and the player to running, overwrites the state or speed it needs, and
 * steps or steers. Steer spends its first frame on pressing the pointer if it is not held yet.
 */
using System;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

/// <summary>
/// Classes in one xUnit collection run one after another. RunFixture needs that, because it resets
/// statics and reads the current player, game and camera from static members.
/// </summary>
[Collection("Game")]
public sealed class PlayerMovementTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Without_floor_the_player_falls_at_50_and_lands_with_feet_on_the_floor()
    {
        using var f = new RunFixture(start: new Vector3(0f, 5f, 0f));
        // The first frame already applied gravity once.
        Assert.False(f.Player.m_OnGround);
        Assert.Equal(-50f * Dt, f.Player.m_YVelocity, 3);
        f.World.Step(10);
        // Eleven frames of gravity, the fixture's one and these ten, give -50 * 11 / 60 = -9.17.
        // The player has dropped less than one of its five units by then, so it is still in the
        // air.
        Assert.Equal(-50f * 11 * Dt, f.Player.m_YVelocity, 3);

        // Falling five units at 50 takes sqrt(2 * 5 / 50), about 0.45 s, well inside the limit.
        f.World.StepUntil(() => f.Player.m_OnGround, 2f);
        Assert.Equal(0f, f.Player.m_YVelocity);
        Assert.Equal(0f, f.Player.Transform.Position.Y);
        f.World.Step(5);
        Assert.Equal(0f, f.Player.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0.9f, 0.9f)]
    [InlineData(0.5f, 0.5f)]
    public void A_floor_up_to_one_unit_above_the_feet_lifts_the_player(float top, float expectedY)
    {
        using var f = new RunFixture(floor: false);
        // The box is one unit high, so its centre goes half a unit below the wanted top: a top of
        // 0.9 puts the centre at 0.4. It is the only floor, and the player has already begun to
        // fall in the fixture's frame.
        f.Box("Step", "Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(2f, 1f, 2f));
        f.World.Step();
        Assert.Equal(expectedY, f.Player.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("PhysicObject", true)]
    [InlineData("Untagged", false)]
    [InlineData("Ball", false)]
    public void Only_a_floor_collider_is_ground(string tag, bool floorBelow)
    {
        using var f = new RunFixture(floor: floorBelow);
        // Its top half a unit above the feet, well within the probe's reach and nearer than the floor.
        f.Box("Crate", tag, new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f));
        f.World.Step(3);
        Assert.Equal(floorBelow, f.Player.m_OnGround);
        // The crate reaches from -0.5 to 0.5, so a height of 0 means the player stands on the
        // floor inside it and was not lifted on top. Without the floor it must drop straight
        // through.
        if (floorBelow) Assert.Equal(0f, f.Player.Transform.Position.Y, 4);
        else Assert.True(f.Player.Transform.Position.Y < 0f && f.Player.m_YVelocity < 0f);
    }

    [Fact]
    public void Sideways_position_stays_within_the_track()
    {
        using var f = new RunFixture();
        f.Run();
        // At 8 units per second, two seconds of steering would cover about 16, so the limit is
        // reached with time to spare and the clamped value can be compared exactly. The way back
        // is 7 units.
        f.Steer(1f, 120);
        Assert.Equal(3.5f, f.Player.Transform.Position.X);
        f.Steer(-1f, 240);
        Assert.Equal(-3.5f, f.Player.Transform.Position.X);
    }

    [Theory]
    [InlineData(Player.State_Run, false, 8f)]
    [InlineData(Player.State_Run, true, 5f)]
    [InlineData(Player.State_Slide, false, 8f)]
    [InlineData(Player.State_Slide, true, 8f)]
    [InlineData(Player.State_SlideJump, false, 8f)]
    public void Sideways_speed_follows_the_steering_in_every_moving_state(int state, bool adrenaline, float sideSpeed)
    {
        // The slide jump is airborne: high above a track without floor, so it does not land during the test.
        var jumping = state == Player.State_SlideJump;
        using var f = new RunFixture(start: new Vector3(0f, jumping ? 50f : 0f, 0f), floor: !jumping);
        f.Run();
        // Run writes State_Run, so the state under test has to be set after it.
        f.Player.m_PlayerState = state;
        if (adrenaline)
        {
            f.Player.m_Adrenaline = true;
            f.Player.m_AdrenalineTime = 100f;
        }

        // One of these frames only presses the pointer, so the distance is measured from x0, once
        // steering is in effect. At speed 8 the player moves at most 0.5 * 8 * 35 / 60 = 2.33 in
        // all, short of the track limit at 3.5.
        f.Steer(-0.5f, 5);
        var x0 = f.Player.Transform.Position.X;
        f.Steer(-0.5f, 30);
        Assert.Equal(state, f.Player.m_PlayerState);
        // Half deflection for half a second gives -2 at speed 8 and -1.25 at speed 5.
        Assert.Equal(-0.5f * sideSpeed * 30 * Dt, f.Player.Transform.Position.X - x0, 2);
    }

    /// <summary>
    /// The rows pin both the gain per frame and the cap. Running gains 20 per second up to 5, so
    /// frame 15 lands exactly on 15 * 20 / 60 = 5 and frame 120 adds nothing. Adrenaline raises
    /// this to 80 per second and a cap of 10. The last two rows start above the running cap and
    /// must drop to it in a single frame.
    /// </summary>
    [Theory]
    [InlineData(Player.State_Run, false, 0f, 1, 20f / 60f)]
    [InlineData(Player.State_Run, false, 0f, 15, 5f)]
    [InlineData(Player.State_Run, false, 0f, 120, 5f)]
    [InlineData(Player.State_Run, true, 0f, 1, 80f / 60f)]
    [InlineData(Player.State_Run, true, 0f, 120, 10f)]
    [InlineData(Player.State_Slide, false, 5f, 1, 5.6f)]
    [InlineData(Player.State_Slide, false, 5f, 120, 9f)]
    [InlineData(Player.State_SlideJump, false, 5f, 1, 5f + 40f / 60f)]
    [InlineData(Player.State_SlideJump, false, 0f, 120, 10f)]
    [InlineData(Player.State_Run, false, 9f, 1, 5f)]
    [InlineData(Player.State_Run, false, 10f, 1, 5f)]
    public void Forward_speed_follows_the_state(int state, bool adrenaline, float startSpeed, int frames, float expected)
    {
        using var f = new RunFixture();
        f.Run();
        f.Player.m_PlayerState = state;
        f.Player.m_Speed = startSpeed;
        if (adrenaline)
        {
            f.Player.m_Adrenaline = true;
            f.Player.m_AdrenalineTime = 100f;
        }

        f.World.Step(frames);
        Assert.Equal(expected, f.Player.m_Speed, 3);
    }

    [Fact]
    public void Near_the_finish_steering_is_ignored_and_the_player_is_pulled_to_the_centre_then_aims()
    {
        // A final enemy still stands, so the level does not end as the aiming starts.
        using var f = new RunFixture(finishZ: 14f, start: new Vector3(2f, 0f, 0f), finalEnemies: 1);
        f.Run();
        f.Player.m_Speed = 5f;
        // Still more than 10 from the finish: the steering moves the player outward.
        f.Steer(1f, 5);
        var x0 = f.Player.Transform.Position.X;
        Assert.True(x0 > 2f);

        // One unit inside the distance of 10 where steering stops counting, so the pull to the
        // centre is already at work. The pointer stays held to the right meanwhile.
        f.World.StepUntil(() => 14f - f.Player.Transform.Position.Z < 9f, 2f);
        var before = f.Player.Transform.Position.X;
        f.Steer(1f, 10);
        Assert.True(f.Player.Transform.Position.X < before);

        f.Steer(1f, 1);
        while (f.Player.m_PlayerState == Player.State_Run) f.Steer(1f, 1);
        Assert.Equal(Player.State_Shoot, f.Player.m_PlayerState);
        Assert.Equal(GameControl.State_Shoot, f.Game.m_GameState);
        // Aiming may not start farther than one unit from the finish; the extra 0.2 is a margin,
        // as a frame at speed 5 covers 0.08.
        Assert.True(14f - f.Player.Transform.Position.Z <= 1f + 0.2f);

        // Full deflection turns the aim by 100 degrees per second, within ±30.
        var aim = f.Player.AimAngle;
        f.Steer(1f, 6);
        Assert.Equal(aim + 10f, f.Player.AimAngle, 1);
        // A full second would turn the aim by 100 degrees, so it ends on the limit. The 120 frames
        // to the other side allow 200 degrees for a way of 60.
        f.Steer(1f, 60);
        Assert.Equal(30f, f.Player.AimAngle);
        f.Steer(-1f, 120);
        Assert.Equal(-30f, f.Player.AimAngle);
        Assert.True(f.Player.m_IsRunning);
    }

    /// <summary>
    /// The launch speed of 20 against gravity of 50 gives a height of 20 * 20 / (2 * 50) = 4 after
    /// 20 / 50 = 0.4 s. Moving in whole frames shifts the height by up to about 0.17, hence the
    /// ranges.
    /// </summary>
    [Fact]
    public void A_bump_while_sliding_throws_the_player_four_units_up_peaking_after_04_seconds()
    {
        using var f = new RunFixture();
        f.Run();
        f.Player.m_PlayerState = Player.State_Slide;
        f.Player.m_Speed = 5f;
        f.ZoneAtPlayer("Bump");

        float takeoffY = 0f, takeoffTime = 0f, peakY = float.MinValue, peakTime = 0f;
        for (var i = 0; i < 120; i++)
        {
            f.World.Step();
            var y = f.Player.Transform.Position.Y;
            // A speed of exactly 20 marks a launch frame, before gravity has reduced it. Resetting
            // the peak here measures a second launch from its own takeoff.
            if (f.Player.m_YVelocity == 20f)
            {
                takeoffY = y;
                takeoffTime = Time.GameTime;
                peakY = float.MinValue;
            }
            else if (y > peakY)
            {
                peakY = y;
                peakTime = Time.GameTime;
            }
        }

        Assert.InRange(peakY - takeoffY, 3.75f, 4.05f);
        Assert.InRange(peakTime - takeoffTime, 0.38f, 0.42f);
        // The zone still touches the player on the frame before the jump state lands, which re-launches it.
        Assert.InRange(f.Count("JumpParticle"), 1, 2);
        // Landed again: back to sliding.
        Assert.Equal(Player.State_Slide, f.Player.m_PlayerState);
        Assert.Equal(0f, f.Player.Transform.Position.Y);
        Assert.False(f.Player.m_MyAnimator.GetBool("InAir"));
    }

    [Theory]
    [InlineData(Player.State_Run)]
    [InlineData(Player.State_Start)]
    [InlineData(Player.State_Shoot)]
    public void A_bump_outside_a_slide_does_nothing(int state)
    {
        using var f = new RunFixture();
        f.Player.m_PlayerState = state;
        // The zone is 40 units wide so that the player stays inside it for all the frames, also
        // while it runs.
        f.ZoneAtPlayer("Bump", 40f);
        f.World.Step(3);
        Assert.Equal(state, f.Player.m_PlayerState);
        Assert.Equal(0f, f.Player.m_YVelocity);
        Assert.Equal(0, f.Count("JumpParticle"));
    }

    [Theory]
    [InlineData(Player.State_Start, "SlideStart", Player.State_Slide)]
    [InlineData(Player.State_Run, "SlideStart", Player.State_Slide)]
    [InlineData(Player.State_Shoot, "SlideStart", Player.State_Slide)]
    [InlineData(Player.State_End, "SlideStart", Player.State_Slide)]
    [InlineData(Player.State_Slide, "SlideEnd", Player.State_Run)]
    [InlineData(Player.State_Start, "SlideEnd", Player.State_Run)]
    [InlineData(Player.State_Shoot, "SlideEnd", Player.State_Run)]
    [InlineData(Player.State_End, "SlideEnd", Player.State_Run)]
    public void Slide_zones_work_in_every_state_one_frame_late(int state, string zone, int expected)
    {
        using var f = new RunFixture();
        f.Player.m_PlayerState = state;
        f.ZoneAtPlayer(zone);
        // Touching the zone switches the particle at once, but the state follows through a delayed
        // change, so it is still the old one after this frame.
        f.World.Step();
        Assert.Equal(state, f.Player.m_PlayerState);
        Assert.Equal(zone == "SlideStart", f.Player.m_SlideParticle.IsPlaying);
        f.World.Step();
        Assert.Equal(expected, f.Player.m_PlayerState);
    }

    [Fact]
    public void A_timed_state_change_lands_a_frame_later_and_is_dropped_on_deactivation()
    {
        using var f = new RunFixture();
        f.Player.StartRoutine(f.Player.StartState(Player.State_Run, 0f));
        Assert.Equal(Player.State_Start, f.Player.m_PlayerState);
        f.World.Step();
        Assert.Equal(Player.State_Run, f.Player.m_PlayerState);

        // Deactivating the object drops the pending change, and activating it again does not bring
        // it back. Two frames are one more than the change would have needed.
        f.Player.StartRoutine(f.Player.StartState(Player.State_Slide, 0f));
        f.Player.SceneObject.SetActive(false);
        f.Player.SceneObject.SetActive(true);
        f.World.Step(2);
        Assert.Equal(Player.State_Run, f.Player.m_PlayerState);
    }

    [Fact]
    public void Arm_bones_hold_the_shield_while_running_and_aiming()
    {
        using var f = new RunFixture();
        f.Run();
        f.Player.ShakeShield();
        f.World.Step();
        var shake = f.Player.m_ShieldShakeTime;
        // The shake runs down at 3 per second, so one frame leaves 0.95. That puts the first bone
        // at 60 + 28.5 = 88.5 degrees and the second at 140 - 47.5 = 92.5.
        Assert.Equal(1f - 3f / 60f, shake, 4);
        var expected = MathX.Euler(0f, 60f + 30f * shake, 0f);
        Assert.True(MathX.Angle(expected, f.Player.m_Bones[0].Rotation) < 0.01f);
        expected = MathX.Euler(0f, 140f - 50f * shake, 0f);
        Assert.True(MathX.Angle(expected, f.Player.m_Bones[1].Rotation) < 0.01f);
    }
}
