using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Ostrel.Engine.Core;

/// <summary>
/// The behaviours that get one hook, kept sorted by execution order then creation. Removals only clear the
/// behaviour's live flag and are compacted after the pass; additions during a pass wait until it ends.
/// </summary>
/// <remarks>
/// The Update list also keeps, beside each listed behaviour, whether it is live, awake and started, written by the
/// behaviour whenever one changes: most of a level's listed behaviours sleep, and a pass or a compaction then skips
/// them without reading each one from memory. Started is only ever unset for a pooled copy back in play before the
/// list compacted it away; it is kept but skipped until its Start.
/// </remarks>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private readonly int _bit;
    private readonly bool _keepsFlags;
    private byte[] _flags = Array.Empty<byte>();
    private bool _dirty;
    private bool _iterating;

    public BehaviourList(Hooks hook)
    {
        Hook = hook;
        _bit = (int)hook;
        _keepsFlags = hook == Hooks.Update;
    }

    public Hooks Hook { get; }

    public int Count => _items.Count;

    public List<Behaviour> Items => _items;

    /// <summary>For the Update list, by place: that behaviour's <see cref="Listed"/> flags. At least <see cref="Count"/> long.</summary>
    public byte[] Flags => _flags;

    /// <summary>What the Update list keeps beside each behaviour; a turn calls it when all are set.</summary>
    public static class Listed
    {
        public const byte Live = 1;
        public const byte Awake = 2;
        public const byte Started = 4;
        public const byte Runs = Live | Awake | Started;
    }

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
            // Through a span: a store into the list's array would check the element type every time. The Update
            // list reads liveness from its own flags, so only the behaviours that leave are read.
            var items = CollectionsMarshal.AsSpan(_items);
            var write = 0;
            for (var read = 0; read < items.Length; read++)
            {
                var b = items[read];
                if (_keepsFlags ? (_flags[read] & Listed.Live) != 0 : b.Live)
                {
                    if (write != read)
                    {
                        items[write] = b;
                        if (_keepsFlags) _flags[write] = _flags[read];
                    }
                    write++;
                }
                else
                {
                    b.ListMembership &= ~bit;
                    if (_keepsFlags) b.UpdateList = null;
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

    /// <summary>Called by a listed behaviour when its live, asleep or started flag changes.</summary>
    public void SetFlags(Behaviour b) => _flags[PlaceOf(b)] = b.ListedFlags;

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
        if (_keepsFlags) b.UpdateList = null;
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
        if (!_keepsFlags) return;
        if (_flags.Length < _items.Count) Array.Resize(ref _flags, Math.Max(_items.Capacity, 16));
        Array.Copy(_flags, at, _flags, at + 1, n - at);
        _flags[at] = b.ListedFlags;
        b.UpdateSlot = at;
        b.UpdateList = this;
    }

    internal static int Compare(Behaviour a, Behaviour b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.CreationId.CompareTo(b.CreationId);
}
