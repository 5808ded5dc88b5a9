using System.Runtime.InteropServices;

namespace Brigade.Engine;

/// <summary>An unordered list whose members know their index: add and remove in O(1), walk as a span.</summary>
internal sealed class RenderList<T>(int capacity) where T : class, IRenderListed
{
    private readonly List<T> _items = new(capacity);

    public ReadOnlySpan<T> Items => CollectionsMarshal.AsSpan(_items);

    public void Add(T item)
    {
        if (item.ListSlot >= 0) return;
        item.ListSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.ListSlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item)) return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            _items[slot] = _items[last];
            _items[slot].ListSlot = slot;
        }

        _items.RemoveAt(last);
        item.ListSlot = -1;
    }
}
