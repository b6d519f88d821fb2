using System.Collections;

namespace Zimra.Platform.Core;

/// <summary>
/// A set that keeps its items in the order they were added, with adding, removing and look-up in
/// constant time: a removal leaves a gap that the next read by index or enumeration closes in one
/// pass, so removing many items at once (a break releasing its pieces) costs one pass, not one per
/// item. Reads between removals are plain list reads. Not safe to change while enumerating.
/// </summary>
/// <typeparam name="T">The item type, compared by reference.</typeparam>
internal sealed class OrderedRegistry<T> : IReadOnlyList<T>
    where T : class
{
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _gaps;

    /// <summary>Number of items.</summary>
    public int Count => _slots.Count;

    /// <summary>The item at <paramref name="index"/> in order of addition.</summary>
    public T this[int index]
    {
        get
        {
            Compact();
            return _items[index]!;
        }
    }

    /// <summary>True when <paramref name="item"/> is held.</summary>
    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Adds <paramref name="item"/> at the end; false when it is held already.</summary>
    public bool Add(T item)
    {
        if (!_slots.TryAdd(item, _items.Count))
        {
            return false;
        }
        _items.Add(item);
        return true;
    }

    /// <summary>Removes <paramref name="item"/>; false when it was not held.</summary>
    public bool Remove(T item)
    {
        if (!_slots.Remove(item, out int slot))
        {
            return false;
        }
        _items[slot] = null;
        _gaps++;
        if (slot == _items.Count - 1)
        {
            // The last item leaves no gap behind.
            _items.RemoveAt(slot);
            _gaps--;
        }
        return true;
    }

    /// <summary>Removes every item.</summary>
    public void Clear()
    {
        _items.Clear();
        _slots.Clear();
        _gaps = 0;
    }

    /// <summary>The items in order, as a new array.</summary>
    public T[] ToArray()
    {
        Compact();
        var copy = new T[_items.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = _items[i]!;
        }
        return copy;
    }

    /// <summary>Walks the items in order without allocating.</summary>
    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(_items);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Closes the gaps left by removals, keeping the order.</summary>
    private void Compact()
    {
        if (_gaps == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item == null)
            {
                continue;
            }
            if (write != read)
            {
                _items[write] = item;
                _slots[item] = write;
            }
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _gaps = 0;
    }

    /// <summary>An enumerator over the items in order.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly List<T?> _items;
        private int _index;

        internal Enumerator(List<T?> items)
        {
            _items = items;
            _index = -1;
        }

        /// <inheritdoc />
        public readonly T Current => _items[_index]!;

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc />
        public bool MoveNext() => ++_index < _items.Count;

        /// <inheritdoc />
        public void Reset() => _index = -1;

        /// <inheritdoc />
        public readonly void Dispose()
        {
        }
    }
}
