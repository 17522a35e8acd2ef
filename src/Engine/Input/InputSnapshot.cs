using System.Numerics;

namespace Rumbleton.Engine.Input;

/// <summary>The raw state an <see cref="IInputSource"/> reports for one frame.</summary>
public struct InputSnapshot
{
    /// <summary>The primary pointer (left mouse button or first touch) is pressed.</summary>
    public bool PointerPressed;

    /// <summary>
    /// The backend saw the pointer go down since the last poll, even if it is up again now (a short
    /// click or a touchpad tap between two frames). Sources that cannot tell leave it false.
    /// </summary>
    public bool PointerWentDown;

    /// <summary>The backend saw the pointer go up since the last poll, even if it is down again now.</summary>
    public bool PointerWentUp;

    /// <summary>Keys the backend saw go down since the last poll, including ones already released.</summary>
    public InputKey KeysWentDown;

    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 PointerPosition;

    /// <summary>Keys held down.</summary>
    public InputKey Keys;

    /// <summary>Window size in pixels, or zero when the source has no window (the system's settable size applies).</summary>
    public Vector2 ScreenSize;
}
