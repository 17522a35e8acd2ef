using System.Collections;

namespace Rumbleton.Engine.Timing;

/// <summary>
/// The body of a handle-less routine: waits a frame, then calls its action once. Reused by the
/// scheduler after its routine ends, so a caller that only wants "next frame" allocates nothing.
/// </summary>
internal sealed class NextFrameCall : IEnumerator
{
    private Action? _action;
    private bool _waited;

    public object? Current => null;

    public void Begin(Action action)
    {
        _action = action;
        _waited = false;
    }

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            return true;
        }

        Action? action = _action;
        _action = null;
        action?.Invoke();
        return false;
    }

    /// <summary>Forgets the action (and what it holds) once its routine has ended.</summary>
    public void Reset() => _action = null;
}
