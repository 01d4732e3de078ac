using System;
using System.Diagnostics;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content;

namespace Ostrel.Bench.FrameLoop;

/// <summary>
/// Scene load times: "Level_1" into a freshly made world (world and shared assets included), and one level to the
/// next inside a running world; p50, min and max over the given number of loads, plus the very first (cold) load.
/// </summary>
internal static class LoadBench
{
    public static void Run(int loads, bool levelToLevelOnly = false)
    {
        var times = new double[loads];
        double first = 0;
        for (var i = 0; i < (levelToLevelOnly ? 0 : loads); i++)
        {
            var tick = Stopwatch.StartNew();
            using (var w = TestWorld.Create(GameContent.Scenes, seed: i))
            {
                w.LoadScene("Level_1");
                w.Step();
                times[i] = tick.Elapsed.TotalMilliseconds;
            }
            if (i == 0) first = times[0];
        }
        if (!levelToLevelOnly) Report("Level_1 in a new world", times, first);

        // Without and with the collection the game makes once a level is installed (the desktop host's
        // CollectAfterLoads): the second is what a player waits for.
        foreach (var collect in new[] { false, true })
        {
            using var world = TestWorld.Create(GameContent.Scenes, seed: 1, collectAfterLoads: collect, warmUpDuringLoads: collect);
            world.LoadScene("Level_1");
            world.Step();
            var bytes = 0L;
            if (LevelBench.Sampler != null) LevelBench.Sampler.On = !collect;
            for (var i = 0; i < loads; i++)
            {
                var name = "Level_" + (2 + i % 12);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var tick = Stopwatch.StartNew();
                world.LoadScene(name);
                world.Step();
                times[i] = tick.Elapsed.TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                if (i == 0) first = times[0];
            }
            if (LevelBench.Sampler is { On: true } sampler)
            {
                sampler.On = false;
                foreach (var (type, b) in sampler.Top(25)) Console.WriteLine($"  alloc {b / loads,10} B per load  {type}");
            }
            Report(collect ? "level to level (2..13), collected after each load" : "level to level (2..13)", times, first);
            Console.WriteLine($"  allocated per level-to-level load: {bytes / loads / 1024.0 / 1024.0:F1} MB");
        }
    }

    private static void Report(string what, double[] times, double first)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        Console.WriteLine($"{what}: {sorted.Length} loads, first {first:F1} ms, p50 {sorted[sorted.Length / 2]:F1} ms, min {sorted[0]:F1} ms, max {sorted[^1]:F1} ms");
    }
}
