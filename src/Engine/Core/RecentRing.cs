using System;
using System.Collections;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>The last N items of a record (log lines, sounds played, events); once full each new one overwrites the oldest.</summary>
internal sealed class RecentRing<T> : IReadOnlyList<T>
{
    // Sized in full on the first item, so a long session's record never grows (and allocates) during play;
    // a record that stays empty costs nothing.
    private T[]? _items;
    private int _start;
    private int _count;

    public RecentRing(int capacity) => Capacity = capacity;

    public int Capacity { get; }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            var i = _start + index;
            return _items![i >= Capacity ? i - Capacity : i];
        }
    }

    public void Add(T item)
    {
        var items = _items ??= new T[Capacity];
        if (_count < Capacity)
        {
            items[_count++] = item;
            return;
        }
        items[_start] = item;
        _start = _start + 1 == Capacity ? 0 : _start + 1;
    }

    public void Clear()
    {
        if (_items != null) Array.Clear(_items);
        _count = 0;
        _start = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
