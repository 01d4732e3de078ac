using System;
using System.Globalization;
using System.IO;
using System.Numerics;
using Ostrel.Engine.Core;
using Ostrel.Engine.Input;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Bench.FrameLoop;

/// <summary>
/// Writes what the pilot did on every frame of the level bench's plays: the lane and aim it chose, where it aimed
/// a throw, and the pointer, button and drag its hands left in the frame's input, with the runner's place. Two
/// builds that play alike write the same file byte for byte (floats are written as their bits), so a change
/// meant to make the pilot cheaper is checked by comparing the files (bench/PilotTrace.sh).
/// </summary>
internal static class PilotTrace
{
    public static void Run(int firstLevel, int lastLevel, string path, bool human, bool skipPresentation, int plays)
    {
        using var w = TestWorld.Create(GameContent.Scenes, seed: 1, collectAfterLoads: true, skipPresentation: skipPresentation, warmUpDuringLoads: true);
        using var writer = new StreamWriter(path);
        var hands = new HandsTrace(writer);
        w.World.Input.AddFilter(hands, InputStage.Pilot + 1);
        var frames = 0L;
        for (var play = 1; play <= plays; play++)
        {
            for (var n = firstLevel; n <= lastLevel; n++)
            {
                w.LoadScene("Level_" + n);
                var pilotObject = w.CreateObject("Autopilot");
                if (human)
                {
                    var pilot = pilotObject.AddComponent<HumanPilot>();
                    pilot.Seed = 7;
                    pilot.KeepPlaying = false;
                }
                else
                {
                    var pilot = pilotObject.AddComponent<TracingAutopilot>();
                    pilot.Writer = writer;
                    pilot.KeepPlaying = false;
                }
                // The bench's frames: warm-up, then until the level ends or the bench's cap.
                for (var f = 0; f < 240 + 60 * 120; f++)
                {
                    if (f >= 240 && GameControl.Current?.m_GameState is GameControl.State_End or GameControl.State_Lose) break;
                    writer.Write(string.Create(CultureInfo.InvariantCulture, $"{play} {n} {f} {GameControl.Current?.m_GameState}"));
                    w.World.Frame(TestWorld.DefaultDelta);
                    if (Player.CurrentPlayer is { } runner)
                    {
                        var p = runner.Transform.Position;
                        writer.Write($" at {Bits(p.X)} {Bits(p.Z)} aim {Bits(runner.AimAngle)}");
                    }
                    writer.WriteLine();
                    frames++;
                }
                writer.WriteLine($"{play} {n} end {GameControl.Current?.m_GameState}");
            }
        }
        Console.WriteLine($"traced {frames} frames to {path}");
    }

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    private static string Bits(Vector2 v) => Bits(v.X) + "," + Bits(v.Y);

    // The frame's input as it leaves the pilot's link.
    private sealed class HandsTrace(StreamWriter writer) : IInputFilter
    {
        public void Filter(InputFrame frame)
        {
            writer.Write($" hand {Bits(frame.MousePosition)} {(frame.IsMouseButtonHeld(0) ? 1 : 0)} {(frame.HeldDrag is { } d ? Bits(d) : "-")}");
        }
    }

    /// <summary>The autopilot as it is, writing each choice it makes.</summary>
    private sealed class TracingAutopilot : Autopilot
    {
        public StreamWriter Writer = null!;

        protected override float LaneTarget(Player player)
        {
            var x = base.LaneTarget(player);
            Writer.Write($" lane {Bits(x)}");
            return x;
        }

        protected override float? AimTarget(Player player)
        {
            var a = base.AimTarget(player);
            Writer.Write($" aim {(a is { } v ? Bits(v) : "-")}");
            return a;
        }

        protected override float BallAim(Player player, Vector3 point)
        {
            var a = base.BallAim(player, point);
            Writer.Write($" ball {Bits(point.X)},{Bits(point.Z)} {Bits(a)}");
            return a;
        }
    }
}
