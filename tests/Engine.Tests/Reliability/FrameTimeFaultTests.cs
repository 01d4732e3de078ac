using System;
using System.Collections;
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;
using Ostrel.Engine.Tests.Physics;

namespace Ostrel.Engine.Tests.Reliability;

public sealed class FrameTimeFaultTests
{
    // What a host may measure on a bad frame: a debugger pause, a clock going back, garbage from a broken timer.
    private static readonly float[] s_hostile =
    [
        5f, 0f, -1f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 3600f, float.MaxValue, -float.Epsilon, float.Epsilon,
    ];

    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0.1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(3600f, 0.1f)]
    public void A_bad_frame_time_becomes_a_step_between_zero_and_a_tenth_of_a_second(float real, float expected)
    {
        using var w = TestWorld.Create();
        var before = w.World.Clock.GameTimeExact;

        w.World.Frame(real);

        Assert.Equal(expected, w.World.Clock.DeltaTime);
        Assert.Equal(expected, Time.DeltaTime);
        Assert.Equal(before + expected, w.World.Clock.GameTimeExact, 6);
        Assert.Equal(real, w.World.Clock.RealDeltaTime);
    }

    [Fact]
    public void A_falling_crate_fed_hostile_frames_lands_on_the_floor_and_never_passes_it()
    {
        var (calmLowest, _) = Drop(_ => 0.016f);
        // Mostly ordinary frames with a hostile one every few, and a long stall now and then.
        var (lowest, final) = Drop(i => i % 3 == 0 ? s_hostile[i / 3 % s_hostile.Length] : i % 50 == 7 ? 30f : 0.016f);

        // The floor's top is at 0.5 and the crate's half height 0.5: its centre must stay above the floor's top,
        // and bad frames may not push it deeper than the impact of a calm fall does.
        Assert.True(lowest > 0.5f, $"the crate passed the floor's top, down to {lowest}");
        Assert.True(lowest > calmLowest - 0.05f, $"the crate sank to {lowest}, with calm frames to {calmLowest}");
        Assert.InRange(final, 0.95f, 1.05f);
    }

    private static (float Lowest, float Final) Drop(Func<int, float> frameTime)
    {
        using var w = TestWorld.Create();
        Sandbox.Floor(w, "floor", 0f);
        var body = Sandbox.Crate(w, new Vector3(0f, 30f, 0f));

        var lowest = float.MaxValue;
        for (var i = 0; i < 400; i++)
        {
            var dt = frameTime(i);
            w.World.Frame(dt);
            var y = body.Transform.Position.Y;
            Assert.False(float.IsNaN(y), $"frame {i}: position NaN after dt {dt}");
            lowest = MathF.Min(lowest, y);
        }
        return (lowest, body.Transform.Position.Y);
    }

    [Fact]
    public void A_moving_object_steps_at_most_its_speed_times_a_tenth_of_a_second()
    {
        using var w = TestWorld.Create();
        Sandbox.Floor(w, "floor", 0f);
        var runner = w.CreateObject("runner");
        runner.Transform.Position = new Vector3(0f, 6f, 0f);
        var mover = runner.AddComponent<Faller>();

        foreach (var dt in s_hostile) w.World.Frame(dt);
        for (var i = 0; i < 200 && !mover.Landed; i++) w.World.Frame(i % 2 == 0 ? 5f : float.PositiveInfinity);

        Assert.True(mover.Landed, $"never found the floor; at {runner.Transform.Position}");
        Assert.True(mover.LongestStep <= Faller.Speed * GameClock.MaxDeltaTime + 1e-4f, $"stepped {mover.LongestStep}");
        Assert.InRange(runner.Transform.Position.Y, 0.5f, 0.5f + Faller.Speed * GameClock.MaxDeltaTime);
    }

    [Fact]
    public void Delayed_calls_and_routines_wait_game_time_whatever_the_real_frames()
    {
        using var w = TestWorld.Create();
        var probe = w.CreateObject("timer").AddComponent<Timers>();
        w.Step();
        var start = w.World.Clock.GameTimeExact;

        // Each real frame claims five seconds: one second of game time is still ten frames of a tenth.
        // Frames that claim no or negative time must not count at all.
        for (var i = 0; i < 9; i++)
        {
            w.World.Frame(5f);
            w.World.Frame(i % 3 == 0 ? float.NaN : i % 3 == 1 ? -2f : float.NegativeInfinity);
        }
        Assert.Empty(probe.Fired);

        for (var i = 0; i < 12 && probe.Fired.Count < 2; i++) w.World.Frame(5f);

        Assert.Equal(["invoke", "routine"], probe.Fired.ConvertAll(f => f.Name));
        foreach (var (name, time) in probe.Fired) Assert.True(time - start is >= 0.999 and <= 1.1001, $"{name} fired at {time - start} s of game time");
    }

    private sealed class Faller : Behaviour
    {
        public const float Speed = 8f;

        private readonly List<RaycastHit> _hits = new();

        public bool Landed { get; private set; }

        public float LongestStep { get; private set; }

        protected override void Update()
        {
            if (Landed) return;
            var step = Speed * Time.DeltaTime;
            LongestStep = MathF.Max(LongestStep, step);
            // Looks ahead one step, as a runner's feet do, and stops on what it finds.
            World!.Physics.RaycastAll(Transform.Position, -Vector3.UnitY, step, _hits);
            foreach (var hit in _hits)
            {
                if (hit.Collider.CompareTag("Floor"))
                {
                    Transform.Position = hit.Point;
                    Landed = true;
                    return;
                }
            }
            Transform.Position -= new Vector3(0f, step, 0f);
        }
    }

    private sealed class Timers : Behaviour
    {
        public List<(string Name, double Time)> Fired { get; } = new();

        protected override void Start()
        {
            Invoke(() => Fired.Add(("invoke", World!.Clock.GameTimeExact)), 1f);
            StartRoutine(Wait());
        }

        private IEnumerator Wait()
        {
            yield return Ostrel.Engine.Core.Wait.Seconds(1f);
            Fired.Add(("routine", World!.Clock.GameTimeExact));
        }
    }
}
