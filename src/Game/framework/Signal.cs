namespace VantaroGames.ManagerFramework;

/// <summary>
/// A notification between two components of one object tree (a gate and its parts, the stack and
/// its followers), listened to with the same one-line toggle as a bus event. Listeners run in the
/// order they were added; one added or removed while the signal runs takes effect from its next
/// run. Invoking allocates nothing, and neither does listening once the list has grown (a combined
/// delegate would allocate on every add and remove: a level's gates build and drop dozens).
/// </summary>
public sealed class Signal
{
    private Action[] _listeners = [];
    private int _count;

    /// <summary>Runs in progress; a change meanwhile goes to a copy, so they finish with the list they began with.</summary>
    private int _running;

    /// <summary>Keeps room for <paramref name="listeners"/>, so a signal made ahead of its listeners (a pooled object's) takes them without growing.</summary>
    public void Reserve(int listeners)
    {
        if (listeners > _listeners.Length && _running == 0)
        {
            var room = new Action[listeners];
            Array.Copy(_listeners, room, _count);
            _listeners = room;
        }
    }

    /// <summary>Adds <paramref name="listener"/> when <paramref name="on"/>, else removes its latest registration.</summary>
    public void Listen(bool on, Action listener)
    {
        if (on)
        {
            if (_running > 0 || _count == _listeners.Length)
            {
                var copy = new Action[_count == _listeners.Length ? Math.Max(4, _count * 2) : _listeners.Length];
                Array.Copy(_listeners, copy, _count);
                _listeners = copy;
            }

            _listeners[_count++] = listener;
            return;
        }

        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_listeners[i].Equals(listener))
            {
                continue;
            }

            if (_running > 0)
            {
                _listeners = (Action[])_listeners.Clone();
            }

            Array.Copy(_listeners, i + 1, _listeners, i, _count - i - 1);
            _listeners[--_count] = null!;
            return;
        }
    }

    public void Invoke()
    {
        Action[] listeners = _listeners;
        int count = _count;
        _running++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                listeners[i]();
            }
        }
        finally
        {
            _running--;
        }
    }
}
