/*
 * Hands one value to a list of listeners: Invoke takes an array and a count from the listener
 * list, calls that many delegates in index order, then ends the call on the same list that adding
 * and removing work on.
 */
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.UI;

/// <summary>A list of listeners of a UI event with a value (a toggle's new state, a scroll position); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        Action<T>[] snapshot = _listeners.BeginCall(out int count);
        try
        {
            // Read once per call, so a listener that switches tracking on or off affects the next
            // Invoke, not the rest of this one.
            bool tracked = AllocationTracker.Enabled;
            for (int i = 0; i < count; i++)
            {
                if (tracked)
                {
                    Action<T> listener = snapshot[i];
                    using (AllocationTracker.Measure(listener, typeof(UiEvent<T>), listener.Method.Name))
                    {
                        listener(value);
                    }
                }
                else
                {
                    snapshot[i](value);
                }
            }
        }
        finally
        {
            // Pairs with BeginCall even when a listener throws; the exception then reaches the
            // caller and the remaining listeners are skipped.
            _listeners.EndCall();
        }
    }
}
