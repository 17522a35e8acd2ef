namespace Rumbleton.Engine.Cameras;

/// <summary>The curve a switch between virtual cameras follows.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump at once.</summary>
    Cut,

    Linear,

    /// <summary>Slow out of the old view, fast through the middle, slow into the new one.</summary>
    EaseInOut,
}
