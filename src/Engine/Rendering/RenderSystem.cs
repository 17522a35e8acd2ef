using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;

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
    private readonly List<DrawItem> _ahead = new();
    private readonly HashSet<(Mesh, Material)> _aheadQueued = new();
    private readonly List<Renderer> _aheadRenderers = new();
    private readonly Queue<(long DueFrame, Action Work)> _betweenFrames = new();
    private long _frame;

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

    /// <summary>Items <see cref="DrawAhead(GameObject)"/> draws a frame: a first use may cost the driver a few milliseconds each.</summary>
    public const int DrawsAheadPerFrame = 2;

    /// <summary>Frames a <see cref="BetweenFrames"/> job waits before it runs, so it stays out of the busy frame that asked for it.</summary>
    public const int BetweenFramesDelay = 30;

    /// <summary>Items queued by <see cref="DrawAhead(GameObject)"/> and not yet drawn.</summary>
    public int DrawsAheadPending => _ahead.Count;

    /// <summary>
    /// Every mesh and material under <paramref name="root"/>, shown or not (a level built ahead, held
    /// inactive), is drawn ahead (<see cref="IRenderBackend.DrawAhead"/>) over the next frames,
    /// <see cref="DrawsAheadPerFrame"/> a frame, so the frame that first shows them does no uploads and
    /// no first-use work. Each pair of mesh and material once; headless it costs nothing.
    /// </summary>
    public void DrawAhead(GameObject root)
    {
        root.GetComponentsInChildren(_aheadRenderers, includeInactive: true);
        foreach (Renderer renderer in _aheadRenderers)
        {
            if (renderer.MeshToDraw is not { } mesh || mesh.Indices.Length == 0)
            {
                continue;
            }

            Material[] materials = renderer.Materials;
            SubMesh[] subMeshes = mesh.SubMeshes;
            int ranges = Math.Max(1, subMeshes.Length);
            for (int i = 0; i < ranges; i++)
            {
                Material material = materials.Length == 0 ? RenderQueue.FallbackMaterial : materials[Math.Min(i, materials.Length - 1)];
                (int start, int count) = subMeshes.Length == 0 ? (0, mesh.Indices.Length) : (subMeshes[i].IndexStart, subMeshes[i].IndexCount);
                Queue(mesh, material, start, count);
            }
        }

        _aheadRenderers.Clear();
    }

    /// <summary>As <see cref="DrawAhead(GameObject)"/> for one mesh drawn whole with <paramref name="material"/> (a material about to be shown on a mesh made each frame).</summary>
    public void DrawAhead(Mesh mesh, Material material) => Queue(mesh, material, 0, mesh.Indices.Length);

    private void Queue(Mesh mesh, Material material, int start, int count)
    {
        if (count > 0 && _aheadQueued.Add((mesh, material)))
        {
            _ahead.Add(new DrawItem { Mesh = mesh, Material = material, Matrix = Matrix4x4.Identity, IndexStart = start, IndexCount = count });
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread <see cref="BetweenFramesDelay"/> frames from now,
    /// before that frame's drawing begins (where <see cref="IRenderBackend.RenderToSprite"/> may be
    /// called), at most one job a frame, in the order queued. Counted in frames, so a seeded run sees
    /// the same frames whatever the machine.
    /// </summary>
    public void BetweenFrames(Action work) => _betweenFrames.Enqueue((_frame + BetweenFramesDelay, work));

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
        _frame++;
        if (_betweenFrames.TryPeek(out (long DueFrame, Action Work) job) && job.DueFrame <= _frame)
        {
            _betweenFrames.Dequeue();
            job.Work();
        }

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
        DrawAheadStep();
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

    private void DrawAheadStep()
    {
        int count = Math.Min(DrawsAheadPerFrame, _ahead.Count);
        if (count == 0)
        {
            return;
        }

        // From the end, so the list shrinks without moving what is left.
        for (int i = 0; i < count; i++)
        {
            DrawItem item = _ahead[^1];
            _ahead.RemoveAt(_ahead.Count - 1);
            Backend.DrawAhead(item);
        }

        if (_ahead.Count == 0)
        {
            _aheadQueued.Clear();
        }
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
