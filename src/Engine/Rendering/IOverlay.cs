namespace Rumbleton.Engine.Rendering;

/// <summary>Something drawn over the 3D world each frame (UI canvases, the splash). Lower <see cref="OverlayOrder"/> draws first.</summary>
public interface IOverlay
{
    int OverlayOrder { get; }

    void Draw(IPainter2D painter);
}
