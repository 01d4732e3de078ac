using System;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>Delayed calls on game time. Calls run in due order; a call scheduled while calls run waits for the next frame.</summary>
public sealed class Scheduler
{
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private readonly Func<double> _now;
    private long _sequence;
    private bool _running;

    internal Scheduler(Func<double> now) => _now = now;

    /// <summary>Number of pending calls.</summary>
    public int PendingCount => _entries.Count;

    internal void Schedule(Action method, float delay, Behaviour owner) =>
        Add(new Entry(_now() + Math.Max(0f, delay), _sequence++, method, owner.SceneObject, owner));

    // No method: the entry destroys its target (no closure per call).
    internal void ScheduleDestroy(SceneObject target, float delay) =>
        Add(new Entry(_now() + Math.Max(0f, delay), _sequence++, null, target, null));

    internal void Cancel(Behaviour owner, Action? method)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner == owner && (method == null || Equals(e.Method, method))) _entries.RemoveAt(i);
        }
    }

    internal bool HasPending(Behaviour owner, Action? method)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && (method == null || Equals(e.Method, method))) return true;
        }
        return false;
    }

    /// <summary>Drops every call that belongs to the object or one of its descendants.</summary>
    internal void DropObject(SceneObject obj)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var target = _entries[i].Target;
            if (target == obj || target.Transform.IsChildOf(obj.Transform) || target.IsDestroyed) _entries.RemoveAt(i);
        }
    }

    internal void Clear() => _entries.Clear();

    internal void RunDue(World world)
    {
        if (_running || _entries.Count == 0) return;
        var now = _now();
        _due.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Due <= now)
            {
                _due.Add(_entries[i]);
                _entries.RemoveAt(i);
            }
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        _running = true;
        try
        {
            foreach (var e in _due)
            {
                // An earlier call in this batch may have destroyed the target.
                if (e.Target.IsDestroyed) continue;
                if (e.Method == null) world.Destroy(e.Target);
                else world.RunGuarded(e.Method, e.Owner);
            }
        }
        finally
        {
            _running = false;
            _due.Clear();
        }
    }

    private void Add(Entry e)
    {
        _entries.Add(e);
        // What falls due in a frame is at most what is pending: grown with the pending list, it never grows in a frame.
        if (_due.Capacity < _entries.Capacity) _due.Capacity = _entries.Capacity;
    }

    private readonly record struct Entry(double Due, long Sequence, Action? Method, SceneObject Target, Behaviour? Owner);
}
