using System;
using System.Diagnostics;
using System.Globalization;
using Ostrel.Engine.Input;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Replays;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Bench.FrameLoop;

/// <summary>
/// What recording every run costs a frame: the autopilot plays each level headless at a fixed step (1/60 s, or the rate asked for) in one
/// world, with the run recorder in the input chain and without, taking turns. Each level is played once first
/// (code compiled, pools filled); then, after the start screen and the run's first seconds (4 s), the
/// frames to the result are timed and their managed bytes read with GC.GetAllocatedBytesForCurrentThread. The
/// best of <c>rounds</c> mean frame times and the most bytes of any round are kept for each mode.
/// </summary>
internal static class RecorderBench
{
    public static void Run(int firstLevel, int lastLevel, int rounds, int hz)
    {
        var step = 1f / hz;
        using var w = TestWorld.Create(GameContent.Scenes, seed: 1, collectAfterLoads: true, warmUpDuringLoads: true);
        var kept = 0;
        // A recorder of its own in every play, as in a fresh session: its buffers have not grown in an earlier run.
        Metered Recorder() => new(new RunRecorder(w.World, "bench") { Finished = _ => kept++ });
        Console.WriteLine($"recorder off against on at {hz} frames a second, best time and most bytes of {rounds} rounds; frames from 4 s to the result");
        Console.WriteLine("level | frames | off us/frame | on us/frame | difference us | off B/frame | on B/frame | difference B | recorder's own us/frame | recorder's own B/frame | result");
        double offAll = 0, onAll = 0, bytesOffAll = 0, bytesOnAll = 0, ownAll = 0, ownBytesAll = 0;
        var framesAll = 0;
        for (var n = firstLevel; n <= lastLevel; n++)
        {
            Play(w, n, recorder: null, step);
            Play(w, n, Recorder(), step);
            var off = Measured.Worst;
            var on = Measured.Worst;
            for (var r = 0; r < rounds; r++)
            {
                off = Measured.Best(off, Play(w, n, recorder: null, step));
                on = Measured.Best(on, Play(w, n, Recorder(), step));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,5} | {on.Frames,6} | {off.MicrosPerFrame,12:F2} | {on.MicrosPerFrame,11:F2} | {on.MicrosPerFrame - off.MicrosPerFrame,13:F2} | {off.BytesPerFrame,11:F2} | {on.BytesPerFrame,10:F2} | {on.BytesPerFrame - off.BytesPerFrame,12:F2} | {on.OwnMicros,23:F2} | {on.OwnBytes,22:F2} | {(on.Won ? "won" : "not won")}"));
            offAll += off.MicrosPerFrame * off.Frames;
            onAll += on.MicrosPerFrame * on.Frames;
            bytesOffAll += off.BytesPerFrame * off.Frames;
            bytesOnAll += on.BytesPerFrame * on.Frames;
            ownAll += on.OwnMicros * on.Frames;
            ownBytesAll += on.OwnBytes * on.Frames;
            framesAll += on.Frames;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"all levels: on minus off {(onAll - offAll) / Math.Max(1, framesAll):F2} us and {(bytesOnAll - bytesOffAll) / Math.Max(1, framesAll):F2} B per frame; the recorder's own work {ownAll / Math.Max(1, framesAll):F2} us and {ownBytesAll / Math.Max(1, framesAll):F2} B per frame; {kept} runs recorded"));
    }

    /// <summary>The recorder in the input chain, with the time and bytes of its own work counted frame by frame.</summary>
    private sealed class Metered(RunRecorder recorder) : IInputFilter
    {
        public long Ticks;
        public long Bytes;
        public bool Counting;

        public void Filter(InputFrame frame)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            recorder.Filter(frame);
            if (!Counting) return;
            Ticks += Stopwatch.GetTimestamp() - start;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    private readonly record struct Measured(int Frames, double MicrosPerFrame, double BytesPerFrame, bool Won, double OwnMicros = 0, double OwnBytes = 0)
    {
        public static readonly Measured Worst = new(0, double.MaxValue, double.MaxValue, false, double.MaxValue);

        // The fastest round's time, and the most bytes any round allocated.
        public static Measured Best(Measured a, Measured b) => new(b.Frames, Math.Min(a.MicrosPerFrame, b.MicrosPerFrame), Math.Max(a.Frames == 0 ? 0 : a.BytesPerFrame, b.BytesPerFrame), b.Won,
            Math.Min(a.OwnMicros, b.OwnMicros), Math.Max(a.Frames == 0 ? 0 : a.OwnBytes, b.OwnBytes));
    }

    private static Measured Play(TestWorld w, int n, Metered? recorder, float step)
    {
        if (recorder != null) w.World.Input.AddFilter(recorder, InputStage.Record);
        try
        {
            w.LoadScene("Level_" + n);
            var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
            pilot.KeepPlaying = false;
            w.Step((int)MathF.Round(4f / step), step);
            var frames = 0;
            var clock = new Stopwatch();
            if (recorder != null) recorder.Counting = true;
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            while (frames < 600f / step)
            {
                var state = GameControl.Current?.m_GameState ?? GameControl.State_Lose;
                if (state is GameControl.State_End or GameControl.State_Lose) break;
                w.World.Frame(step);
                frames++;
            }
            clock.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (recorder != null) recorder.Counting = false;
            var won = GameControl.Current?.m_GameState == GameControl.State_End;
            // One more frame: the recorder completes the result frame and hands the run over, outside the figures.
            w.Step(1, step);
            var perFrame = 1.0 / Math.Max(1, frames);
            var own = recorder == null ? (0.0, 0.0) : (recorder.Ticks * 1e6 / Stopwatch.Frequency * perFrame, recorder.Bytes * perFrame);
            return new Measured(frames, clock.Elapsed.TotalMilliseconds * 1000.0 * perFrame, bytes * perFrame, won, own.Item1, own.Item2);
        }
        finally
        {
            if (recorder != null) w.World.Input.RemoveFilter(recorder);
        }
    }
}
