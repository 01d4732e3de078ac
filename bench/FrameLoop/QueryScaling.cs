using System;
using System.Diagnostics;

namespace Ostrel.Bench.FrameLoop;

/// <summary>
/// The query suite's cases timed by hand, 100 and 10,000 colliders taking turns round after round, the fastest
/// round kept: on a machine shared with other jobs the minimum is what the code costs, and taking turns keeps
/// both sizes under the same load.
/// </summary>
internal static class QueryScaling
{
    public static void Run(int rounds)
    {
        Console.WriteLine("query | pattern | 100 ns | 10,000 ns | ratio");
        foreach (var pattern in new[] { "Path", "Scattered" })
        {
            var small = new PhysicsQueryBench { Colliders = 100, Pattern = pattern };
            var large = new PhysicsQueryBench { Colliders = 10_000, Pattern = pattern };
            small.Setup();
            large.Setup();
            foreach (var ray in new[] { false, true })
            {
                double bestSmall = double.MaxValue, bestLarge = double.MaxValue;
                for (var r = 0; r < rounds; r++)
                {
                    bestSmall = Math.Min(bestSmall, Time(small, ray));
                    bestLarge = Math.Min(bestLarge, Time(large, ray));
                }
                Console.WriteLine($"{(ray ? "RaycastAll" : "OverlapSphere"),-13} | {pattern,-9} | {bestSmall,6:F1} | {bestLarge,9:F1} | {bestLarge / bestSmall:F2}");
            }
            small.Cleanup();
            large.Cleanup();
        }
    }

    private static double Time(PhysicsQueryBench b, bool ray)
    {
        const int n = 4096;
        var sw = Stopwatch.StartNew();
        var sink = 0;
        for (var i = 0; i < n; i++) sink += ray ? b.RaycastAll() : b.OverlapSphere();
        sw.Stop();
        GC.KeepAlive(sink);
        return sw.Elapsed.TotalMilliseconds * 1e6 / n;
    }
}
