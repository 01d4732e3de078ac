using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;
using Ostrel.Engine.Core;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Bench.FrameLoop;

/// <summary>
/// The autopilot plays levels headless at a fixed 1/60 s step in one world, as one game session does: per-frame
/// CPU time (p50, p99, max) after warm-up, managed bytes and gen-0 collections per steady-state frame, and
/// simulated seconds per wall second. The levels are played twice; the first play is a fresh session (code
/// compiled as it first runs, pools empty), the second the steady state.
/// </summary>
internal static class LevelBench
{
    /// <summary>
    /// Stays null unless the command line asks for allocation sampling. RunLevel switches it on for
    /// the frame loop of steady plays, and LoadBench uses the same instance for its own loads.
    /// </summary>
    public static AllocationSampler? Sampler;

    /// <summary>Print every frame over 16.7 ms as it happens.</summary>
    public static bool SlowFrames;

    /// <summary>Print every steady-state frame that allocates, with the phases and behaviours that did.</summary>
    public static bool AllocFrames;

    /// <summary>
    /// Holds a single frame when SlowFrames is set, because RunLevel puts a new profile here before
    /// each frame.
    /// </summary>
    private static FrameProfile? _slowProfile;

    /// <summary>
    /// The length is also the frame limit: 7,200 frames, or 120 simulated seconds at 60 a second.
    /// The buffer is shared by all levels so that recording times allocates nothing, which means
    /// entries beyond the current frame count may belong to an earlier level.
    /// </summary>
    private static readonly double[] Times = new double[60 * 120];

    /// <summary>One level's figures in one play.</summary>
    public readonly record struct LevelResult(int Level, int Play, bool Presentation, int Frames, double P50, double P99, double Max,
        double BytesPerFrame, int Gen0, double SimPerWall, double WallSeconds, bool Won);

    public static List<LevelResult> Run(int firstLevel, int lastLevel, bool profile, int steadyPlays = 1, bool skipPresentation = false)
    {
        var results = new List<LevelResult>();
        using var w = TestWorld.Create(GameContent.Scenes, seed: 1, collectAfterLoads: true, skipPresentation: skipPresentation, warmUpDuringLoads: true);
        var total = profile ? new FrameProfile() : null;
        var plays = new List<(string, bool)> { ("first play (fresh session)", false) };
        for (var i = 0; i < steadyPlays; i++) plays.Add((i == 0 ? "second play (steady state)" : $"play {i + 2} (steady state)", true));
        Console.WriteLine(skipPresentation ? "presentation skipped" : "presentation on");
        for (var play = 0; play < plays.Count; play++)
        {
            var (pass, steady) = plays[play];
            Console.WriteLine(pass);
            Console.WriteLine("level | frames | p50 us | p99 us | max us | B/frame | gen0 | sim s per wall s | physics steps skipped | result");
            double frames = 0, wall = 0;
            for (var n = firstLevel; n <= lastLevel; n++)
            {
                var r = RunLevel(w, n, play + 1, !skipPresentation, steady ? total : null, sample: steady);
                results.Add(r);
                frames += r.Frames;
                wall += r.WallSeconds;
            }
            Console.WriteLine($"all levels together: {frames * TestWorld.DefaultDelta / Math.Max(1e-9, wall):F0} simulated s per wall s");
        }
        if (Sampler != null) foreach (var (type, bytes) in Sampler.Top(30)) Console.WriteLine($"  alloc {bytes,10} {type}");
        if (total == null) return results;
        // With --profile every behaviour call is timed, so the figures above run slower than without.
        Console.WriteLine($"profile of the second play over {total.Frames} frames, us per frame:");
        foreach (var phase in Enum.GetValues<FrameProfile.Phase>()) Console.WriteLine($"  {phase,-16} {total.PerFrame(phase),7:F2} us {total.BytesPerFrame(phase),7:F1} B");
        Console.WriteLine("  " + total.PhysicsCounts);
        foreach (var (template, built, reused) in total.Spawns) Console.WriteLine($"  spawned {template,-28} built {built,5}, reused {reused,5}");
        foreach (var (name, us, bytes, calls) in total.TopBehaviourCalls(30)) Console.WriteLine($"  {name,-32} {us,7:F2} us {bytes,7:F1} B {calls,7:F1} calls");
        // The cheap ones that still allocate, which the list above leaves out.
        foreach (var (name, us, bytes) in total.TopBehaviours(int.MaxValue).Skip(30))
        {
            if (bytes > 0) Console.WriteLine($"  {name,-32} {us,7:F2} us {bytes,7:F3} B");
        }
        return results;
    }

    /// <summary>
    /// Both modes, each in a process of its own so that each first play is a fresh session, written to
    /// <paramref name="path"/> as <c>{"levels": [...]}</c>, one object per level, play and mode.
    /// </summary>
    public static void RunJson(int firstLevel, int lastLevel, string path)
    {
        var all = new List<JsonElement>();
        // The program looks for the skip switch alone; the other word leaves presentation on and
        // makes the child's command line readable.
        foreach (var mode in new[] { "--skip-presentation", "--presentation" })
        {
            var part = Path.GetTempFileName();
            try
            {
                RunChild($"levels {firstLevel} {lastLevel} {mode} --records \"{part}\"");
                using var doc = JsonDocument.Parse(File.ReadAllText(part));
                // Elements point into their document, which is disposed at the end of this block,
                // so each is cloned to outlive it.
                foreach (var e in doc.RootElement.GetProperty("levels").EnumerateArray()) all.Add(e.Clone());
            }
            finally
            {
                File.Delete(part);
            }
        }
        // Opened after both children have succeeded, so a failed run throws before an earlier
        // result at this path is overwritten.
        using var stream = File.Create(path);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteStartArray("levels");
        foreach (var e in all) e.WriteTo(writer);
        writer.WriteEndArray();
        writer.WriteEndObject();
        Console.WriteLine($"wrote {all.Count} records to {path}");
    }

    /// <summary>
    /// The property names and the outer "levels" array are what RunJson reads back from a child, so
    /// both sides must change together. Wall seconds are not written.
    /// </summary>
    public static void WriteRecords(List<LevelResult> results, string path)
    {
        using var stream = File.Create(path);
        // Declared after the stream and therefore disposed before it, which flushes the remaining
        // JSON while the file is still open.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteStartArray("levels");
        foreach (var r in results)
        {
            writer.WriteStartObject();
            writer.WriteNumber("level", r.Level);
            writer.WriteNumber("play", r.Play);
            writer.WriteBoolean("presentation", r.Presentation);
            writer.WriteNumber("frames", r.Frames);
            writer.WriteNumber("p50_us", Math.Round(r.P50, 2));
            writer.WriteNumber("p99_us", Math.Round(r.P99, 2));
            writer.WriteNumber("max_us", Math.Round(r.Max, 2));
            writer.WriteNumber("bytes_per_frame", Math.Round(r.BytesPerFrame, 3));
            writer.WriteNumber("gen0", r.Gen0);
            writer.WriteNumber("sim_per_wall", Math.Round(r.SimPerWall, 1));
            writer.WriteBoolean("won", r.Won);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Blocks until the child ends and turns a non-zero exit code into an exception. The arguments
    /// are one string, so callers must quote paths themselves.
    /// </summary>
    private static void RunChild(string arguments)
    {
        // The same build, started again: the apphost when there is one, else dotnet with this assembly.
        var self = Environment.ProcessPath!;
        var isHost = !Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(self, isHost ? arguments : $"\"{typeof(LevelBench).Assembly.Location}\" {arguments}")
        {
            UseShellExecute = false,
        };
        using var child = Process.Start(info)!;
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the level bench ({arguments}) exited with {child.ExitCode}");
    }

    private static void PrintAllocations(int level, int frame, long bytes)
    {
        Console.WriteLine($"  frame {frame} of level {level} allocated {bytes} B");
        foreach (var phase in Enum.GetValues<FrameProfile.Phase>())
        {
            if (_slowProfile!.BytesPerFrame(phase) > 0) Console.WriteLine($"    {phase,-16} {_slowProfile.BytesPerFrame(phase):F0} B");
        }
        foreach (var (name, _, b) in _slowProfile!.TopBehaviours(int.MaxValue)) if (b > 0) Console.WriteLine($"    {name,-32} {b:F0} B");
        foreach (var (template, built, _) in _slowProfile.Spawns) if (built > 0) Console.WriteLine($"    built {built} {template}");
    }

    private static LevelResult RunLevel(TestWorld w, int n, int play, bool presentation, FrameProfile? profile, bool sample)
    {
        w.LoadScene("Level_" + n);
        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.KeepPlaying = false;
        // Warm-up: the level start screen and the first seconds of the run (checked for slow frames too).
        if (SlowFrames)
        {
            var clock = new Stopwatch();
            for (var f = 0; f < 240; f++)
            {
                clock.Restart();
                w.World.Frame(TestWorld.DefaultDelta);
                if (clock.Elapsed.TotalMilliseconds > 16.7) Console.WriteLine($"  slow warm-up frame {f} of level {n}: {clock.Elapsed.TotalMilliseconds:F1} ms");
            }
        }
        else
        {
            w.Step(240);
        }

        var times = Times;
        var frames = 0;
        // The clocks and the per-frame profile are made before the bytes are read, and what printing a frame costs
        // is taken off again: only the frames' own allocations count.
        var wall = new Stopwatch();
        var tick = new Stopwatch();
        if (SlowFrames || (AllocFrames && sample)) _slowProfile ??= new FrameProfile();
        long printed = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gen0 = GC.CollectionCount(0);
        var skipped0 = w.World.Physics.SkippedSteps;
        w.World.Profile = profile;
        if (Sampler != null) Sampler.On = sample;
        wall.Restart();
        while (frames < times.Length)
        {
            var state = GameControl.Current?.m_GameState ?? GameControl.State_Lose;
            if (state is GameControl.State_End or GameControl.State_Lose) break;
            var traceBytes = AllocFrames && sample;
            // One profile reset every frame: its tables keep their room, so only the frame's own bytes are counted.
            if (SlowFrames || traceBytes)
            {
                _slowProfile!.Reset();
                w.World.Profile = _slowProfile;
            }
            var frameBytes = traceBytes ? GC.GetAllocatedBytesForCurrentThread() : 0;
            tick.Restart();
            w.World.Frame(TestWorld.DefaultDelta);
            times[frames++] = tick.Elapsed.TotalMilliseconds * 1000.0;
            if (!traceBytes && !SlowFrames) continue;
            var printFrom = GC.GetAllocatedBytesForCurrentThread();
            if (traceBytes && printFrom - frameBytes is var allocated and > 0) PrintAllocations(n, frames - 1, allocated);
            if (SlowFrames && times[frames - 1] > 16_700)
            {
                Console.WriteLine($"  slow frame {frames - 1} of level {n}: {times[frames - 1] / 1000.0:F1} ms");
                foreach (var phase in Enum.GetValues<FrameProfile.Phase>()) if (_slowProfile!.PerFrame(phase) > 1000) Console.WriteLine($"    {phase,-16} {_slowProfile.PerFrame(phase) / 1000:F1} ms");
                foreach (var (name, us, _) in _slowProfile!.TopBehaviours(5)) Console.WriteLine($"    {name,-32} {us / 1000:F1} ms");
            }
            printed += GC.GetAllocatedBytesForCurrentThread() - printFrom;
        }
        wall.Stop();
        w.World.Profile = null;
        if (Sampler != null) Sampler.On = false;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before - printed;
        var collections = GC.CollectionCount(0) - gen0;
        var skipped = w.World.Physics.SkippedSteps - skipped0;
        Array.Sort(times, 0, frames);
        var won = GameControl.Current?.m_GameState == GameControl.State_End;
        var p50 = frames == 0 ? 0 : times[frames / 2];
        var p99 = frames == 0 ? 0 : times[Math.Min(frames - 1, (int)(frames * 0.99))];
        var max = frames == 0 ? 0 : times[frames - 1];
        var speed = frames * TestWorld.DefaultDelta / Math.Max(1e-9, wall.Elapsed.TotalSeconds);
        var perFrame = bytes / (double)Math.Max(1, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{n,5} | {frames,6} | {p50,6:F1} | {p99,6:F1} | {max,6:F0} | {perFrame,7:F1} | {collections,4} | {speed,16:F0} | {100.0 * skipped / Math.Max(1, frames),20:F0} % | {(won ? "won" : "not won")}"));
        return new LevelResult(n, play, presentation, frames, p50, p99, max, perFrame, collections, speed, wall.Elapsed.TotalSeconds, won);
    }
}
