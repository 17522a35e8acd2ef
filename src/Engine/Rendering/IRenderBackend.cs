using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Where a frame is drawn: the window (GPU) or nowhere (headless, recording). The
/// <see cref="RenderSystem"/> calls it once a frame in the Render phase, in this order:
/// <see cref="BeginFrame"/>, <see cref="DrawMesh"/> for the opaque items, <see cref="EndOpaque"/>,
/// <see cref="DrawMesh"/> for the transparent items (far to near), <see cref="DrawWorldText"/> far to near, <see cref="BeginOverlays"/>, painter
/// calls, <see cref="EndFrame"/>.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>The drawing surface in pixels, read at the start of each frame.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Screen-space drawing; valid between <see cref="BeginOverlays"/> and <see cref="EndFrame"/>.</summary>
    IPainter2D Painter { get; }

    /// <summary>Draw calls issued since <see cref="BeginFrame"/>.</summary>
    int DrawCalls { get; }

    /// <summary>Painter calls since <see cref="BeginFrame"/>.</summary>
    int PainterCalls { get; }

    /// <summary>Clears the target with the camera's background or sky and sets up its view.</summary>
    void BeginFrame(in FrameView view);

    /// <summary>Draws one mesh range with the view of <see cref="BeginFrame"/>; uploads or refreshes its buffers as needed.</summary>
    void DrawMesh(in DrawItem item);

    /// <summary>
    /// Draws opaque items that share mesh, material and index range in one call (each with its own
    /// matrix); the render system groups them when there are enough.
    /// </summary>
    void DrawMeshInstanced(ReadOnlySpan<DrawItem> items);

    /// <summary>The opaque items are drawn: the background goes in behind them here, before anything translucent.</summary>
    void EndOpaque();

    /// <summary>Draws a camera-facing label in the world, hidden by what stands in front of it; after every mesh.</summary>
    void DrawWorldText(WorldText text);

    /// <summary>Ends the 3D pass; the painter draws on top from here.</summary>
    void BeginOverlays();

    /// <summary>Finishes the frame (presents it in the window).</summary>
    void EndFrame();

    /// <summary>
    /// Draws <paramref name="items"/> (opaque, in the order given) into <paramref name="target"/>'s
    /// pixels through <paramref name="view"/>, cleared to its background; for pictures made at load
    /// time (icons), never inside a frame.
    /// </summary>
    void RenderToSprite(Sprite target, in OffscreenView view, ReadOnlySpan<DrawItem> items);
}
