namespace Ostrel.Engine.Animation;

/// <summary>
/// An animator's values by name. A character has a handful and its callers pass literals, so a scan that
/// compares references first beats hashing the name on every read (rigs read a dozen names a frame).
/// </summary>
internal sealed class NamedValues<T>
{
    private string[] _names;
    private T[] _values;
    private int _count;

    public NamedValues(int capacity)
    {
        _names = new string[capacity];
        _values = new T[capacity];
    }

    public int Count => _count;

    public bool TryGet(string name, out T value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            value = default!;
            return false;
        }
        value = _values[i];
        return true;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Stores <paramref name="value"/> under <paramref name="name"/>; true when that added the name or changed its value.</summary>
    public bool Set(string name, T value)
    {
        var i = IndexOf(name);
        if (i >= 0)
        {
            if (EqualityComparer<T>.Default.Equals(_values[i], value)) return false;
            _values[i] = value;
            return true;
        }
        if (_count == _names.Length)
        {
            var size = Math.Max(4, _count * 2);
            Array.Resize(ref _names, size);
            Array.Resize(ref _values, size);
        }
        _names[_count] = name;
        _values[_count] = value;
        _count++;
        return true;
    }

    /// <summary>Removes <paramref name="name"/>; true when it was there.</summary>
    public bool Remove(string name)
    {
        var i = IndexOf(name);
        if (i < 0) return false;
        _count--;
        _names[i] = _names[_count];
        _values[i] = _values[_count];
        _names[_count] = null!;
        _values[_count] = default!;
        return true;
    }

    private int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var names = _names;
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            if (ReferenceEquals(names[i], name)) return i;
        }
        for (var i = 0; i < n; i++)
        {
            if (string.Equals(names[i], name)) return i;
        }
        return -1;
    }
}
