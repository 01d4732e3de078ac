using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<TriggerPair> ByPair = static (a, b) =>
    {
        var c = a.First.Record.Serial.CompareTo(b.First.Record.Serial);
        return c != 0 ? c : a.Second.Record.Serial.CompareTo(b.Second.Record.Serial);
    };

    // Every pair of the recent passes, by key: the exact result with the shape stamps it was made with (a zone
    // lying on a floor, a character standing on the track is not tested again while neither moves), the pass it
    // was last tested in and whether it is in the overlap set of the last pass. One lookup per tested pair.
    private readonly Dictionary<long, PairState> _pairStates = new();
    private int _triggerPass;

    /// <summary>Passes a pair may go untested before its entry is dropped.</summary>
    private const int PairMemory = 64;

    private struct PairState
    {
        public int LoStamp;
        public int HiStamp;
        public bool Overlap;
        public int TestedPass;
        public bool InSet;
    }
    private readonly List<TriggerPair> _entered = new();

    // The pairs found overlapping by the last pass, and those of this pass while it runs. A pair neither of whose
    // colliders changed shape since is still overlapping, so a pass tests only the pairs of colliders that moved.
    private List<TriggerPair> _overlaps = new();
    private List<TriggerPair> _overlapsNow = new();

    /// <summary>
    /// Finds every pair of live colliders, at least one a trigger, whose shapes overlap now, and raises
    /// OnTriggerEnter on both objects for pairs that did not overlap at the previous step. Events go out ordered by
    /// the pair's lower, then higher registration serial. Colliders on the same object or the same rigid body never
    /// pair, and bodies with collision detection off take no part.
    /// </summary>
    private void UpdateTriggers()
    {
        _triggerPass++;
        _entered.Clear();
        _overlapsNow.Clear();
        if (_triggerPass % PairMemory == 0) ForgetStalePairs();
        if (_triggers.Count == 0)
        {
            _overlaps.Clear();
            return;
        }
        FlushMoving();
        UpdateSweepKeys();
        // Only colliders on the moving list can have changed since the last pass (a new registration, or one whose
        // pairing changed, counts as changed: see MarkForRetest): the triggers among them first, against everything
        // near; then the others, against the triggers near them.
        for (var m = 0; m < _moving.Count; m++)
        {
            var c = _moving[m];
            if (c.Record.TriggerStamp == c.Record.ShapeStamp || !c.IsTrigger) continue;
            TestAround(c);
            _triggerRunRegistry = -1;
        }
        for (var m = 0; m < _moving.Count; m++)
        {
            var c = _moving[m];
            if (c.Record.TriggerStamp == c.Record.ShapeStamp || c.IsTrigger || !Participates(c)) continue;
            if (_triggerRunRegistry != _registryVersion) SortTriggers();
            TestAgainstTriggers(c);
        }
        DropParted();
        for (var m = 0; m < _moving.Count; m++) _moving[m].Record.TriggerStamp = _moving[m].Record.ShapeStamp;
        // This pass's set becomes the last; the old list is refilled next pass.
        (_overlaps, _overlapsNow) = (_overlapsNow, _overlaps);
        _overlapsNow.Clear();
        if (_entered.Count == 0) return;
        if (_entered.Count > 1) _entered.Sort(ByPair);
        for (var i = 0; i < _entered.Count; i++)
        {
            var pair = _entered[i];
            Notify(pair.First, pair.Second);
            Notify(pair.Second, pair.First);
        }
        _entered.Clear();
    }

    // The triggers sorted by the low z of their boxes (ties in trigger-list order), for colliders that moved to find
    // the ones they may touch; the large and the long ones (longer than LongAlongZ) are tried by every such collider
    // instead, in trigger-list order.
    private Collider[] _triggerRun = new Collider[16];
    private float[] _triggerKeys = new float[16];
    private float[] _triggerLengths = new float[16];
    private int _triggerRunCount;
    private float _triggerRunLength;
    private readonly List<Collider> _wideTriggers = new();
    // The registry the run was sorted for; -1 once a trigger moved.
    private int _triggerRunRegistry = -1;
    // The registry the run was last built from scratch for, and whether a key or length then was NaN (which has no
    // place in the order, so only a build from scratch says where it goes).
    private int _triggerRunBuilt = -1;
    private bool _triggerRunNaN;
    // Triggers whose box changed since the run was last sorted: only these need a new place.
    private readonly List<Collider> _triggersMoved = new();

    /// <summary>A trigger's box changed: the next sort of the run places it again.</summary>
    private void NoteTriggerMoved(Collider c)
    {
        if (c.Record.RunMoved) return;
        c.Record.RunMoved = true;
        _triggersMoved.Add(c);
    }

    private void ForgetTriggersMoved()
    {
        for (var i = 0; i < _triggersMoved.Count; i++) _triggersMoved[i].Record.RunMoved = false;
        _triggersMoved.Clear();
    }

    private void SortTriggers()
    {
        _triggerRunRegistry = _registryVersion;
        if (_triggerRunBuilt == _registryVersion && !_triggerRunNaN && PlaceMovedTriggers())
        {
            ForgetTriggersMoved();
            return;
        }
        ForgetTriggersMoved();
        _triggerRunBuilt = _registryVersion;
        _triggerRunNaN = false;
        var n = _triggers.Count;
        if (_triggerRun.Length < n)
        {
            _triggerRun = new Collider[Math.Max(n, _triggerRun.Length * 2)];
            _triggerKeys = new float[_triggerRun.Length];
            _triggerLengths = new float[_triggerRun.Length];
        }
        Array.Clear(_triggerRun, 0, _triggerRunCount);
        _triggerRunCount = 0;
        _wideTriggers.Clear();
        var longest = 0f;
        for (var t = 0; t < n; t++)
        {
            var trigger = _triggers[t];
            ref var shape = ref trigger.Record.Shape;
            var length = shape.Max.Z - shape.Min.Z;
            if (trigger.Record.Cells.Large || length > LongAlongZ)
            {
                _wideTriggers.Add(trigger);
                continue;
            }
            longest = MathF.Max(longest, length);
            var key = shape.Min.Z;
            if (float.IsNaN(key) || float.IsNaN(length)) _triggerRunNaN = true;
            // Insertion by key: a few dozen triggers, nearly always in order already. Each comes after every one
            // placed before it in the list, so equal keys keep list order.
            InsertInRun(trigger, key, length);
        }
        _triggerRunLength = longest;
    }

    // Moves each trigger that moved to where a sort from scratch would put it: by key, ties in trigger-list order,
    // or into the wide list. It nearly always keeps its place. False, having changed nothing, when a new key or
    // length is NaN.
    private bool PlaceMovedTriggers()
    {
        for (var i = 0; i < _triggersMoved.Count; i++)
        {
            ref var shape = ref _triggersMoved[i].Record.Shape;
            if (float.IsNaN(shape.Min.Z) || float.IsNaN(shape.Max.Z - shape.Min.Z)) return false;
        }
        for (var i = 0; i < _triggersMoved.Count; i++)
        {
            var trigger = _triggersMoved[i];
            if (trigger.Record.TriggerIndex < 0) continue;
            ref var shape = ref trigger.Record.Shape;
            var length = shape.Max.Z - shape.Min.Z;
            var wide = trigger.Record.Cells.Large || length > LongAlongZ;
            var at = _triggerRunCount - 1;
            while (at >= 0 && _triggerRun[at] != trigger) at--;
            if (at < 0)
            {
                _wideTriggers.Remove(trigger);
                if (wide) InsertWide(trigger);
                else InsertInRun(trigger, shape.Min.Z, length);
                continue;
            }
            if (wide)
            {
                _triggerRunCount--;
                Array.Copy(_triggerRun, at + 1, _triggerRun, at, _triggerRunCount - at);
                Array.Copy(_triggerKeys, at + 1, _triggerKeys, at, _triggerRunCount - at);
                Array.Copy(_triggerLengths, at + 1, _triggerLengths, at, _triggerRunCount - at);
                _triggerRun[_triggerRunCount] = null!;
                InsertWide(trigger);
                continue;
            }
            MoveInRun(at, trigger, shape.Min.Z, length);
        }
        var longest = 0f;
        for (var i = 0; i < _triggerRunCount; i++) longest = MathF.Max(longest, _triggerLengths[i]);
        _triggerRunLength = longest;
        return true;
    }

    // True when the run's entry at i sorts after a trigger with this key and list index.
    private bool RunsAfter(int i, float key, int index) =>
        _triggerKeys[i] > key || (_triggerKeys[i] == key && _triggerRun[i].Record.TriggerIndex > index);

    private bool RunsBefore(int i, float key, int index) =>
        _triggerKeys[i] < key || (_triggerKeys[i] == key && _triggerRun[i].Record.TriggerIndex < index);

    private void MoveInRun(int at, Collider trigger, float key, float length)
    {
        var index = trigger.Record.TriggerIndex;
        var j = at;
        while (j > 0 && RunsAfter(j - 1, key, index))
        {
            _triggerRun[j] = _triggerRun[j - 1];
            _triggerKeys[j] = _triggerKeys[j - 1];
            _triggerLengths[j] = _triggerLengths[j - 1];
            j--;
        }
        if (j == at)
        {
            while (j + 1 < _triggerRunCount && RunsBefore(j + 1, key, index))
            {
                _triggerRun[j] = _triggerRun[j + 1];
                _triggerKeys[j] = _triggerKeys[j + 1];
                _triggerLengths[j] = _triggerLengths[j + 1];
                j++;
            }
        }
        if (j != at) _triggerRun[j] = trigger;
        _triggerKeys[j] = key;
        _triggerLengths[j] = length;
    }

    private void InsertInRun(Collider trigger, float key, float length)
    {
        var index = trigger.Record.TriggerIndex;
        var j = _triggerRunCount - 1;
        while (j >= 0 && RunsAfter(j, key, index))
        {
            _triggerRun[j + 1] = _triggerRun[j];
            _triggerKeys[j + 1] = _triggerKeys[j];
            _triggerLengths[j + 1] = _triggerLengths[j];
            j--;
        }
        _triggerRun[j + 1] = trigger;
        _triggerKeys[j + 1] = key;
        _triggerLengths[j + 1] = length;
        _triggerRunCount++;
    }

    private void InsertWide(Collider trigger)
    {
        var index = trigger.Record.TriggerIndex;
        var w = _wideTriggers.Count;
        while (w > 0 && _wideTriggers[w - 1].Record.TriggerIndex > index) w--;
        _wideTriggers.Insert(w, trigger);
    }

    // Tests a moved collider (not a trigger) against every trigger whose box may overlap its own.
    private void TestAgainstTriggers(Collider c)
    {
        var minZ = c.Record.Shape.Min.Z;
        var maxZ = c.Record.Shape.Max.Z;
        int lo = 0, hi = _triggerRunCount;
        var from = minZ - _triggerRunLength;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_triggerKeys[mid] < from) lo = mid + 1;
            else hi = mid;
        }
        for (var i = lo; i < _triggerRunCount && _triggerKeys[i] <= maxZ; i++) TestPair(_triggerRun[i], c, 0);
        for (var i = 0; i < _wideTriggers.Count; i++) TestPair(_wideTriggers[i], c, 0);
    }

    /// <summary>
    /// Makes the next trigger pass test the collider's pairs again as if it had moved: on registration (its pairs
    /// start over), on leaving (its pairs end) and when whether it may pair changed.
    /// </summary>
    private static void MarkForRetest(Collider c) => c.Record.TriggerStamp = c.Record.ShapeStamp - 1;

    // Carries the last pass's overlaps into this one: a pair of colliders that both kept their shapes still
    // overlaps; any other pair is in this pass's set only if its test found it overlapping, and otherwise leaves.
    private void DropParted()
    {
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var pair = _overlaps[i];
            var kept = pair.First.Record.ShapeStamp == pair.First.Record.TriggerStamp
                && pair.Second.Record.ShapeStamp == pair.Second.Record.TriggerStamp;
            if (kept)
            {
                _overlapsNow.Add(pair);
                continue;
            }
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairStates, pair.Key);
            if (Unsafe.IsNullRef(ref state)) continue;
            if (state.TestedPass == _triggerPass && state.Overlap) continue;
            state.InSet = false;
        }
    }

    // Tests the trigger against every collider whose box may overlap its own.
    private void TestAround(Collider trigger)
    {
        if (!Participates(trigger)) return;
        var stamp = NextStamp();
        if (trigger.Record.Cells.Large)
        {
            for (var i = 0; i < _colliders.Count; i++) TestPair(trigger, _colliders[i], stamp);
            return;
        }
        SortSweep();
        // Every collider that overlaps the trigger overlaps it along z; the sorted run holds those in a window.
        var minZ = trigger.Record.Shape.Min.Z;
        var maxZ = trigger.Record.Shape.Max.Z;
        for (var i = FirstAtOrAbove(minZ - _sweepMaxLength); i < _sweepCount && _sweepKeys[i] <= maxZ; i++)
        {
            var other = _sweep[i].Collider;
            if (other.Record.Cells.Large || other.Record.Shape.Max.Z < minZ) continue;
            TestPair(trigger, other, stamp);
        }
        var large = _grid.Large;
        for (var i = 0; i < large.Count; i++) TestPair(trigger, large[i], stamp);
        // The long ones from a packed copy of their boxes: most triggers touch one or two of them.
        var tMin = trigger.Record.Shape.Min;
        var tMax = trigger.Record.Shape.Max;
        for (var i = 0; i < _sweepLong.Count; i++)
        {
            ref var lo = ref _longMin[i];
            ref var hi = ref _longMax[i];
            if (lo.X > tMax.X || hi.X < tMin.X || lo.Y > tMax.Y || hi.Y < tMin.Y || lo.Z > tMax.Z || hi.Z < tMin.Z) continue;
            TestPair(trigger, _sweepLong[i], stamp);
        }
    }

    // The registered colliders sorted by the low z of their boxes, for the trigger pass.
    // In structs: storing into a Collider[] pays a type check on every write, and the sort moves many.
    private SweepEntry[] _sweep = new SweepEntry[64];
    private float[] _sweepKeys = new float[64];
    private int _sweepCount;
    private int _sweepRegistry = -1;
    private float _sweepMaxLength;

    // Colliders longer than this along z (floor slabs) are checked against every trigger instead of widening every
    // trigger's window to their length, which would take in most of a level.
    private const float LongAlongZ = 8f;
    private readonly List<Collider> _sweepLong = new();
    private Vector3[] _longMin = new Vector3[16];
    private Vector3[] _longMax = new Vector3[16];

    private bool _sweepSorted;

    /// <summary>A long collider's box changed: its packed copy follows at once.</summary>
    private void NoteLongMoved(Collider c)
    {
        _longMin[c.Record.SweepLongIndex] = c.Record.Shape.Min;
        _longMax[c.Record.SweepLongIndex] = c.Record.Shape.Max;
    }

    // Brings the run's keys up to date (every pass, cheap); SortSweep orders it only when a trigger's window is read.
    private void UpdateSweepKeys()
    {
        if (_sweepRegistry != _registryVersion)
        {
            if (_sweep.Length < _colliders.Count)
            {
                var size = Math.Max(_colliders.Count, _sweep.Length * 2);
                _sweep = new SweepEntry[size];
                _sweepKeys = new float[size];
            }
            Array.Clear(_sweep, 0, _sweepCount);
            _sweepCount = _colliders.Count;
            _sweepLong.Clear();
            var longest = 0f;
            for (var i = 0; i < _sweepCount; i++)
            {
                var c = _colliders[i];
                _sweep[i].Collider = c;
                _sweepKeys[i] = c.Record.Shape.Min.Z;
                c.Record.SweepIndex = i;
                c.Record.SweepLong = false;
                if (c.Record.Cells.Large) continue;
                var length = c.Record.Shape.Max.Z - c.Record.Shape.Min.Z;
                if (length > LongAlongZ)
                {
                    c.Record.SweepLong = true;
                    c.Record.SweepLongIndex = _sweepLong.Count;
                    _sweepLong.Add(c);
                }
                else
                {
                    longest = MathF.Max(longest, length);
                }
            }
            _sweepMaxLength = longest;
            _sweepRegistry = _registryVersion;
            if (_longMin.Length < _sweepLong.Count)
            {
                _longMin = new Vector3[Math.Max(_sweepLong.Count, _longMin.Length * 2)];
                _longMax = new Vector3[_longMin.Length];
            }
            for (var i = 0; i < _sweepLong.Count; i++)
            {
                _longMin[i] = _sweepLong[i].Record.Shape.Min;
                _longMax[i] = _sweepLong[i].Record.Shape.Max;
            }
        }
        else
        {
            // Only colliders on the moving list can have changed since the last pass; the window only ever widens
            // until the registry changes.
            var longest = _sweepMaxLength;
            for (var i = 0; i < _moving.Count; i++)
            {
                var c = _moving[i];
                if (c.Record.SweepIndex < 0) continue;
                _sweepKeys[c.Record.SweepIndex] = c.Record.Shape.Min.Z;
                if (!c.Record.SweepLong && !c.Record.Cells.Large) longest = MathF.Max(longest, c.Record.Shape.Max.Z - c.Record.Shape.Min.Z);
            }
            _sweepMaxLength = longest;
        }
        _sweepSorted = false;
    }

    private void SortSweep()
    {
        if (_sweepSorted) return;
        _sweepSorted = true;
        // Frame to frame the order barely changes: an insertion sort on the keys alone.
        for (var i = 1; i < _sweepCount; i++)
        {
            var key = _sweepKeys[i];
            if (_sweepKeys[i - 1] <= key) continue;
            var c = _sweep[i];
            var j = i - 1;
            while (j >= 0 && _sweepKeys[j] > key)
            {
                _sweep[j + 1] = _sweep[j];
                _sweepKeys[j + 1] = _sweepKeys[j];
                _sweep[j + 1].Collider.Record.SweepIndex = j + 1;
                j--;
            }
            _sweep[j + 1] = c;
            _sweepKeys[j + 1] = key;
            c.Collider.Record.SweepIndex = j + 1;
        }
    }

    /// <summary>The first index of the sorted run whose low z is at least <paramref name="z"/>.</summary>
    private int FirstAtOrAbove(float z)
    {
        int lo = 0, hi = _sweepCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_sweepKeys[mid] < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static bool Participates(Collider c) =>
        c.IsActiveAndEnabled && (c.AttachedRigidBody == null || c.AttachedRigidBody.DetectCollisions);

    private void TestPair(Collider trigger, Collider other, int stamp)
    {
        // Boxes first: nearly every candidate fails there, and it reads nothing but the two shapes.
        if (!ShapeMath.AabbOverlap(trigger.Record.Shape, other.Record.Shape)) return;
        if (stamp != 0)
        {
            if (other.Record.QueryStamp == stamp) return;
            other.Record.QueryStamp = stamp;
        }
        // Stamp 0: a moved collider tried against each trigger once; the trigger's own part was not checked.
        else if (!Participates(trigger))
        {
            return;
        }
        if (other == trigger || !Participates(other)) return;
        if (other.SceneObject == trigger.SceneObject) return;
        if (other.AttachedRigidBody != null && other.AttachedRigidBody == trigger.AttachedRigidBody) return;
        var (lo, hi) = trigger.Record.Serial < other.Record.Serial ? (trigger, other) : (other, trigger);
        var key = ((long)lo.Record.Serial << 32) | (uint)hi.Record.Serial;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairStates, key, out var known);
        // Two triggers meet from both sides' loops: once per pass is enough.
        if (known && state.TestedPass == _triggerPass) return;
        state.TestedPass = _triggerPass;
        if (!known || state.LoStamp != lo.Record.ShapeStamp || state.HiStamp != hi.Record.ShapeStamp)
        {
            state.LoStamp = lo.Record.ShapeStamp;
            state.HiStamp = hi.Record.ShapeStamp;
            state.Overlap = ShapeMath.Overlaps(lo.Record.Shape, hi.Record.Shape);
        }
        if (!state.Overlap) return;
        var pair = new TriggerPair(lo, hi, key);
        _overlapsNow.Add(pair);
        if (state.InSet) return;
        state.InSet = true;
        _entered.Add(pair);
    }

    /// <summary>Drops the pairs no pass has tested for a while (their colliders parted or are gone).</summary>
    private void ForgetStalePairs()
    {
        // Removing while enumerating is allowed for a dictionary and frees the entries in the same order as a list
        // of keys would, without the list that grew whenever more pairs went stale at once than ever before.
        foreach (var (key, state) in _pairStates)
        {
            if (state.TestedPass < _triggerPass - PairMemory && !state.InSet) _pairStates.Remove(key);
        }
    }

    /// <summary>Sends OnTriggerEnter(other) to every live behaviour on <paramref name="self"/>'s object that listens.</summary>
    private void Notify(Collider self, Collider other)
    {
        if (!self.IsAttached) return;
        var obj = self.SceneObject;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { Live: true } b || (b.HookMask & Hooks.TriggerEnter) == 0) continue;
            _world.RunGuarded((b, other), static (s, _) => s.b.CallOnTriggerEnter(s.other), b);
        }
    }

    private struct SweepEntry
    {
        public Collider Collider;
    }

    private readonly record struct TriggerPair(Collider First, Collider Second, long Key);
}
