using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// A backend with no window and no GPU: it takes the same calls as the window and records them
/// (the frame's draws in order, the painter's calls) for tests. Meshes are never uploaded; pictures
/// asked for with <see cref="RenderToSprite"/> are rasterised on the CPU.
/// </summary>
public sealed class HeadlessBackend : IRenderBackend
{
    // Room for a busy game frame from the start (under the large-object size), so a level drawing more than the last allocates nothing.
    private const int DrawRoom = 512;
    private const int SmallRoom = 64;

    private readonly List<DrawItem> _draws = new(DrawRoom);
    private readonly List<WorldText> _texts = new(SmallRoom);
    private readonly RecordingPainter _painter;
    private readonly List<int> _instancedBatches = new(SmallRoom);
    private int _drawCalls;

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

    internal FrameView LastView { get; private set; }

    internal int FramesDrawn { get; private set; }

    /// <summary>The size of each instanced draw of the frame; their items are in <see cref="Draws"/> too.</summary>
    public IReadOnlyList<int> InstancedBatches => _instancedBatches;

    public int DrawCalls => _drawCalls;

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
        _instancedBatches.Clear();
        _painter.Clear();
        LastView = view;
        _drawCalls = view.Camera is not null && view.ClearMode == CameraClearMode.Sky ? 1 : 0;
    }

    public void DrawMesh(in DrawItem item)
    {
        _draws.Add(item);
        _drawCalls++;
    }

    public void DrawMeshInstanced(ReadOnlySpan<DrawItem> items)
    {
        foreach (ref readonly DrawItem item in items)
        {
            _draws.Add(item);
        }

        _instancedBatches.Add(items.Length);
        _drawCalls++;
    }

    public void DrawWorldText(WorldText text)
    {
        _texts.Add(text);
        _drawCalls++;
    }

    public void EndOpaque()
    {
    }

    public void BeginOverlays()
    {
    }

    public void EndFrame() => FramesDrawn++;

    /// <summary>Pictures drawn by <see cref="RenderToSprite"/> so far.</summary>
    public int SpritesRendered { get; private set; }

    /// <summary>Rasterises on the CPU, so pictures made without a GPU are the real thing.</summary>
    public void RenderToSprite(Sprite target, in OffscreenView view, ReadOnlySpan<DrawItem> items)
    {
        SoftwareRasterizer.Draw(target, view, items);
        SpritesRendered++;
    }

    public void Dispose()
    {
    }
}
