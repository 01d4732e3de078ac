using System;
using System.Collections;
using System.Collections.Generic;

namespace Ostrel.Engine.Core;

/// <summary>The last N log lines; grows as lines come, and once full each new line overwrites the oldest.</summary>
internal sealed class LogRing : IReadOnlyList<LogLine>
{
    // Grown on demand, so the many short-lived logs of tests stay small.
    private readonly List<LogLine> _items = new();
    private int _start;

    public LogRing(int capacity) => Capacity = capacity;

    public int Capacity { get; }

    public int Count => _items.Count;

    public LogLine this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_items.Count) throw new ArgumentOutOfRangeException(nameof(index));
            var i = _start + index;
            return _items[i >= _items.Count ? i - _items.Count : i];
        }
    }

    public void Add(LogLine line)
    {
        if (_items.Count < Capacity)
        {
            _items.Add(line);
            return;
        }
        _items[_start] = line;
        _start = _start + 1 == Capacity ? 0 : _start + 1;
    }

    public void Clear()
    {
        _items.Clear();
        _start = 0;
    }

    public IEnumerator<LogLine> GetEnumerator()
    {
        for (var i = 0; i < _items.Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
