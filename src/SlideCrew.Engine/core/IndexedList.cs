using System.Collections;

namespace SlideCrew.Engine;

/// <summary>The field in which an item keeps its place in one <see cref="IndexedList{T}"/>.</summary>
internal delegate ref int ListSlot<in T>(T item);

/// <summary>
/// A system's registry (renderers, cameras, sources, bodies...). Each item keeps its own place in a
/// field of its own (position + 1, 0 while it is in no list, which is also what a fresh or copied
/// object holds), so adding, testing and removing cost no search. Removal either moves the last
/// item into the gap, or, for a list whose order means something, closes the gap and renumbers
/// the items after it. Walked by index; nothing here allocates once the list has grown.
/// </summary>
internal sealed class IndexedList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> _items;
    private readonly ListSlot<T> _slot;
    private readonly bool _keepOrder;

    /// <param name="slot">The item's field for this list (each list an item can be in needs its own).</param>
    /// <param name="keepOrder">Whether removal keeps the others in the order they were added.</param>
    public IndexedList(ListSlot<T> slot, bool keepOrder = false, int capacity = 16)
    {
        _items = new List<T>(capacity);
        _slot = slot;
        _keepOrder = keepOrder;
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item)
    {
        var i = _slot(item) - 1;
        return i >= 0 && i < _items.Count && ReferenceEquals(_items[i], item);
    }

    /// <summary>Appends <paramref name="item"/>; false when it is already in.</summary>
    public bool Add(T item)
    {
        if (Contains(item)) return false;
        _items.Add(item);
        _slot(item) = _items.Count;
        return true;
    }

    /// <summary>Takes <paramref name="item"/> out; false when it was not in.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        ref var slot = ref _slot(item);
        var i = slot - 1;
        slot = 0;
        var last = _items.Count - 1;
        if (_keepOrder)
        {
            _items.RemoveAt(i);
            for (var k = i; k < last; k++) _slot(_items[k]) = k + 1;
            return true;
        }
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _slot(moved) = i + 1;
        }
        _items.RemoveAt(last);
        return true;
    }

    /// <summary>Empties the list; every item leaves it.</summary>
    public void Clear()
    {
        for (var i = 0; i < _items.Count; i++) _slot(_items[i]) = 0;
        _items.Clear();
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
