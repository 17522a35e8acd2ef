namespace Rumbleton.Engine.UI;

/// <summary>What the primary pointer did this frame, as fed to <see cref="UiSystem.ProcessPointer(PointerPhase, System.Numerics.Vector2)"/>.</summary>
public enum PointerPhase
{
    /// <summary>Went down this frame.</summary>
    Down,

    /// <summary>Stays down (moved or not).</summary>
    Held,

    /// <summary>Came up this frame.</summary>
    Up,
}
