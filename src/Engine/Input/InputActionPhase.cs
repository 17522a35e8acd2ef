namespace Rumbleton.Engine.Input;

public enum InputActionPhase
{
    /// <summary>A press began, or a value left zero.</summary>
    Started,

    /// <summary>A press happened, or a frame with a non-zero value.</summary>
    Performed,

    /// <summary>A press ended, or a value went back to zero.</summary>
    Canceled,
}
