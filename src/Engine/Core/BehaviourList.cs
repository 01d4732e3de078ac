using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>
/// The behaviours that get one hook, kept sorted by execution order then creation. Removals only clear the
/// behaviour's live flag and are compacted after the pass; additions during a pass wait until it ends.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private readonly int _bit;
    private bool _dirty;
    private bool _iterating;

    public BehaviourList(Hooks hook)
    {
        Hook = hook;
        _bit = (int)hook;
    }

    public Hooks Hook { get; }

    public int Count => _items.Count;

    public List<Behaviour> Items => _items;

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
            var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
            var write = 0;
            while (write < items.Length && items[write].Live) write++;
            for (var read = write; read < items.Length; read++)
            {
                var b = items[read];
                if (b.Live) items[write++] = b;
                else b.ListMembership &= ~bit;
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
        foreach (var b in _items) b.ListMembership &= ~_bit;
        foreach (var b in _pending) b.ListMembership &= ~_bit;
        _items.Clear();
        _pending.Clear();
        _dirty = false;
    }

    private void Insert(Behaviour b)
    {
        // Most behaviours are newer than all listed ones with the same order: check the end first.
        var n = _items.Count;
        if (n == 0 || Compare(_items[n - 1], b) < 0)
        {
            _items.Add(b);
            return;
        }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Compare(_items[mid], b) < 0) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, b);
    }

    internal static int Compare(Behaviour a, Behaviour b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.CreationId.CompareTo(b.CreationId);
}
