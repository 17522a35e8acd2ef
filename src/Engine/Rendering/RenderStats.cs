namespace Rumbleton.Engine.Rendering;

/// <summary>Counts of the last drawn frame (for the benchmark and the debug overlay).</summary>
public struct RenderStats
{
    /// <summary>Renderers found enabled on active objects.</summary>
    public int Renderers;

    /// <summary>Renderers outside the main camera's frustum.</summary>
    public int Culled;

    public int OpaqueDraws;

    public int TransparentDraws;

    /// <summary>GPU draw calls issued by the backend: meshes, the sky and flushes of the 2D batch it can see.</summary>
    public int DrawCalls;

    /// <summary>Calls made on the 2D painter (world text and overlays).</summary>
    public int PainterCalls;

    public int WorldTexts;

    public int Overlays;
}
