using System;
using System.Collections;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>The last N items of a record (log lines, sounds played, events); grows as items come, and once full each new one overwrites the oldest.</summary>
internal sealed class RecentRing<T> : IReadOnlyList<T>
{
    // Grown on demand, so the many short-lived logs of tests stay small.
    private readonly List<T> _items = new();
    private int _start;

    public RecentRing(int capacity) => Capacity = capacity;

    public int Capacity { get; }

    public int Count => _items.Count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_items.Count) throw new ArgumentOutOfRangeException(nameof(index));
            var i = _start + index;
            return _items[i >= _items.Count ? i - _items.Count : i];
        }
    }

    public void Add(T item)
    {
        if (_items.Count < Capacity)
        {
            _items.Add(item);
            return;
        }
        _items[_start] = item;
        _start = _start + 1 == Capacity ? 0 : _start + 1;
    }

    public void Clear()
    {
        _items.Clear();
        _start = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < _items.Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
