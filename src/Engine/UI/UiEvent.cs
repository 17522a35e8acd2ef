using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.UI;

/// <summary>
/// A list of listeners of a UI event (a click). <see cref="Invoke"/> calls the listeners present when
/// it starts, in the order they were added; adding or removing during the call applies to the next one.
/// Removal compares delegates, so the same method on the same object removes its earlier registration.
/// Invoking allocates nothing, nor do adding and removing once the list has grown to its size.
/// </summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the earliest registration equal to <paramref name="listener"/>; nothing when absent.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        Action[] snapshot = _listeners.BeginCall(out int count);
        try
        {
            bool tracked = AllocationTracker.Enabled;
            for (int i = 0; i < count; i++)
            {
                if (tracked)
                {
                    Action listener = snapshot[i];
                    using (AllocationTracker.Measure(listener, typeof(UiEvent), listener.Method.Name))
                    {
                        listener();
                    }
                }
                else
                {
                    snapshot[i]();
                }
            }
        }
        finally
        {
            _listeners.EndCall();
        }
    }
}
