using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.UI;

/// <summary>
/// A list of listeners of a UI event (a click). <see cref="Invoke"/> calls the listeners present when
/// it starts, in the order they were added; adding or removing during the call applies to the next one.
/// Removal compares delegates, so the same method on the same object removes its earlier registration.
/// Invoking allocates nothing; adding and removing copy the list.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the earliest registration equal to <paramref name="listener"/>; nothing when absent.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        var shrunk = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        Action[] snapshot = _listeners;
        bool tracked = AllocationTracker.Enabled;
        foreach (Action listener in snapshot)
        {
            if (tracked)
            {
                InvokeTracked(listener);
            }
            else
            {
                listener();
            }
        }
    }

    /// <summary>A listener with its bytes charged to its owner's type and method, as the bus charges its handlers.</summary>
    private static void InvokeTracked(Action listener)
    {
        string hook = listener.Method.Name;
        long mark = AllocationTracker.Begin();
        try
        {
            listener();
        }
        finally
        {
            AllocationTracker.End(listener.Target?.GetType() ?? typeof(UiEvent), hook, mark);
        }
    }
}
