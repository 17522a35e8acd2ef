using System.Numerics;

namespace Rumbleton.Engine.UI;

/// <summary>
/// The primary pointer in one frame, in window pixels (origin top-left, y down). A frame may both
/// press and release (a quick tap): <see cref="UiSystem.ProcessPointer(in PointerState)"/> then sends down before up.
/// </summary>
public readonly record struct PointerState(Vector2 Position, bool WentDown, bool IsHeld, bool WentUp)
{
    public static PointerState Down(Vector2 position) => new(position, true, true, false);

    public static PointerState Held(Vector2 position) => new(position, false, true, false);

    public static PointerState Up(Vector2 position) => new(position, false, false, true);
}
