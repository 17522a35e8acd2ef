namespace Rumbleton.Engine.Tweening;

/// <summary>How a rotate tween interprets its Euler target.</summary>
public enum RotateMode
{
    /// <summary>Shortest path to the target orientation (never more than 180°).</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so (0, 0, 360) really turns a full circle.</summary>
    FastBeyond360,

    /// <summary>The target is a turn added about the object's own local axes, beyond 360° allowed.</summary>
    LocalAxisAdd,
}
