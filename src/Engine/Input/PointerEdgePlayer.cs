using System.Numerics;

namespace Rumbleton.Engine.Input;

/// <summary>
/// Turns the recorded button edges into one frame's pointer state, one edge a frame: a press and
/// its release that came in one poll give the press on this frame and the release on the next, as
/// keys do, and two clicks in one poll give two clicks over four frames. Edges that repeat the
/// state (a release with the button already up) are dropped. Once every edge is played, the state
/// follows the window's own reading, which catches a press made before the recording began.
/// </summary>
internal sealed class PointerEdgePlayer
{
    private long _next;
    private bool _held;

    /// <summary>Forgets what came before: the next edge played is the next one recorded.</summary>
    public void Restart(PointerEdgeQueue queue, bool held)
    {
        _next = queue.Written;
        _held = held;
    }

    /// <summary>
    /// Sets the pointer fields of <paramref name="snapshot"/> for this frame from the next unplayed
    /// edge, or from <paramref name="liveHeld"/> and <paramref name="livePosition"/> when none is left.
    /// </summary>
    public void Play(PointerEdgeQueue queue, bool liveHeld, Vector2 livePosition, ref InputSnapshot snapshot)
    {
        // Too far behind: the oldest edges are gone, play what is left.
        _next = Math.Max(_next, queue.Written - PointerEdgeQueue.Capacity);
        bool wasHeld = _held;
        Vector2 position = livePosition;
        while (queue.TryGet(_next, out bool down, out Vector2 edgePosition))
        {
            _next++;
            if (down == _held)
            {
                continue;
            }

            _held = down;

            // While more edges wait, the position of this one is where it happened; after the last, the pointer is where it is now.
            if (_next < queue.Written)
            {
                position = edgePosition;
            }

            break;
        }

        if (wasHeld == _held && _next >= queue.Written)
        {
            _held = liveHeld;
        }

        snapshot.PointerPressed = _held;
        snapshot.PointerWentDown = _held && !wasHeld;
        snapshot.PointerWentUp = !_held && wasHeld;
        snapshot.PointerPosition = position;
    }
}
