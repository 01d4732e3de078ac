using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;

namespace Ostrel.Engine.Core;

/// <summary>
/// Where a world's frames spend their time, by phase and by behaviour type. Off unless a benchmark sets
/// <see cref="World.Profile"/>; measuring costs a clock read per behaviour call.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>The measured phases of a frame, in frame order.</summary>
    public enum Phase { InputAndUi, Physics, PhysicsScan, PhysicsSimulate, PhysicsTriggers, Starts, Update, Scheduled, LateUpdate, EndOfFrame }

    private readonly long[] _phaseTicks = new long[Enum.GetValues<Phase>().Length];
    private readonly long[] _phaseBytes = new long[Enum.GetValues<Phase>().Length];
    // Sized up front so that a profile reset every frame counts none of its own bytes against the frame.
    private readonly Dictionary<Type, (long Ticks, long Bytes, long Calls)> _updates = new(256);
    private readonly Dictionary<Type, (long Ticks, long Bytes, long Calls)> _lateUpdates = new(256);

    public long Frames { get; internal set; }

    /// <summary>Sums over profiled physics steps, for averages: registered, moving and trigger colliders, bodies and awake bodies.</summary>
    internal long Colliders, Moving, Triggers, Bodies, AwakeBodies, PhysicsSteps;

    /// <summary>Average counts per physics step.</summary>
    public string PhysicsCounts => PhysicsSteps == 0 ? "no physics steps" :
        $"colliders {Colliders / PhysicsSteps}, moving {Moving / PhysicsSteps}, triggers {Triggers / PhysicsSteps}, bodies {Bodies / PhysicsSteps} "
        + $"(awake {AwakeBodies / (double)PhysicsSteps:F1})";

    /// <summary>A point in time and in the thread's allocations.</summary>
    internal readonly record struct Mark(long Ticks, long Bytes)
    {
        public static Mark Now => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The phases of one frame, charged one after another: with no profile it holds nothing and takes no marks,
    /// so the frame's single list of phases costs a null check per phase when nobody measures.
    /// </summary>
    internal struct Laps
    {
        private readonly FrameProfile? _profile;
        private Mark _mark;

        public Laps(FrameProfile? profile)
        {
            _profile = profile;
            _mark = profile != null ? Mark.Now : default;
        }

        /// <summary>Charges the time since the last lap (or the start) to <paramref name="phase"/>.</summary>
        public void Lap(Phase phase)
        {
            if (_profile != null) _mark = _profile.Lap(phase, _mark);
        }

        /// <summary>Counts the frame as one measured to its end.</summary>
        public void EndFrame()
        {
            if (_profile != null) _profile.Frames++;
        }
    }

    /// <summary>Charges the time and bytes since <paramref name="since"/> to <paramref name="phase"/>.</summary>
    internal Mark Lap(Phase phase, Mark since)
    {
        var now = Mark.Now;
        _phaseTicks[(int)phase] += now.Ticks - since.Ticks;
        _phaseBytes[(int)phase] += now.Bytes - since.Bytes;
        return now;
    }

    internal void AddBehaviour(Behaviour b, bool late, Mark since)
    {
        var now = Mark.Now;
        var table = late ? _lateUpdates : _updates;
        ref var sum = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(table, b.GetType(), out _);
        sum = (sum.Ticks + now.Ticks - since.Ticks, sum.Bytes + now.Bytes - since.Bytes, sum.Calls + 1);
    }

    private readonly Dictionary<string, (int Built, int Reused)> _spawns = new(128);

    internal void AddSpawn(Template template, bool reused)
    {
        ref var n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_spawns, template.Name, out _);
        if (reused) n.Reused++;
        else n.Built++;
    }

    /// <summary>Templates spawned during profiled frames: copies built anew and copies reused from the pool.</summary>
    public IEnumerable<(string Template, int Built, int Reused)> Spawns =>
        _spawns.OrderByDescending(p => p.Value.Built).Select(p => (p.Key, p.Value.Built, p.Value.Reused));

    public void Reset()
    {
        Array.Clear(_phaseTicks);
        Array.Clear(_phaseBytes);
        _updates.Clear();
        _spawns.Clear();
        _lateUpdates.Clear();
        Frames = 0;
        Colliders = Moving = Triggers = Bodies = AwakeBodies = PhysicsSteps = 0;
    }

    /// <summary>Microseconds per frame spent in <paramref name="phase"/>.</summary>
    public double PerFrame(Phase phase) => Micros(_phaseTicks[(int)phase]);

    /// <summary>Managed bytes per frame allocated in <paramref name="phase"/>.</summary>
    public double BytesPerFrame(Phase phase) => Frames == 0 ? 0 : _phaseBytes[(int)phase] / (double)Frames;

    /// <summary>The behaviour types that took most time: microseconds and bytes per frame ("(late)" marks LateUpdate).</summary>
    public IEnumerable<(string Name, double Micros, double Bytes)> TopBehaviours(int count) =>
        TopBehaviourCalls(count).Select(p => (p.Name, p.Micros, p.Bytes));

    /// <summary>As <see cref="TopBehaviours"/>, with the calls per frame.</summary>
    public IEnumerable<(string Name, double Micros, double Bytes, double Calls)> TopBehaviourCalls(int count) =>
        _updates.Select(p => (Name: p.Key.Name, p.Value.Ticks, p.Value.Bytes, p.Value.Calls))
            .Concat(_lateUpdates.Select(p => (Name: p.Key.Name + " (late)", p.Value.Ticks, p.Value.Bytes, p.Value.Calls)))
            .OrderByDescending(p => p.Ticks).Take(count)
            .Select(p => (p.Name, Micros(p.Ticks), Frames == 0 ? 0 : p.Bytes / (double)Frames, Frames == 0 ? 0 : p.Calls / (double)Frames));

    private double Micros(long ticks) => Frames == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / Frames;
}
