using System.Numerics;
using Rumbleton.Engine.Input;

namespace Game.Autoplay;

/// <summary>
/// The frames of a gesture in progress (a click, a swipe, a key tap), one pointer and key state per
/// frame, played in order. A fixed ring: queuing never allocates; a gesture that does not fit is cut.
/// </summary>
public sealed class GestureQueue
{
    private const int Capacity = 32;
    private readonly Frame[] _frames = new Frame[Capacity];
    private int _start;
    private int _count;

    public bool IsEmpty => _count == 0;

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    /// <summary>Queues one frame of the pointer at <paramref name="position"/>, pressed or not, with <paramref name="keys"/> held.</summary>
    public void Add(Vector2 position, bool pressed, InputKey keys = InputKey.None)
    {
        if (_count == Capacity)
        {
            return;
        }

        _frames[(_start + _count) % Capacity] = new Frame(position, pressed, keys);
        _count++;
    }

    /// <summary>Hover, press and release on <paramref name="position"/>: a click as the UI counts one.</summary>
    public void Click(Vector2 position)
    {
        Add(position, pressed: false);
        Add(position, pressed: true);
        Add(position, pressed: false);
    }

    /// <summary>Press at <paramref name="from"/>, move by <paramref name="offset"/> over <paramref name="steps"/> frames, hold a frame, release.</summary>
    public void Swipe(Vector2 from, Vector2 offset, int steps)
    {
        Add(from, pressed: true);
        for (int i = 1; i <= steps; i++)
        {
            Add(from + offset * (i / (float)steps), pressed: true);
        }

        Add(from + offset, pressed: true);
        Add(from + offset, pressed: false);
    }

    /// <summary>The key held for one frame, then released.</summary>
    public void TapKey(Vector2 pointer, InputKey key)
    {
        Add(pointer, pressed: false, key);
        Add(pointer, pressed: false);
    }

    /// <summary>Plays the next frame into <paramref name="snapshot"/>; false when nothing is queued.</summary>
    public bool TryPlay(ref InputSnapshot snapshot)
    {
        if (_count == 0)
        {
            return false;
        }

        Frame frame = _frames[_start];
        _start = (_start + 1) % Capacity;
        _count--;
        snapshot.PointerPosition = frame.Position;
        snapshot.PointerPressed = frame.Pressed;
        snapshot.Keys = frame.Keys;
        return true;
    }

    private readonly record struct Frame(Vector2 Position, bool Pressed, InputKey Keys);
}
