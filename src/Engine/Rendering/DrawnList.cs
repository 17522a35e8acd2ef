using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// The running components of one kind, in the order they started running. Each keeps its place in
/// <see cref="Component.DrawnSlot"/>, so stopping one leaves a hole instead of searching the list
/// (pooled bills, gates and panels switch on and off one at a time among a thousand drawn parts);
/// the holes close, in order, the next time the list is read.
/// </summary>
internal sealed class DrawnList<T>
    where T : Component
{
    private T?[] _items = new T?[64];
    private int _count;
    private int _holes;

    /// <summary>Running components, holes included until the next <see cref="Live"/>.</summary>
    public int Count => _count - _holes;

    public void Add(T component)
    {
        if (_count == _items.Length)
        {
            Compact();
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        component.DrawnSlot = _count;
        _items[_count++] = component;
    }

    public void Remove(T component)
    {
        int slot = component.DrawnSlot;
        if ((uint)slot < (uint)_count && ReferenceEquals(_items[slot], component))
        {
            _items[slot] = null;
            _holes++;
        }

        component.DrawnSlot = -1;
    }

    /// <summary>The running components in the order they started, with no holes.</summary>
    public ReadOnlySpan<T> Live()
    {
        Compact();
        return new ReadOnlySpan<T>(_items!, 0, _count);
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is { } item)
            {
                item.DrawnSlot = kept;
                _items[kept++] = item;
            }
        }

        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        _holes = 0;
    }
}
