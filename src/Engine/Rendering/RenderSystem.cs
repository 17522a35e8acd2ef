using System.Numerics;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Draws the frame in the Render phase through an <see cref="IRenderBackend"/>: refreshes
/// <see cref="Screen"/> and the cameras' aspect, culls and sorts the renderers, draws the opaque then
/// the transparent ones (far to near) through <see cref="Camera.Main"/>, then the world texts (far
/// to near), then every registered overlay in order. Install one per host with <see cref="Install"/>.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    internal const int DefaultInstancingMinimum = 4;

    private readonly bool _ownsBackend;
    private readonly RenderQueue _queue = new();
    private RenderSettings? _settings;
    private Overlays? _overlays;
    private DrawnComponents? _drawn;

    public RenderSystem(IRenderBackend backend, bool ownsBackend = true)
    {
        Backend = backend;
        _ownsBackend = ownsBackend;
    }

    public override int Order => SystemOrder.Render;

    public IRenderBackend Backend { get; }

    /// <summary>Opaque draws of one mesh and material go out as one instanced draw from this many on; int.MaxValue turns instancing off.</summary>
    public int InstancingMinimum { get; set; } = DefaultInstancingMinimum;

    /// <summary>The light, fog and sky this system draws with: its host's.</summary>
    public RenderSettings Settings => _settings ??= EngineHost.Current.Feature<RenderSettings>();

    /// <summary>The overlays this system draws after the world: its host's.</summary>
    public Overlays Overlays => _overlays ??= EngineHost.Current.Feature<Overlays>();

    /// <summary>Counts of the last drawn frame.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>Adds a render system drawing through <paramref name="backend"/> to <paramref name="host"/>.</summary>
    public static RenderSystem Install(EngineHost host, IRenderBackend backend, bool ownsBackend = true)
    {
        var system = new RenderSystem(backend, ownsBackend);
        host.AddSystem(system);
        return system;
    }

    /// <summary>Start of the frame: <see cref="Screen"/> takes the window's size, so layout in Update sees it.</summary>
    protected internal override void BeginFrame() => RefreshScreen();

    protected internal override void Render()
    {
        RefreshScreen();
        float aspect = (float)Screen.Width / Screen.Height;
        IReadOnlyList<Camera> cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            cameras[i].Aspect = aspect;
        }

        var view = new FrameView(Camera.Main, Settings);
        _queue.Collect(_drawn ??= DrawnComponents.Current, view);
        Backend.BeginFrame(view);
        DrawOpaque(_queue.Opaque);
        Backend.EndOpaque();

        foreach (ref readonly DrawItem item in _queue.Transparent)
        {
            Backend.DrawMesh(item);
        }

        foreach (ref readonly WorldTextItem item in _queue.Texts)
        {
            Backend.DrawWorldText(item.Text);
        }

        Backend.BeginOverlays();
        IPainter2D painter = Backend.Painter;
        IReadOnlyList<IOverlay> overlays = Overlays.All;
        for (int i = 0; i < overlays.Count; i++)
        {
            overlays[i].Draw(painter);
        }

        LastFrame = new RenderStats
        {
            Renderers = _queue.RendererCount,
            Culled = _queue.CulledCount,
            OpaqueDraws = _queue.OpaqueCount,
            TransparentDraws = _queue.TransparentCount,
            DrawCalls = Backend.DrawCalls,
            PainterCalls = Backend.PainterCalls,
            WorldTexts = _queue.TextCount,
            Overlays = overlays.Count,
        };
        Backend.EndFrame();
    }

    protected internal override void Shutdown()
    {
        if (_ownsBackend)
        {
            Backend.Dispose();
        }
    }

    private void RefreshScreen()
    {
        Vector2 size = Backend.ScreenSize;
        Screen.Set((int)size.X, (int)size.Y);
    }

    private void DrawOpaque(ReadOnlySpan<DrawItem> opaque)
    {
        int start = 0;
        while (start < opaque.Length)
        {
            int end = start + 1;
            while (end < opaque.Length && opaque[start].SharesBatchWith(opaque[end]))
            {
                end++;
            }

            if (end - start >= InstancingMinimum)
            {
                Backend.DrawMeshInstanced(opaque[start..end]);
            }
            else
            {
                for (int i = start; i < end; i++)
                {
                    Backend.DrawMesh(opaque[i]);
                }
            }

            start = end;
        }
    }
}
