using System.Numerics;

namespace Rumbleton.Engine.Input;

/// <summary>
/// The primary button's presses and releases in the order the window reported them, each with the
/// pointer position of that moment. A fixed ring: recording allocates nothing, and a reader that
/// falls more than <see cref="Capacity"/> edges behind loses the oldest ones.
/// </summary>
internal sealed class PointerEdgeQueue
{
    /// <summary>Far more than a player clicks between two frames, even at a few frames a second.</summary>
    public const int Capacity = 32;

    private readonly bool[] _down = new bool[Capacity];
    private readonly Vector2[] _positions = new Vector2[Capacity];

    /// <summary>Edges recorded since the queue was made; the next edge gets this index.</summary>
    public long Written { get; private set; }

    public void Record(bool down, Vector2 position)
    {
        int slot = (int)(Written % Capacity);
        _down[slot] = down;
        _positions[slot] = position;
        Written++;
    }

    /// <summary>The edge of <paramref name="index"/>, or false when it is not recorded yet or already overwritten.</summary>
    public bool TryGet(long index, out bool down, out Vector2 position)
    {
        if (index < 0 || index >= Written || index < Written - Capacity)
        {
            down = false;
            position = default;
            return false;
        }

        int slot = (int)(index % Capacity);
        down = _down[slot];
        position = _positions[slot];
        return true;
    }
}
