using System.Numerics;
using Raylib_cs;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// The window backend over raylib (OpenGL 3.3). The world is left-handed and the view matrices are
/// ours: they are loaded as shader uniforms as they are (clip-space depth remapped to GL's −1..1),
/// which keeps +X right and +Y up on screen; the one consequence, front faces winding clockwise
/// on screen, is handled by culling GL's front faces during the 3D pass. Only one window exists per
/// process: open it with <see cref="TryOpen"/>, dispose it to close it.
/// </summary>
public sealed partial class RaylibBackend : IRenderBackend
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static bool _windowOpen;

    private readonly RaylibMeshCache _meshes = new();
    private readonly RaylibTextureCache _textures = new();
    private readonly RaylibFont _font;
    private readonly RaylibPainter _painter;
    private readonly MeshShader _meshShader;
    private readonly MeshShader _instancedShader;
    private readonly SkyShader _skyShader;
    private Matrix4x4 _viewProjection;
    private Vector3 _eye;
    private string? _capturePath;
    private bool _captureRequested;
    private bool _disposed;
    private int _targetFps = int.MinValue;

    private RaylibBackend(WindowOptions options)
    {
        _font = RaylibFont.Load(options.FontPath);
        _painter = new RaylibPainter(_font, _textures);
        _meshShader = new MeshShader(RaylibShaderSource.MeshVertex);
        _instancedShader = new MeshShader(RaylibShaderSource.InstancedVertex);
        _skyShader = new SkyShader();
    }

    /// <summary>Whether the open window draws with 4× multisampling.</summary>
    public static bool IsMultisampled { get; private set; }

    /// <summary>Whether the process has its window open (input polling needs it).</summary>
    public static bool IsWindowOpen => _windowOpen;

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public IPainter2D Painter => _painter;

    public int DrawCalls { get; private set; }

    public int PainterCalls => _painter.Calls;

    /// <summary>The user closed the window (or the system asked it to close).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Whether text uses a system TrueType font (false: the built-in fallback).</summary>
    public bool HasSystemFont => _font.IsSystemFont;

    /// <summary>When set, every draw of the frame is timed into it, waiting for the GPU around each (slow: for measuring only).</summary>
    public DrawTimings? Timings
    {
        get => _painter.Timings;
        set => _painter.Timings = value;
    }

    /// <summary>Pixels of the last frame drawn after <see cref="RequestCapture"/>.</summary>
    public FrameCapture? LastCapture { get; private set; }

    /// <summary>Opens the window, or returns null with the reason when there is no display or GL.</summary>
    public static RaylibBackend? TryOpen(WindowOptions options, out string? failure)
    {
        if (_windowOpen)
        {
            failure = "A window is already open in this process.";
            return null;
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            failure = "No display (DISPLAY is not set).";
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = (options.Resizable ? ConfigFlags.ResizableWindow : 0) | (options.VSync ? ConfigFlags.VSyncHint : 0);
        // 4× multisampling smooths the curbs, gate frames and drawn icons, but a software renderer
        // pays about half of every frame for it. The renderer is known only once a context exists,
        // and raylib cannot take a flag back, so the window first opens hidden without it and opens
        // again with it when the renderer is not a software one.
        bool probe = options.Multisampling && !options.MultisamplingInSoftware;
        Raylib.SetConfigFlags(flags | (probe ? ConfigFlags.HiddenWindow : options.Multisampling ? ConfigFlags.Msaa4xHint : 0));
        if (!Init(options, out failure))
        {
            return null;
        }

        if (probe)
        {
            string? renderer = SystemGl.Renderer();
            if (renderer is not null && SystemGl.IsSoftware(renderer))
            {
                EngineConsole.Log($"The GL renderer '{renderer}' draws in software: the window draws without multisampling.");
            }
            else
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
                if (!Init(options, out failure))
                {
                    return null;
                }
            }

            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        IsMultisampled = SystemGl.Samples() is { } samples ? samples > 1 : options.Multisampling;

        // Esc belongs to the game (settings), not to raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            var backend = new RaylibBackend(options);
            _windowOpen = true;
            failure = null;
            return backend;
        }
        catch (InvalidOperationException exception)
        {
            Raylib.CloseWindow();
            failure = exception.Message;
            return null;
        }
    }

    private static bool Init(WindowOptions options, out string? failure)
    {
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        failure = Raylib.IsWindowReady() ? null : "The window could not be opened (no OpenGL 3.3 context).";
        return failure is null;
    }

    /// <summary>Once a frame before stepping: window keys (F11 full screen) and the frame-rate cap.</summary>
    public void PollWindow(int targetFrameRate)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Screen.IsFullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        int fps = targetFrameRate > 0 ? targetFrameRate : 0;
        if (fps != _targetFps)
        {
            Raylib.SetTargetFPS(fps);
            _targetFps = fps;
        }
    }

    /// <summary>Keeps the pixels of the next drawn frame in <see cref="LastCapture"/>, and writes them as a PNG when a path is given.</summary>
    public void RequestCapture(string? pngPath = null)
    {
        _captureRequested = true;
        _capturePath = pngPath;
    }

    public void BeginFrame(in FrameView view)
    {
        DrawCalls = 0;
        _view = view;
        _painter.BeginFrame(ScreenSize);
        Raylib.BeginDrawing();
        Camera? camera = view.Camera;
        bool sky = camera is not null && view.ClearMode == CameraClearMode.Sky;
        Timings?.Begin();
        Raylib.ClearBackground(RaylibFont.ToRaylib((sky ? view.Settings.SkyHorizon : view.Background).WithAlpha(1f)));
        Timings?.End("clear");
        if (camera is null)
        {
            return;
        }

        // Our projection has depth 0..1; GL clips at −w..w, so remap z to 2z − w.
        Matrix4x4 toGlDepth = Matrix4x4.Identity;
        toGlDepth.M33 = 2f;
        toGlDepth.M43 = -1f;
        _viewProjection = view.View * view.Projection * toGlDepth;
        _eye = view.Eye;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();
        _meshShader.BeginFrame(_eye, view.Settings);
        _instancedShader.BeginFrame(_eye, view.Settings);
    }

    /// <summary>
    /// The sky goes on the far plane after the opaque meshes, so the depth test leaves it only the
    /// pixels they did not cover: drawn first, it was shaded over the whole window and then mostly painted over.
    /// </summary>
    public void EndOpaque()
    {
        Camera? camera = _view.Camera;
        if (camera is null || _view.ClearMode != CameraClearMode.Sky)
        {
            return;
        }

        Timings?.Begin();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _skyShader.Draw(camera, _view.Settings.SkyTop, _view.Settings.SkyHorizon);
        Timings?.End("sky");
        DrawCalls++;
    }

    public void DrawMesh(in DrawItem item)
    {
        uint vao = _meshes.Prepare(item.Mesh);
        if (vao == 0 || item.IndexCount <= 0)
        {
            return;
        }

        Material material = item.Material;
        Timings?.Begin();
        ApplyState(material);
        uint texture = material.Texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(material.Texture).Id;
        _meshShader.Draw(vao, item, _viewProjection, texture);
        Timings?.End("mesh " + item.Mesh.Name + " / " + material.Name);
        DrawCalls++;
    }

    /// <summary>Blending, depth writes and culling for one material.</summary>
    private static void ApplyState(Material material)
    {
        if (material.Shading == ShadingMode.Additive)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.DisableDepthMask();
        }
        else
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            if (material.IsTransparent)
            {
                Rlgl.DisableDepthMask();
            }
            else
            {
                Rlgl.EnableDepthMask();
            }
        }

        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void BeginOverlays()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void EndFrame()
    {
        _painter.EndFrame();
        if (_captureRequested)
        {
            Rlgl.DrawRenderBatchActive();
            Capture();
        }

        DrawTimings? timings = Timings;
        timings?.Begin();
        Raylib.EndDrawing();
        if (timings is not null)
        {
            timings.End("present");
            timings.Frames++;
        }

        _meshes.EndFrame();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _meshShader.Dispose();
        _instancedShader.Dispose();
        _instances.Dispose();
        _skyShader.Dispose();
        _font.Dispose();
        Raylib.CloseWindow();
        _windowOpen = false;
    }

    private unsafe void Capture()
    {
        _captureRequested = false;
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            int bytes = image.Width * image.Height * 4;
            var pixels = new byte[bytes];
            new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(pixels);
            LastCapture = new FrameCapture(image.Width, image.Height, pixels);
            if (_capturePath is not null)
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(_capturePath));
                if (folder is not null)
                {
                    Directory.CreateDirectory(folder);
                }

                if (!Raylib.ExportImage(image, _capturePath))
                {
                    EngineConsole.LogError($"Could not write the screenshot '{_capturePath}'.");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
