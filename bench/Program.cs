using System;
using BenchmarkDotNet.Running;

namespace Ostrel.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "dispatch")
        {
            var n = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
            var frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10_000;
            FrameLoop.DispatchBench.Run(n, frames);
            return;
        }
        if (args.Length > 0 && args[0] == "levels")
        {
            var first = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            var last = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 13;
            if (Array.IndexOf(args, "--alloc") > 0) FrameLoop.LevelBench.Sampler = new FrameLoop.AllocationSampler();
            var plays = Array.IndexOf(args, "--plays") is var at and > 0 && at + 1 < args.Length
                ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            FrameLoop.LevelBench.Run(first, last, profile: Array.IndexOf(args, "--profile") > 0, steadyPlays: plays);
            return;
        }
        if (args.Length > 0 && args[0] == "difficulty")
        {
            Environment.Exit(Difficulty.DifficultyBench.Run(args));
        }
        if (args.Length > 0 && args[0] == "bodies")
        {
            var steps = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20_000;
            FrameLoop.BodyBench.Run(steps);
            return;
        }
        if (args.Length > 0 && args[0] == "queries")
        {
            var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200;
            FrameLoop.QueryScaling.Run(rounds);
            return;
        }
        if (args.Length > 0 && args[0] == "loads")
        {
            var loads = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20;
            FrameLoop.LoadBench.Run(loads);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
