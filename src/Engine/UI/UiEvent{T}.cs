using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.UI;

/// <summary>A list of listeners of a UI event with a value (a toggle's new state, a scroll position); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    public void RemoveListener(Action<T> listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        var shrunk = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        Action<T>[] snapshot = _listeners;
        bool tracked = AllocationTracker.Enabled;
        foreach (Action<T> listener in snapshot)
        {
            if (tracked)
            {
                InvokeTracked(listener, value);
            }
            else
            {
                listener(value);
            }
        }
    }

    private static void InvokeTracked(Action<T> listener, T value)
    {
        string hook = listener.Method.Name;
        long mark = AllocationTracker.Begin();
        try
        {
            listener(value);
        }
        finally
        {
            AllocationTracker.End(listener.Target?.GetType() ?? typeof(UiEvent<T>), hook, mark);
        }
    }
}
