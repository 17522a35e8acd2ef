using System.Numerics;

namespace Rumbleton.Engine.Input;

/// <summary>The raw state an <see cref="IInputSource"/> reports for one frame.</summary>
public struct InputSnapshot
{
    /// <summary>The primary pointer (left mouse button or first touch) is pressed.</summary>
    public bool PointerPressed;

    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 PointerPosition;

    /// <summary>Keys held down.</summary>
    public InputKey Keys;

    /// <summary>Window size in pixels, or zero when the source has no window (the system's settable size applies).</summary>
    public Vector2 ScreenSize;
}
