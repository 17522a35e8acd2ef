namespace Rumbleton.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Play back towards the start value, then forwards again.</summary>
    Yoyo,

    /// <summary>Each cycle starts where the previous one ended and adds the same change.</summary>
    Incremental,
}
