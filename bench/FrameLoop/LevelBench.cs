using System;
using System.Collections.Generic;
using System.Diagnostics;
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
    public static AllocationSampler? Sampler;

    private static readonly double[] Times = new double[60 * 120];

    public static void Run(int firstLevel, int lastLevel, bool profile, int steadyPlays = 1)
    {
        using var w = TestWorld.Create(GameContent.Scenes, seed: 1, collectAfterLoads: true);
        var total = profile ? new FrameProfile() : null;
        var plays = new List<(string, bool)> { ("first play (fresh session)", false) };
        for (var i = 0; i < steadyPlays; i++) plays.Add((i == 0 ? "second play (steady state)" : $"play {i + 2} (steady state)", true));
        foreach (var (pass, steady) in plays)
        {
            Console.WriteLine(pass);
            Console.WriteLine("level | frames | p50 us | p99 us | max us | B/frame | gen0 | sim s per wall s | physics steps skipped | result");
            for (var n = firstLevel; n <= lastLevel; n++) RunLevel(w, n, steady ? total : null, sample: steady);
        }
        if (Sampler != null) foreach (var (type, bytes) in Sampler.Top(30)) Console.WriteLine($"  alloc {bytes,10} {type}");
        if (total == null) return;
        // With --profile every behaviour call is timed, so the figures above run slower than without.
        Console.WriteLine($"profile of the second play over {total.Frames} frames, us per frame:");
        foreach (var phase in Enum.GetValues<FrameProfile.Phase>()) Console.WriteLine($"  {phase,-16} {total.PerFrame(phase),7:F2} us {total.BytesPerFrame(phase),7:F1} B");
        Console.WriteLine("  " + total.PhysicsCounts);
        foreach (var (template, built, reused) in total.Spawns) Console.WriteLine($"  spawned {template,-28} built {built,5}, reused {reused,5}");
        foreach (var (name, us, bytes) in total.TopBehaviours(30)) Console.WriteLine($"  {name,-32} {us,7:F2} us {bytes,7:F1} B");
    }

    private static void RunLevel(TestWorld w, int n, FrameProfile? profile, bool sample)
    {
        w.LoadScene("Level_" + n);
        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.KeepPlaying = false;
        // Warm-up: the level start screen and the first seconds of the run.
        w.Step(240);

        var times = Times;
        var frames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gen0 = GC.CollectionCount(0);
        var skipped0 = w.World.Physics.SkippedSteps;
        w.World.Profile = profile;
        if (Sampler != null) Sampler.On = sample;
        var wall = Stopwatch.StartNew();
        var tick = Stopwatch.StartNew();
        while (frames < times.Length)
        {
            var state = GameControl.Current?.m_GameState ?? GameControl.State_Lose;
            if (state is GameControl.State_End or GameControl.State_Lose) break;
            tick.Restart();
            w.World.Frame(TestWorld.DefaultDelta);
            times[frames++] = tick.Elapsed.TotalMilliseconds * 1000.0;
        }
        wall.Stop();
        w.World.Profile = null;
        if (Sampler != null) Sampler.On = false;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var collections = GC.CollectionCount(0) - gen0;
        var skipped = w.World.Physics.SkippedSteps - skipped0;
        Array.Sort(times, 0, frames);
        var result = GameControl.Current?.m_GameState == GameControl.State_End ? "won" : "not won";
        var p50 = frames == 0 ? 0 : times[frames / 2];
        var p99 = frames == 0 ? 0 : times[Math.Min(frames - 1, (int)(frames * 0.99))];
        var max = frames == 0 ? 0 : times[frames - 1];
        var speed = frames * TestWorld.DefaultDelta / Math.Max(1e-9, wall.Elapsed.TotalSeconds);
        Console.WriteLine($"{n,5} | {frames,6} | {p50,6:F1} | {p99,6:F1} | {max,6:F0} | {bytes / (double)Math.Max(1, frames),7:F1} | {collections,4} | {speed,16:F0} | {100.0 * skipped / Math.Max(1, frames),20:F0} % | {result}");
    }
}
