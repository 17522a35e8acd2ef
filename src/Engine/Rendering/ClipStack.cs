using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>Nested clip rectangles (x, y, width, height in pixels); each push intersects with the one below.</summary>
internal sealed class ClipStack
{
    private readonly Stack<Vector4> _stack = new();

    public bool IsEmpty => _stack.Count == 0;

    public int Depth => _stack.Count;

    /// <summary>The clip in force, or the whole screen when none was pushed.</summary>
    public Vector4 Current(Vector2 screen) => _stack.Count > 0 ? _stack.Peek() : new Vector4(0f, 0f, screen.X, screen.Y);

    public Vector4 Push(Vector2 position, Vector2 size, Vector2 screen)
    {
        Vector4 outer = Current(screen);
        float x0 = MathF.Max(outer.X, position.X);
        float y0 = MathF.Max(outer.Y, position.Y);
        float x1 = MathF.Min(outer.X + outer.Z, position.X + size.X);
        float y1 = MathF.Min(outer.Y + outer.W, position.Y + size.Y);
        var clip = new Vector4(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        _stack.Push(clip);
        return clip;
    }

    /// <summary>Drops the top clip; false when the stack was already empty (an unmatched pop).</summary>
    public bool Pop()
    {
        if (_stack.Count == 0)
        {
            return false;
        }

        _stack.Pop();
        return true;
    }

    public void Clear() => _stack.Clear();
}
