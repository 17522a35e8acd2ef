using System.Numerics;

namespace Rumbleton.Engine.Input;

/// <summary>The primary pointer this frame, as the input system derived it from the source.</summary>
public readonly record struct PointerState
{
    /// <summary>Went down this frame (mouse, touch, or Space / Enter).</summary>
    public bool Down { get; init; }

    /// <summary>Is down now (including the frame it went down).</summary>
    public bool Held { get; init; }

    /// <summary>Went up this frame.</summary>
    public bool Up { get; init; }

    /// <summary>Window pixels, y down.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Movement since last frame in pixels; zero on the frame of a press.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the current or last press began.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>The current or last press began on UI (the UI hit test said so); the world ignores it.</summary>
    public bool PointerDownOverUi { get; init; }

    /// <summary>The current or last press came from Space or Enter rather than the mouse or a finger.</summary>
    public bool FromKeyboard { get; init; }
}
