using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.UI;

/// <summary>Where and how a <see cref="Graphic"/> paints this frame: its placement in window pixels and the colour factors above it.</summary>
public readonly record struct GraphicPaintArgs(Rect ScreenRect, float Rotation, float PixelScale, float Alpha, Color Tint)
{
    /// <summary>A colour with the state tint and the canvas-group alpha applied.</summary>
    public Color Apply(Color color) => new(color.R * Tint.R, color.G * Tint.G, color.B * Tint.B, color.A * Tint.A * Alpha);
}
