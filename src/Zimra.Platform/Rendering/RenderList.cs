namespace Zimra.Platform.Rendering;

/// <summary>
/// The live members of one kind (renderers, lights, ...), in registration order with removal by
/// swapping in the last member, so adding and removing allocate nothing once the list has grown.
/// </summary>
/// <typeparam name="T">A component kind that remembers its slot.</typeparam>
public sealed class RenderList<T> where T : class, IRenderListMember
{
    private readonly List<T> _items = new();

    /// <summary>Number of members.</summary>
    public int Count => _items.Count;

    /// <summary>The member at <paramref name="index"/>.</summary>
    public T this[int index] => _items[index];

    /// <summary>The members without copying.</summary>
    public ReadOnlySpan<T> AsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);

    /// <summary>True when <paramref name="item"/> is a member.</summary>
    public bool Contains(T item) => item.RenderListIndex >= 0 && item.RenderListIndex < _items.Count && ReferenceEquals(_items[item.RenderListIndex], item);

    internal void Add(T item)
    {
        if (Contains(item))
        {
            return;
        }
        item.RenderListIndex = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!Contains(item))
        {
            return;
        }
        var i = item.RenderListIndex;
        var last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].RenderListIndex = i;
        }
        _items.RemoveAt(last);
        item.RenderListIndex = -1;
    }

    internal void RemoveWhere(Func<T, bool> predicate)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (predicate(_items[i]))
            {
                Remove(_items[i]);
            }
        }
    }
}
