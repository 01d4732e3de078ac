/*
 * Checks the pose CameraControl settles into for each game and player state, its shake, and its
 * screen rays. Each test builds a RunFixture, and those that move the camera switch the player's
 * own update off and write its fields directly, so the camera's inputs stay fixed. The world is
 * then stepped until the easing has settled, or frame by frame for the shake. Changing the inputs
 * set in the pose test means working out the rows of Poses again.
 */
using System;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Gameplay;

[Collection("Game")]
public sealed class CameraControlTests
{
    /// <summary>
    /// The expected values hold for the inputs the test sets: player x 2, AimAngle 20 and two
    /// teammates.
    /// </summary>
    public static TheoryData<int, int, float, Vector3, Vector3, float> Poses => new()
    {
        // game state, player state, finish z, target position, look direction, field of view after easing
        { GameControl.State_Start, Player.State_Idle, 100f, new(1.5f, 5f, -6f), new(0.5f, -3f, 6f), 60f },
        { GameControl.State_Gameplay, Player.State_Idle, 100f, new(0.4f, 5f, -3.1f), Pitch(25f, 0f), 60f },
        // The slide row wins over the near-finish row.
        { GameControl.State_Gameplay, Player.State_Slide, 5f, new(0.8f, 5f, -2.1f), Pitch(40f, 0f), 60f },
        { GameControl.State_Gameplay, Player.State_SlideJump, 100f, new(0.8f, 5f, -2.1f), Pitch(40f, 0f), 60f },
        { GameControl.State_Gameplay, Player.State_Idle, 5f, new(2f, 10f, -12f), Pitch(25f, 4f), 40f },
        { GameControl.State_Lose, Player.State_Idle, 100f, new(1.5f, 6f, -5f), new(0.5f, -6f, 5f), 60f },
        { GameControl.State_Shoot, Player.State_Shoot, 100f, new(2f, 10f, -12f), Pitch(25f, 4f), 40f },
        { GameControl.State_End, Player.State_End, 100f, new(0f, 5f, -6f), Pitch(30f, 0f), 60f },
    };

    /// <summary>
    /// A positive pitch looks down and a positive yaw turns toward +X; pitch 30 with no yaw gives
    /// about (0, -0.5, 0.87).
    /// </summary>
    private static Vector3 Pitch(float pitch, float yaw) => Vector3.Transform(Vector3.UnitZ, MathX.Euler(pitch, yaw, 0f));

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_camera_eases_to_the_pose_of_the_state(int gameState, int playerState, float finishZ, Vector3 position, Vector3 look, float fov)
    {
        // A standing final enemy keeps the aiming phase from ending on its first frame.
        using var f = new RunFixture(finishZ: finishZ, start: new Vector3(2f, 0f, 0f), finalEnemies: 1);
        // A still player: the camera reads its fields, its update would move it.
        f.Player.Enabled = false;
        f.Game.m_GameState = gameState;
        f.Player.m_PlayerState = playerState;
        f.Player.AimAngle = 20f;
        f.Player.m_TeamMateCounter = 2;
        // Starting from 40 makes the expected 60 something the camera has to ease to, not a value
        // it already had.
        if (gameState == GameControl.State_End) f.Camera.FieldOfView = 40f;
        // Easing only approaches its target, so the wait must be long enough to come within the
        // tolerances below.
        f.World.StepSeconds(8f);

        Assert.True(Vector3.Distance(position, f.CameraControl.Transform.Position) < 1e-3f, $"at {f.CameraControl.Transform.Position}");
        Assert.True(MathX.Angle(look, f.CameraControl.Transform.Forward) < 0.05f, $"looking {f.CameraControl.Transform.Forward}");
        Assert.Equal(fov, f.Camera.FieldOfView, 1);
    }

    [Fact]
    public void Each_squad_member_moves_the_play_camera_back()
    {
        using var f = new RunFixture();
        f.Player.Enabled = false;
        f.Game.m_GameState = GameControl.State_Gameplay;
        f.World.StepSeconds(8f);
        var z0 = f.CameraControl.Transform.Position.Z;
        f.Player.m_TeamMateCounter = 3;
        f.World.StepSeconds(8f);
        // The shift is 0.15 for a count of three, or 0.05 a member. Both readings are taken after
        // the same settling time.
        Assert.Equal(z0 - 0.15f, f.CameraControl.Transform.Position.Z, 3);
    }

    /// <summary>
    /// StartShake takes the time first and the radius second. After (1, 0.5) and (0.6, 0.2) the
    /// radius stays 0.5 while the timer drops to 0.6.
    /// </summary>
    [Fact]
    public void Shakes_keep_the_stronger_radius_take_the_new_time_and_fade_over_the_last_half_second()
    {
        using var f = new RunFixture();
        f.Player.Enabled = false;
        var cam = f.CameraControl;
        cam.StartShake(1f, 0.5f);
        cam.StartShake(0.6f, 0.2f);
        Assert.Equal(0.5f, cam.m_ShakeRadius);
        Assert.Equal(0.6f, cam.m_ShakeTimer);

        float largest = 0f;
        while (cam.m_ShakeTimer > 0f)
        {
            f.World.Step();
            var offset = cam.Transform.Position - cam.m_LerpedPosition;
            // The bound is the radius times the remaining time, capped at half a second: 0.25
            // while the timer is above 0.5, then 0.1 at 0.2 s left.
            var c = Math.Clamp(cam.m_ShakeTimer, 0f, 0.5f);
            Assert.True(MathF.Abs(offset.X) <= 0.5f * c + 1e-4f && MathF.Abs(offset.Z) <= 0.5f * c + 1e-4f);
            Assert.Equal(0f, offset.Y, 5);
            largest = MathF.Max(largest, MathF.Abs(offset.X));
        }

        // Without this lower limit a camera that did not shake at all would pass the loop.
        Assert.True(largest > 0.1f);
        // The loop only proves the last offset is within 1e-4; one more frame must put the camera
        // exactly on its eased position.
        f.World.Step();
        Assert.Equal(cam.m_LerpedPosition, cam.Transform.Position);

        // Once a shake has run out the next one sets its own radius, weaker or not.
        cam.StartShake(0.6f, 0.2f);
        Assert.Equal(0.2f, cam.m_ShakeRadius);
    }

    [Fact]
    public void A_ray_goes_through_the_screen_point()
    {
        using var f = new RunFixture();
        var ray = f.CameraControl.GetRay(new Vector3(500f, 800f, 0f));
        Assert.Equal(f.Camera.ScreenPointToRay(new Vector3(500f, 800f, 0f)), ray);
    }
}
