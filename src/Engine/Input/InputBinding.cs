namespace Rumbleton.Engine.Input;

/// <summary>What an <see cref="InputAction"/> listens to.</summary>
public enum InputBinding
{
    /// <summary>A press: the primary pointer going down in the world (not on UI), or Space / Enter.</summary>
    Press,

    /// <summary>
    /// A float: the horizontal drag of this frame in screen widths (pointer delta while a world press
    /// is held, divided by the screen width) plus the keyboard steer (Left/Right, A/D) on the same scale.
    /// </summary>
    HorizontalDrag,
}
