/*
 * Chooses a run by the first argument: each known word parses its own arguments, calls one
 * hand-timed bench and ends there, while anything else goes unchanged to BenchmarkDotNet's
 * switcher. Positional numbers are parsed with the invariant culture, and a malformed one throws
 * from int.Parse. Named options are searched for by position in the argument array, so the
 * positional numbers have to come before them. Some options are stored in static members of
 * LevelBench, which is why they are set before the run starts.
 */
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
            // IndexOf gives -1 for a missing option and index 0 holds the command word, so "> 0"
            // means the option was given.
            if (Array.IndexOf(args, "--alloc") > 0) FrameLoop.LevelBench.Sampler = new FrameLoop.AllocationSampler();
            FrameLoop.LevelBench.SlowFrames = Array.IndexOf(args, "--slow-frames") > 0;
            FrameLoop.LevelBench.AllocFrames = Array.IndexOf(args, "--alloc-frames") > 0;
            // The pattern keeps the index for reading the value after it. The length test covers
            // an option typed last: "levels 1 13 --plays" falls back to 1.
            var plays = Array.IndexOf(args, "--plays") is var at and > 0 && at + 1 < args.Length
                ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            // JSON output is a separate run that returns at once, so --plays, --profile,
            // --skip-presentation and --records have no effect beside it.
            if (Array.IndexOf(args, "--json") is var json and > 0 && json + 1 < args.Length)
            {
                FrameLoop.LevelBench.RunJson(first, last, args[json + 1]);
                return;
            }
            var results = FrameLoop.LevelBench.Run(first, last, profile: Array.IndexOf(args, "--profile") > 0, steadyPlays: plays,
                skipPresentation: Array.IndexOf(args, "--skip-presentation") > 0);
            if (Array.IndexOf(args, "--records") is var rec and > 0 && rec + 1 < args.Length) FrameLoop.LevelBench.WriteRecords(results, args[rec + 1]);
            return;
        }
        if (args.Length > 0 && args[0] == "pilot-trace")
        {
            // pilot-trace FIRST LAST FILE [--human] [--presentation] [--plays N]
            var first = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
            // FIRST, LAST and FILE have no defaults here; leaving one out throws an index error.
            var last = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
            var plays = Array.IndexOf(args, "--plays") is var at and > 0 && at + 1 < args.Length
                ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 2;
            // Presentation is skipped unless asked for, the reverse of the levels command, where
            // skipping is the option.
            FrameLoop.PilotTrace.Run(first, last, args[3], human: Array.IndexOf(args, "--human") > 0,
                skipPresentation: Array.IndexOf(args, "--presentation") < 0, plays);
            return;
        }
        if (args.Length > 0 && args[0] == "recorder")
        {
            var first = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            var last = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 13;
            var rounds = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 3;
            // The rate becomes a fixed step of 1/hz seconds, so 120 plays at 1/120 s.
            var hz = Array.IndexOf(args, "--hz") is var at and > 0 && at + 1 < args.Length
                ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 60;
            FrameLoop.RecorderBench.Run(first, last, rounds, hz);
            return;
        }
        if (args.Length > 0 && args[0] == "difficulty")
        {
            // Exit ends the process with the bench's result as its exit code, so control does not
            // reach the switcher below.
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
            // One round times a batch of 4096 queries at both scene sizes, for each query kind and
            // pattern.
            var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200;
            FrameLoop.QueryScaling.Run(rounds);
            return;
        }
        if (args.Length > 0 && args[0] == "loads")
        {
            var loads = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20;
            if (Array.IndexOf(args, "--alloc") > 0) FrameLoop.LevelBench.Sampler = new FrameLoop.AllocationSampler();
            FrameLoop.LoadBench.Run(loads, levelToLevelOnly: Array.IndexOf(args, "--level-to-level") > 0);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
