/*
 * Ring buffer that holds a pool's waiting elements. The items fill _count slots from _head on and
 * wrap past the array's end: with 16 slots, head 14 and count 4, they lie in slots 14, 15, 0 and
 * 1, and the next one goes to slot 2.
 */
namespace Maze.Game;

/// <summary>A double-ended list: taken from the front, appended at the back, both O(1).</summary>
// PERF: a plain List's RemoveAt(0) made a 7,000-unit level load quadratic.
public sealed class FreeList<T> where T : class
{
    T[] _items = new T[16];
    int _head, _count;

    public int Count => _count;

    public T this[int index] => _items[(_head + index) % _items.Length];

    public void AddLast(T item)
    {
        if (_count == _items.Length) Grow();
        _items[(_head + _count) % _items.Length] = item;
        _count++;
    }

    /// <summary>
    /// Needs Count above 0, which callers must ensure. Clearing the slot drops the array's
    /// reference to the item.
    /// </summary>
    public T RemoveFirst()
    {
        var item = _items[_head];
        _items[_head] = null;
        _head = (_head + 1) % _items.Length;
        _count--;
        return item;
    }

    public int IndexOf(T item)
    {
        for (int i = 0; i < _count; i++) if (ReferenceEquals(this[i], item)) return i;
        return -1;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public void RemoveAt(int index)
    {
        for (int i = index; i < _count - 1; i++) _items[(_head + i) % _items.Length] = this[i + 1];
        _items[(_head + _count - 1) % _items.Length] = null;
        _count--;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _head = _count = 0;
    }

    void Grow()
    {
        // Copying in list order puts the front at slot 0; wrapped positions would not hold for the
        // new length.
        var bigger = new T[_items.Length * 2];
        for (int i = 0; i < _count; i++) bigger[i] = this[i];
        _items = bigger;
        _head = 0;
    }
}
