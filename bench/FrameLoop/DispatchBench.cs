/*
 * Times the same small piece of work done two ways and prints the ratio. Run first fills a test
 * world with Worker behaviours, lets it warm up, and times whole engine frames while counting
 * allocations. It then builds an equally long array of FlatWorker objects and ticks it for the
 * same number of frames after a similar warm-up. Allocation figures cover the engine loop alone,
 * and both loops run on the calling thread.
 */
using System;
using System.Diagnostics;
using Ostrel.Engine.Core;
using Ostrel.Engine.Testing;

namespace Ostrel.Bench.FrameLoop;

/// <summary>
/// Behaviours updating through the engine against a flat array doing the same work: time per frame and
/// managed bytes allocated per steady-state frame.
/// </summary>
internal static class DispatchBench
{
    public static void Run(int behaviours, int frames)
    {
        using var world = TestWorld.Create();
        var workers = new Worker[behaviours];
        for (var i = 0; i < behaviours; i++)
        {
            workers[i] = world.CreateObject("w" + i).AddComponent<Worker>();
        }
        world.Step(3000); // warm-up: Start, list building, tiered JIT
        // Tiered JIT recompiles hot methods in the background, so the pause gives it time before
        // the next frames run the faster code.
        System.Threading.Thread.Sleep(500);
        world.Step(1000);

        // This counter covers the calling thread alone, while the gen-0 count below is for the
        // whole process.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gen0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++) world.World.Frame(1f / 60f);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var collections = GC.CollectionCount(0) - gen0;

        // The baseline a hand-written game loop would use: an array of updatables called virtually.
        var flat = new Updatable[behaviours];
        for (var i = 0; i < behaviours; i++) flat[i] = new FlatWorker();
        for (var f = 0; f < 3000; f++)
        {
            for (var i = 0; i < flat.Length; i++) flat[i].Tick();
        }
        System.Threading.Thread.Sleep(500);
        var sw2 = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < flat.Length; i++) flat[i].Tick();
        }
        sw2.Stop();

        // Milliseconds for the whole run become microseconds per frame: 20 ms over 10,000 frames
        // gives 2 us.
        var engineUs = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        var flatUs = sw2.Elapsed.TotalMilliseconds * 1000 / frames;
        Console.WriteLine($"behaviours={behaviours} frames={frames}");
        Console.WriteLine($"engine frame: {engineUs:F2} us, flat loop: {flatUs:F2} us, ratio {engineUs / Math.Max(flatUs, 1e-9):F2}");
        Console.WriteLine($"allocated: {bytes} B total, {bytes / (double)frames:F3} B/frame, gen0 collections: {collections}");
        long sum = 0;
        foreach (var w in workers) sum += w.Counter;
        Console.WriteLine($"(checksum {sum})");
    }

    private abstract class Updatable
    {
        public abstract void Tick();
    }

    private sealed class FlatWorker : Updatable
    {
        public long Counter;
        private float _phase;

        public override void Tick()
        {
            // The phase wraps just past 1: the 63rd tick reaches about 1.008 and drops to 0.008.
            // Worker.Work must keep the same body, or the ratio compares different work.
            _phase += 0.016f;
            if (_phase > 1f) _phase -= 1f;
            Counter++;
        }
    }

    private sealed class Worker : Behaviour
    {
        public long Counter;
        private float _phase;

        public void Work()
        {
            _phase += 0.016f;
            if (_phase > 1f) _phase -= 1f;
            Counter++;
        }

        protected override void Update() => Work();
    }
}
