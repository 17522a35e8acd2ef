namespace Rumbleton.Engine.Animation;

/// <summary>How a bone curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight from key to key (spherical for rotations).</summary>
    Linear,

    /// <summary>Eases out of each key and into the next (zero speed at the keys).</summary>
    Smooth,

    /// <summary>Holds each key until the next one.</summary>
    Step,
}
