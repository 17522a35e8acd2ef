namespace VantaroGames.ManagerFramework;

/// <summary>
/// A notification between two components of one object tree (a gate and its parts, the stack and
/// its followers), listened to with the same one-line toggle as a bus event. Listeners run in the
/// order they were added; invoking allocates nothing.
/// </summary>
public sealed class Signal
{
    private Action? _listeners;

    /// <summary>Adds <paramref name="listener"/> when <paramref name="on"/>, else removes its latest registration.</summary>
    public void Listen(bool on, Action listener)
    {
        if (on)
        {
            _listeners += listener;
        }
        else
        {
            _listeners -= listener;
        }
    }

    public void Invoke() => _listeners?.Invoke();
}
