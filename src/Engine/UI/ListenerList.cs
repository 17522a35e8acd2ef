namespace Rumbleton.Engine.UI;

/// <summary>
/// The listeners of a <see cref="UiEvent"/> or <see cref="UiEvent{T}"/>, in the order they were added.
/// Changed in place with room to spare while no call is running, so a button that adds and removes its
/// listener on every enable and disable allocates nothing once warm; changed on a copy while a call
/// runs, which keeps walking the listeners it started with.
/// </summary>
internal sealed class ListenerList<TListener>
    where TListener : Delegate
{
    private TListener[] _listeners = [];
    private int _count;
    private int _calling;

    public int Count => _count;

    public void Add(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_calling > 0 || _count == _listeners.Length)
        {
            var copy = new TListener[Math.Max(4, _count == _listeners.Length ? _count * 2 : _listeners.Length)];
            Array.Copy(_listeners, copy, _count);
            _listeners = copy;
        }

        _listeners[_count++] = listener;
    }

    /// <summary>Removes the earliest registration equal to <paramref name="listener"/>; nothing when absent.</summary>
    public void Remove(TListener listener)
    {
        int index = Array.IndexOf(_listeners, listener, 0, _count);
        if (index < 0)
        {
            return;
        }

        if (_calling > 0)
        {
            _listeners = (TListener[])_listeners.Clone();
        }

        Array.Copy(_listeners, index + 1, _listeners, index, _count - index - 1);
        _listeners[--_count] = null!;
    }

    public void Clear()
    {
        if (_calling > 0)
        {
            _listeners = [];
        }
        else
        {
            Array.Clear(_listeners, 0, _count);
        }

        _count = 0;
    }

    /// <summary>Starts a call: the listeners present now (the first <paramref name="count"/> of the array), kept as they are until <see cref="EndCall"/>.</summary>
    public TListener[] BeginCall(out int count)
    {
        _calling++;
        count = _count;
        return _listeners;
    }

    public void EndCall() => _calling--;
}
