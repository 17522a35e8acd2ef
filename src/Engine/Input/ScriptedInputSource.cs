using System.Numerics;

namespace Rumbleton.Engine.Input;

/// <summary>
/// Input played from a script, for tests and the autoplay bot. Every call queues one frame of
/// input built from the frame queued before it; each poll plays the next queued frame, and once
/// the queue is empty the last state stays (a held press stays held). So
/// <c>Press(p); Release();</c> gives a press on the next frame and a release on the one after.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<InputSnapshot> _frames = new();
    private InputSnapshot _last;
    private InputSnapshot _current;

    /// <summary>Frames queued and not yet played.</summary>
    public int PendingFrames => _frames.Count;

    /// <summary>The window size the script pretends to have; zero leaves the system's size in use.</summary>
    public Vector2 ScreenSize { get; set; }

    public ScriptedInputSource Press(Vector2 position)
    {
        _last.PointerPressed = true;
        _last.PointerPosition = position;
        return Queue();
    }

    public ScriptedInputSource MoveTo(Vector2 position)
    {
        _last.PointerPosition = position;
        return Queue();
    }

    public ScriptedInputSource MoveBy(Vector2 delta) => MoveTo(_last.PointerPosition + delta);

    public ScriptedInputSource Release()
    {
        _last.PointerPressed = false;
        return Queue();
    }

    /// <summary>A press at <paramref name="position"/> on one frame and its release on the next.</summary>
    public ScriptedInputSource Tap(Vector2 position) => Press(position).Release();

    /// <summary>
    /// A press at <paramref name="position"/> and its release both between two polls, as a short
    /// click or a touchpad tap arrives: one frame whose pointer is up but went down.
    /// </summary>
    public ScriptedInputSource QuickTap(Vector2 position)
    {
        _last.PointerPressed = false;
        _last.PointerPosition = position;
        _last.PointerWentDown = true;
        _last.PointerWentUp = true;
        return Queue();
    }

    public ScriptedInputSource HoldKey(InputKey key)
    {
        _last.Keys |= key;
        return Queue();
    }

    public ScriptedInputSource ReleaseKey(InputKey key)
    {
        _last.Keys &= ~key;
        return Queue();
    }

    /// <summary>The key down on one frame and up on the next.</summary>
    public ScriptedInputSource TapKey(InputKey key) => HoldKey(key).ReleaseKey(key);

    /// <summary>The key down and up again between two polls: one frame whose key is up but went down.</summary>
    public ScriptedInputSource QuickKeyTap(InputKey key)
    {
        _last.Keys &= ~key;
        _last.KeysWentDown |= key;
        return Queue();
    }

    /// <summary>Queues <paramref name="frames"/> frames with nothing changed (a held press stays held).</summary>
    public ScriptedInputSource Wait(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Queue();
        }

        return this;
    }

    public void Poll(ref InputSnapshot snapshot)
    {
        if (_frames.Count > 0)
        {
            _current = _frames.Dequeue();
        }

        snapshot = _current;
        snapshot.ScreenSize = ScreenSize;

        // Edges belong to the frame they were queued for; a state that stays has none.
        _current.PointerWentDown = false;
        _current.PointerWentUp = false;
        _current.KeysWentDown = InputKey.None;
    }

    private ScriptedInputSource Queue()
    {
        _frames.Enqueue(_last);
        _last.PointerWentDown = false;
        _last.PointerWentUp = false;
        _last.KeysWentDown = InputKey.None;
        return this;
    }
}
