namespace Rumbleton.Engine.UI;

/// <summary>How a <see cref="Canvas"/> turns the window size into its scale factor against the reference resolution.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height ratios: the whole reference is always visible; the other axis gains room.</summary>
    Fit,

    /// <summary>Window width over reference width.</summary>
    MatchWidth,

    /// <summary>Window height over reference height.</summary>
    MatchHeight,

    /// <summary>Scale 1: canvas units are window pixels.</summary>
    ConstantPixelSize,
}
