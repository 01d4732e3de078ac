using System.Collections;
using System.Runtime.CompilerServices;

namespace Ostrel.Engine.Collections;

/// <summary>
/// Where a member of an <see cref="IndexedList{T, TPlace}"/> keeps its index in that list. A type that sits in
/// several such lists keeps one index per list, each named by its own place type.
/// </summary>
public interface IListPlace<in T>
{
    /// <summary>The member's index field for this list; -1 (or any index that does not hold it) while it is out.</summary>
    static abstract ref int Of(T member);
}

/// <summary>
/// A list whose members know their index in it, so adding, removing and asking whether a member is in cost the same
/// however long the list is. A removal moves the last member into the gap: the order is not kept.
/// </summary>
/// <remarks>
/// Per-frame lists of components that come and go by the dozen (colliders, renderers) are kept this way instead of
/// searched. Loops read <see cref="Count"/> and the indexer, or <see cref="AsSpan"/>; nothing allocates once the
/// storage has grown to fit.
/// </remarks>
public sealed class IndexedList<T, TPlace> : IReadOnlyList<T>
    where T : class
    where TPlace : IListPlace<T>
{
    private T[] _items;
    private int _count;

    public IndexedList(int capacity = 16) => _items = new T[Math.Max(1, capacity)];

    public int Count => _count;

    public T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index];
        }
    }

    /// <summary>The members as they stand; valid until the list next changes.</summary>
    public ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    public bool Contains(T member)
    {
        var i = TPlace.Of(member);
        return (uint)i < (uint)_count && ReferenceEquals(_items[i], member);
    }

    /// <summary>Appends the member; false when it is in already.</summary>
    public bool Add(T member)
    {
        if (Contains(member)) return false;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        TPlace.Of(member) = _count;
        _items[_count++] = member;
        return true;
    }

    /// <summary>Takes the member out, moving the last member into its place; false when it was not in.</summary>
    public bool Remove(T member)
    {
        if (!Contains(member)) return false;
        ref var place = ref TPlace.Of(member);
        var last = _items[--_count];
        _items[place] = last;
        TPlace.Of(last) = place;
        _items[_count] = null!;
        place = -1;
        return true;
    }

    /// <summary>Takes every member out.</summary>
    public void Clear()
    {
        for (var i = 0; i < _count; i++) TPlace.Of(_items[i]) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly IndexedList<T, TPlace> _list;
        private int _index;

        internal Enumerator(IndexedList<T, TPlace> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list._count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
