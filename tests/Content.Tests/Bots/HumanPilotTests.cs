/*
 * Compares a pilot with human limits to the plain autopilot, and checks separately which boxes its
 * camera view takes as visible. The comparison tests hand `Play` a function that adds the pilot to
 * a freshly loaded level; `Play` steps the run to its end and returns win, time and lives lost as
 * a `Result`. Each run has a world of its own, and giving two runs the same level and seed makes
 * their results comparable. The camera test goes without a pilot and feeds `CameraView` a
 * hand-placed camera.
 */
using System;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Bots;

[Collection("Game scenes")]
public class HumanPilotTests
{
    private static readonly HumanLimits Clumsy = new() { ReactionTime = 1.5f, Noise = 2f, DragSpeed = 0.3f };

    [Theory]
    [InlineData(3, 21)]
    [InlineData(8, 22)]
    [InlineData(13, 23)]
    public void With_no_limits_it_plays_close_to_the_autopilot(int level, int seed)
    {
        var auto = Play(level, seed, w => w.CreateObject("Autopilot").AddComponent<Autopilot>());
        var human = Play(level, seed, w =>
        {
            var p = w.CreateObject("HumanPilot").AddComponent<HumanPilot>();
            p.Limits = HumanLimits.None;
            return p;
        });
        Assert.True(auto.Won);
        Assert.True(human.Won, $"level {level}: the unlimited human pilot lost ({human.LivesLost} lives)");
        // Both times are simulated seconds, so machine speed plays no part. If the autopilot needs
        // 40 s, the human pilot must finish between 36 s and 44 s.
        Assert.InRange(human.Seconds, auto.Seconds * 0.9f, auto.Seconds * 1.1f);
        Assert.True(human.LivesLost <= auto.LivesLost + 1, $"level {level}: {human.LivesLost} lives lost against the autopilot's {auto.LivesLost}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_large_limits_it_loses(int seed)
    {
        var human = Play(6, seed, w =>
        {
            var p = w.CreateObject("HumanPilot").AddComponent<HumanPilot>();
            p.Limits = Clumsy;
            // The case's number seeds the world and the pilot alike.
            p.Seed = seed;
            return p;
        });
        Assert.False(human.Won);
        Assert.Equal(4, human.LivesLost);
    }

    [Fact]
    public void It_sees_only_what_the_camera_frames()
    {
        using var w = TestWorld.Create(GameContent.Scenes, 1);
        w.LoadScene("Level_1");
        w.Step(2);
        var camera = Camera.Main!;
        // The camera is placed after the last step and captured before another, so the level
        // cannot move it in between. It looks along positive Z from the origin.
        camera.Transform.Position = Vector3.Zero;
        camera.Transform.Rotation = Quaternion.Identity;
        camera.FieldOfView = 60f;
        var view = new CameraView();
        view.Capture(camera, 0.5f, fogEnd: 50f);
        // Each centre becomes a box one unit wide. At depth 10 the view reaches about 2.9 to the
        // side, so the box from 2 to 3 is partly in while the one from 3.5 to 4.5 is out. Upwards
        // it reaches about 5.8, below the box that starts at 6.5.
        var cases = new (Vector3 Centre, bool Seen, string What)[]
        {
            (new(0f, 0f, 10f), true, "straight ahead"),
            (new(0f, 0f, -10f), false, "behind"),
            (new(0f, 0f, 60f), false, "beyond the fog"),
            // Half the width is tan 30° · 0.5 = 0.29 of the depth.
            (new(2.5f, 0f, 10f), true, "at the side edge, partly in"),
            (new(4f, 0f, 10f), false, "off to the side"),
            (new(0f, 7f, 10f), false, "above the top edge"),
        };
        foreach (var (c, seen, what) in cases)
        {
            Assert.True(view.Contains(c - Vector3.One * 0.5f, c + Vector3.One * 0.5f) == seen, what);
        }
    }

    private readonly record struct Result(bool Won, float Seconds, int LivesLost);

    /// <summary>
    /// Both pilots fit the `Autopilot` return type, so one loop measures them alike. A run that
    /// reaches neither end within 150 s comes back as not won.
    /// </summary>
    private static Result Play(int level, int seed, Func<TestWorld, Autopilot> pilot)
    {
        using var w = TestWorld.Create(GameContent.Scenes, seed);
        w.Prefs.SetInt("LevelNumber", level - 1);
        w.LoadScene("Level_" + level);
        pilot(w).KeepPlaying = false;
        // The clock and the life count begin once the level has left its start state, so the wait
        // before the run is not measured.
        w.StepUntil(() => GameControl.Current.m_GameState != GameControl.State_Start, maxSeconds: 5f);
        var lives = 0;
        var life = Player.CurrentPlayer.m_PlayerLife;
        var t = 0f;
        while (t < 150f)
        {
            w.Step();
            t += TestWorld.DefaultDelta;
            var state = GameControl.Current.m_GameState;
            // A drop in life and the losing state in the same frame count as one loss. The losing
            // state counts even if the life value has not fallen.
            if (Player.CurrentPlayer.m_PlayerLife < life || state == GameControl.State_Lose)
            {
                lives++;
                life = Player.CurrentPlayer.m_PlayerLife;
            }
            if (state is GameControl.State_End or GameControl.State_Lose) break;
        }
        return new Result(GameControl.Current.m_GameState == GameControl.State_End, t, lives);
    }
}
