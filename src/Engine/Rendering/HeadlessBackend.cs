using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// A backend with no window and no GPU: it takes the same calls as the window and records them
/// (the frame's draws in order, the painter's calls) for tests. Meshes are never uploaded.
/// </summary>
public sealed class HeadlessBackend : IRenderBackend
{
    private readonly List<DrawItem> _draws = new();
    private readonly List<WorldText> _texts = new();
    private readonly RecordingPainter _painter;
    private int _skyDraws;

    public HeadlessBackend(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        ScreenSize = new Vector2(Math.Max(1, width), Math.Max(1, height));
        _painter = new RecordingPainter(ScreenSize);
    }

    public Vector2 ScreenSize { get; private set; }

    public IPainter2D Painter => _painter;

    public RecordingPainter Recorder => _painter;

    /// <summary>The mesh draws of the current or last frame, in the order they were issued.</summary>
    public IReadOnlyList<DrawItem> Draws => _draws;

    /// <summary>The world texts of the current or last frame, in drawing order.</summary>
    public IReadOnlyList<WorldText> WorldTexts => _texts;

    public FrameView LastView { get; private set; }

    public int FramesDrawn { get; private set; }

    public int DrawCalls => _draws.Count + _skyDraws;

    public int PainterCalls => _painter.Calls.Count;

    /// <summary>As if the window were resized; takes effect next frame.</summary>
    public void Resize(int width, int height)
    {
        ScreenSize = new Vector2(Math.Max(1, width), Math.Max(1, height));
        _painter.ScreenSize = ScreenSize;
    }

    public void BeginFrame(in FrameView view)
    {
        _draws.Clear();
        _texts.Clear();
        _painter.Clear();
        LastView = view;
        _skyDraws = view.Camera is not null && view.ClearMode == CameraClearMode.Sky ? 1 : 0;
    }

    public void DrawMesh(in DrawItem item) => _draws.Add(item);

    public void DrawWorldText(WorldText text) => _texts.Add(text);

    public void BeginOverlays()
    {
    }

    public void EndFrame() => FramesDrawn++;

    public void Dispose()
    {
    }
}
