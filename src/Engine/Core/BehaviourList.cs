using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Ostrel.Engine.Core;

/// <summary>
/// The behaviours that get one hook, kept sorted by execution order then creation. Removals only clear the
/// behaviour's live flag and are compacted after the pass; additions during a pass wait until it ends.
/// </summary>
/// <remarks>
/// The Update list also keeps, beside each listed behaviour, whether its turn calls it (live and not asleep), written
/// by the behaviour whenever either flag changes: most of a level's listed behaviours sleep, and a pass then skips
/// them without reading each one from memory.
/// </remarks>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private readonly int _bit;
    private readonly bool _keepsRuns;
    private bool[] _runs = Array.Empty<bool>();
    private bool _dirty;
    private bool _iterating;

    public BehaviourList(Hooks hook)
    {
        Hook = hook;
        _bit = (int)hook;
        _keepsRuns = hook == Hooks.Update;
    }

    public Hooks Hook { get; }

    public int Count => _items.Count;

    public List<Behaviour> Items => _items;

    /// <summary>For the Update list, by place: whether that behaviour's turn calls it. At least <see cref="Count"/> long.</summary>
    public bool[] Runs => _runs;

    public void Add(Behaviour b)
    {
        if ((b.HookMask & Hook) == 0) return;
        if ((b.ListMembership & _bit) != 0) return; // still listed from before a disable; the live flag decides
        b.ListMembership |= _bit;
        if (_iterating) _pending.Add(b);
        else Insert(b);
    }

    public void MarkDirty() => _dirty = true;

    public void BeginPass() => _iterating = true;

    public void EndPass()
    {
        _iterating = false;
        if (_dirty)
        {
            _dirty = false;
            var bit = _bit;
            // Through a span: a store into the list's array would check the element type every time.
            var items = CollectionsMarshal.AsSpan(_items);
            var write = 0;
            while (write < items.Length && items[write].Live) write++;
            for (var read = write; read < items.Length; read++)
            {
                var b = items[read];
                if (b.Live)
                {
                    items[write] = b;
                    if (_keepsRuns) _runs[write] = _runs[read];
                    write++;
                }
                else
                {
                    b.ListMembership &= ~bit;
                    if (_keepsRuns) b.UpdateList = null;
                }
            }
            _items.RemoveRange(write, _items.Count - write);
        }
        if (_pending.Count > 0)
        {
            foreach (var b in _pending) Insert(b);
            _pending.Clear();
        }
    }

    public void Clear()
    {
        foreach (var b in _items) Forget(b);
        foreach (var b in _pending) Forget(b);
        _items.Clear();
        _pending.Clear();
        _dirty = false;
    }

    /// <summary>Called by a listed behaviour when its live or asleep flag changes.</summary>
    public void SetRuns(Behaviour b) => _runs[PlaceOf(b)] = b.RunsUpdate;

    // Places move with every insertion and compaction; rather than tell each moved behaviour, a change looks its
    // place up: where it last was, else by its key in the sorted list.
    private int PlaceOf(Behaviour b)
    {
        var slot = b.UpdateSlot;
        if ((uint)slot < (uint)_items.Count && ReferenceEquals(_items[slot], b)) return slot;
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var c = Compare(_items[mid], b);
            if (c == 0)
            {
                b.UpdateSlot = mid;
                return mid;
            }
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        throw new InvalidOperationException($"{b.GetType().Name} is not in the Update list it names");
    }

    private void Forget(Behaviour b)
    {
        b.ListMembership &= ~_bit;
        if (_keepsRuns) b.UpdateList = null;
    }

    private void Insert(Behaviour b)
    {
        // Most behaviours are newer than all listed ones with the same order: check the end first.
        var n = _items.Count;
        int at;
        if (n == 0 || Compare(_items[n - 1], b) < 0)
        {
            at = n;
            _items.Add(b);
        }
        else
        {
            int lo = 0, hi = n;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (Compare(_items[mid], b) < 0) lo = mid + 1;
                else hi = mid;
            }
            at = lo;
            _items.Insert(lo, b);
        }
        if (!_keepsRuns) return;
        if (_runs.Length < _items.Count) Array.Resize(ref _runs, Math.Max(_items.Capacity, 16));
        Array.Copy(_runs, at, _runs, at + 1, n - at);
        _runs[at] = b.RunsUpdate;
        b.UpdateSlot = at;
        b.UpdateList = this;
    }

    internal static int Compare(Behaviour a, Behaviour b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.CreationId.CompareTo(b.CreationId);
}
