/*
 * Steps an engine host with a headless backend and checks which draws, counters and overlay calls
 * come out, with no window involved. Each test runs on a new instance, so it has its own host,
 * backend and main camera. A test builds its scene, steps the host with Frames, then reads the
 * recorded draws, the painter's recorder or the render system's LastFrame counters. Camera.Main,
 * Screen, Overlays.Current and RenderSettings.Current are reached statically and follow the
 * current host, so the host must exist before a scene is built.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    /// <summary>
    /// The 400 by 800 size gives the camera an aspect of 0.5, which the resize test counts on.
    /// </summary>
    private readonly HeadlessBackend _backend = new(400, 800);

    public RenderSystemTests()
    {
        RenderSystem.Install(_host, _backend);
        // Looking from the origin along +Z puts objects with a positive Z ahead of the camera and
        // those with a negative Z behind it.
        RenderScene.AddCamera(Vector3.Zero, Vector3.UnitZ);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Render_OnlyEnabledRenderersOnActiveObjects_AreDrawn()
    {
        MeshRenderer shown = RenderScene.AddBox("Shown", Color.White, new Vector3(0f, 0f, 5f));
        RenderScene.AddBox("Disabled", Color.White, new Vector3(0f, 0f, 6f)).Enabled = false;
        RenderScene.AddBox("Inactive", Color.White, new Vector3(0f, 0f, 7f)).GameObject.SetActive(false);
        var parent = new GameObject("Hidden parent");
        parent.SetActive(false);
        // The child itself is enabled and active; only its parent is switched off, so this covers
        // inactivity that is inherited.
        RenderScene.AddMesh("Child of inactive", MeshFactory.Box(Vector3.One), new Material("m", Color.White), new Vector3(0f, 0f, 8f), parent.Transform);
        // Has a parent too, but an active one, which shows that being a child is not what hides a
        // renderer.
        MeshRenderer nested = RenderScene.AddMesh("Nested", MeshFactory.Box(Vector3.One), new Material("m", Color.White), new Vector3(1f, 0f, 9f), shown.Transform);

        _host.Frames(1);

        // Names are sorted before the comparison because the order of opaque draws is not under
        // test here.
        Assert.Equal(new[] { "Nested", "Shown" }, _backend.Draws.Select(d => d.Renderer!.Name).Order());
    }

    [Fact]
    public void Render_FollowsRenderersAsTheyStartAndStopRunning()
    {
        MeshRenderer toggled = RenderScene.AddBox("Toggled", Color.White, new Vector3(0f, 0f, 5f));
        var parent = new GameObject("Parent");
        MeshRenderer child = RenderScene.AddMesh("Child", MeshFactory.Box(Vector3.One), new Material("m", Color.White), new Vector3(1f, 0f, 6f), parent.Transform);
        MeshRenderer doomed = RenderScene.AddBox("Doomed", Color.White, new Vector3(-1f, 0f, 7f));
        _host.Frames(1);
        Assert.Equal(new[] { "Child", "Doomed", "Toggled" }, _backend.Draws.Select(d => d.Renderer!.Name).Order());

        // Three ways to stop running are applied at once: disabling the component, deactivating a
        // parent and destroying the object. One frame later none of the three may be drawn.
        toggled.Enabled = false;
        parent.SetActive(false);
        EngineObject.Destroy(doomed.GameObject);
        _host.Frames(1);
        Assert.Empty(_backend.Draws);

        toggled.Enabled = true;
        parent.SetActive(true);
        _host.Frames(1);
        // The destroyed object must stay away while the other two return, the child through its
        // parent alone.
        Assert.Equal(new[] { "Child", "Toggled" }, _backend.Draws.Select(d => d.Renderer!.Name).Order());
        Assert.Same(child, _backend.Draws.Single(d => d.Renderer!.Name == "Child").Renderer);
    }

    [Fact]
    public void Render_CustomRenderer_IsDrawnThroughMeshToDrawAndDrawMatrix()
    {
        var gameObject = new GameObject("Trail");
        // The object stands far off to the side, yet the draw below must carry the identity
        // matrix. This shows that the renderer's own matrix is used and not the one of its
        // transform.
        gameObject.Transform.Position = new Vector3(50f, 0f, 0f);
        WorldSpaceRenderer custom = gameObject.AddComponent<WorldSpaceRenderer>();
        custom.Material = new Material("trail", Color.White);

        _host.Frames(2);

        // Two frames have run but one draw is expected, because the backend's list holds the last
        // frame alone. The rebuild count below covers both frames, one rebuild for each.
        DrawItem draw = Assert.Single(_backend.Draws);
        Assert.Same(custom.MeshToDraw, draw.Mesh);
        Assert.Equal(Matrix4x4.Identity, draw.Matrix);
        Assert.Equal(2, custom.Rebuilds);
    }

    [Fact]
    public void Render_TransparentItems_ComeAfterOpaqueFarToNear_WithSortingOrderFirst()
    {
        // Half alpha makes this material transparent; the next one has the plain white colour and
        // counts as transparent through its additive mode.
        Material glass = new("glass", Color.White.WithAlpha(0.5f));
        Material glow = new("glow", Color.White, ShadingMode.Additive);
        MeshRenderer near = RenderScene.AddMesh("Near glass", MeshFactory.Box(Vector3.One), glass, new Vector3(0f, 0f, 3f));
        MeshRenderer far = RenderScene.AddMesh("Far glass", MeshFactory.Box(Vector3.One), glass, new Vector3(0f, 0f, 20f));
        MeshRenderer glowing = RenderScene.AddMesh("Glow", MeshFactory.Box(Vector3.One), glow, new Vector3(0f, 0f, 10f));
        MeshRenderer opaque = RenderScene.AddBox("Solid", Color.White, new Vector3(0f, 0f, 30f));
        // At depth 40 this is the farthest transparent item and would be drawn first among them by
        // distance. Its sorting order of 5 against the others' default moves it to the end.
        MeshRenderer onTop = RenderScene.AddMesh("Sorted last", MeshFactory.Box(Vector3.One), glass, new Vector3(0f, 0f, 40f));
        onTop.SortingOrder = 5;

        _host.Frames(1);

        // Depths in the expected order are 30 for the opaque box, then 20, 10 and 3 for the
        // transparent ones, then 40 for the one with the higher sorting order.
        Assert.Equal(new[] { opaque, far, glowing, near, onTop }, _backend.Draws.Select(d => d.Renderer));
        Assert.Equal(1, _host.GetSystem<RenderSystem>()!.LastFrame.OpaqueDraws);
        Assert.Equal(4, _host.GetSystem<RenderSystem>()!.LastFrame.TransparentDraws);
    }

    [Fact]
    public void Render_ObjectsOutsideTheView_AreCulledAndMarkedInvisible()
    {
        MeshRenderer ahead = RenderScene.AddBox("Ahead", Color.White, new Vector3(0f, 0f, 10f));
        MeshRenderer behind = RenderScene.AddBox("Behind", Color.White, new Vector3(0f, 0f, -10f));
        // Works as a case only while the camera's default far clip plane is nearer than 900.
        MeshRenderer beyondFar = RenderScene.AddBox("Beyond far clip", Color.White, new Vector3(0f, 0f, 900f));
        // At depth 10 a 60° view reaches about 5.8 units from its axis (10 × tan 30°), so an x of
        // -60 is far outside.
        MeshRenderer farLeft = RenderScene.AddBox("Far left", Color.White, new Vector3(-60f, 0f, 10f));

        _host.Frames(1);

        RenderStats stats = _host.GetSystem<RenderSystem>()!.LastFrame;
        Assert.Same(ahead, Assert.Single(_backend.Draws).Renderer);
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(beyondFar.IsVisible);
        Assert.False(farLeft.IsVisible);
        // Renderers counts the culled ones as well: 4 in total, less 3 culled, leaves the single
        // box drawn.
        Assert.Equal(4, stats.Renderers);
        Assert.Equal(3, stats.Culled);
        Assert.Equal(2, stats.DrawCalls); // the sky and the one box
    }

    [Fact]
    public void Render_SecondCamera_KeepsWhatOnlyItSeesVisibleButDrawsThroughMain()
    {
        MeshRenderer behind = RenderScene.AddBox("Behind", Color.White, new Vector3(0f, 0f, -10f));
        var other = new GameObject("Rear camera");
        // This camera looks along -Z from just behind the origin, so it sees the box at -10 that
        // the main camera has at its back. It has no main camera tag, so it affects visibility but
        // produces no draws.
        other.Transform.Position = new Vector3(0f, 0f, -1f);
        other.Transform.Rotation = Mathematics.Rotations.LookRotation(-Vector3.UnitZ);
        other.AddComponent<Camera>();

        _host.Frames(1);

        Assert.True(behind.IsVisible);
        Assert.Empty(_backend.Draws);
    }

    [Fact]
    public void Render_SubMeshes_UseTheMaterialOfTheirIndex_AndTheLastForTheRest()
    {
        Mesh mesh = MeshFactory.Box(Vector3.One);
        // Splits the box's 36 indices into three ranges of 12. With two materials set, the range
        // at index 2 has no entry of its own and falls back to the last one.
        mesh.SubMeshes = new[] { new SubMesh(0, 12), new SubMesh(12, 12), new SubMesh(24, 12) };
        Material first = new("first", Color.Red);
        Material second = new("second", Color.Blue);
        MeshRenderer renderer = RenderScene.AddMesh("Multi", mesh, first, new Vector3(0f, 0f, 5f));
        renderer.Materials = new[] { first, second };

        _host.Frames(1);

        // IndexStart identifies the submesh; sorting by it keeps the check independent of the draw
        // order.
        Assert.Equal(new[] { (0, first), (12, second), (24, second) }, _backend.Draws.Select(d => (d.IndexStart, d.Material)).OrderBy(d => d.IndexStart));
    }

    [Theory]
    [InlineData(6, 4, new[] { 6 }, 1 + 1 + 1)] // the sky, one instanced draw, the odd one out
    [InlineData(3, 4, new int[0], 1 + 3 + 1)] // too few to instance
    [InlineData(6, int.MaxValue, new int[0], 1 + 6 + 1)] // instancing off
    public void Render_OpaqueCopiesOfOneMeshAndMaterial_AreInstancedFromTheMinimumOn(int copies, int minimum, int[] batches, int drawCalls)
    {
        // Must be set before the frame runs, since the choice between one instanced draw and
        // single draws is made while rendering.
        _host.GetSystem<RenderSystem>()!.InstancingMinimum = minimum;
        Mesh shared = MeshFactory.Box(Vector3.One);
        Material material = new("bill", Color.Green);
        for (int i = 0; i < copies; i++)
        {
            // With six copies x runs from -1.8 to 1.2, which at depth 8 keeps them in view; a
            // culled copy would change the batch size and the counts.
            RenderScene.AddMesh("Bill", shared, material, new Vector3((i - 3f) * 0.6f, 0f, 8f));
        }

        // Shares the mesh but not the material, so it must stay out of the batch and cost a draw
        // call of its own.
        RenderScene.AddMesh("Other material", shared, new Material("gold", Color.Yellow), new Vector3(0f, 2f, 8f));

        _host.Frames(1);

        Assert.Equal(batches, _backend.InstancedBatches);
        // Draws lists each copy even when they are instanced: six copies and the odd one make 7
        // entries, while DrawCalls is 3.
        Assert.Equal(copies + 1, _backend.Draws.Count);
        Assert.Equal(drawCalls, _host.GetSystem<RenderSystem>()!.LastFrame.DrawCalls);
    }

    [Fact]
    public void Render_ScreenAndCameraAspect_FollowTheBackendSize()
    {
        _host.Frames(1);
        Assert.Equal((400, 800), (Screen.Width, Screen.Height));
        Assert.Equal(0.5f, Camera.Main!.Aspect, 4);

        // The new size is expected only after the next frame: the aspect goes from 400 / 800 = 0.5
        // to 1000 / 500 = 2.
        _backend.Resize(1000, 500);
        _host.Frames(1);

        Assert.Equal((1000, 500), (Screen.Width, Screen.Height));
        Assert.Equal(2f, Camera.Main!.Aspect, 4);
        Assert.Equal(new Vector2(1000, 500), _backend.Recorder.ScreenSize);
    }

    [Fact]
    public void Render_WithoutCamera_DrawsNoMeshesButStillTheOverlays()
    {
        // The box added next would be in this camera's view, so an empty draw list comes from the
        // missing camera and not from culling.
        Camera.Main!.Enabled = false;
        RenderScene.AddBox("Box", Color.White, new Vector3(0f, 0f, 5f));
        var overlay = new ProbeOverlay(0, new List<int>());
        Overlays.Current.Add(overlay);

        _host.Frames(1);

        Assert.Empty(_backend.Draws);
        Assert.Single(_backend.Recorder.Calls);
    }

    [Fact]
    public void Render_Overlays_DrawInOrderAfterTheWorld_EachFrame()
    {
        var order = new List<int>();
        // Added as 10, -5, 3 so that neither insertion order nor its reverse would pass.
        Overlays.Current.Add(new ProbeOverlay(10, order));
        Overlays.Current.Add(new ProbeOverlay(-5, order));
        Overlays.Current.Add(new ProbeOverlay(3, order));

        _host.Frames(2);

        Assert.Equal(new[] { -5, 3, 10, -5, 3, 10 }, order);
        Assert.Equal(3, _backend.Recorder.Calls.Count); // cleared at each frame start
        Assert.Equal(3, _host.GetSystem<RenderSystem>()!.LastFrame.PainterCalls);
    }

    [Fact]
    public void SettingsAndOverlays_BelongToTheHost_ANewHostStartsFresh()
    {
        RenderSystem system = _host.GetSystem<RenderSystem>()!;
        system.Settings.Fog = true;
        system.Settings.SkyTop = Color.Red;
        Overlays.Current.Add(new ProbeOverlay(0, null));
        // Has to be checked before the second host is created, because Current then moves on to
        // that host's settings.
        Assert.Same(RenderSettings.Current, system.Settings);
        Assert.Single(system.Overlays.All);

        using EngineHost next = TestHost.Create();
        RenderSettings fresh = RenderSettings.Current;
        // A new instance supplies the expected values, so the test keeps working when a default
        // colour changes.
        var defaults = new RenderSettings();

        Assert.NotSame(system.Settings, fresh);
        Assert.Empty(Overlays.Current.All);
        Assert.Equal((false, defaults.SkyTop, defaults.FogColor), (fresh.Fog, fresh.SkyTop, fresh.FogColor));
        fresh.SkyTop = Color.Red;
        fresh.Reset();
        Assert.Equal(defaults.SkyTop, fresh.SkyTop);
    }

    [Fact]
    public void Render_SteadyFrame_AllocatesNothing()
    {
        for (int i = 0; i < 50; i++)
        {
            // Every third box is half transparent, which makes 17 transparent and 33 opaque ones,
            // so the opaque and transparent paths are both exercised.
            MeshRenderer r = RenderScene.AddBox("Box", i % 3 == 0 ? Color.White.WithAlpha(0.5f) : Color.White, new Vector3(i % 7 - 3f, 0f, 5f + i));
            r.GameObject.AddComponent<BlobShadow>();
        }

        WorldText label = new GameObject("Label").AddComponent<WorldText>();
        label.Text = "12 in";
        label.Transform.Position = new Vector3(0f, 1f, 6f);
        // No log is passed because appending to a list could grow it and allocate during the
        // measurement.
        Overlays.Current.Add(new ProbeOverlay(0, null));
        RenderSystem system = _host.GetSystem<RenderSystem>()!;
        // These frames let one-time work, such as filling caches and growing lists, happen before
        // counting starts.
        _host.Frames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Render is called directly to leave the rest of the host's frame out of the count. The
        // counter covers the current thread only.
        system.Render();
        system.Render();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Makes exactly one painter call per draw, so the number of recorded calls equals the number
    /// of overlays drawn. With a log it also appends its order value, which shows the sequence
    /// across frames.
    /// </summary>
    private sealed class ProbeOverlay : IOverlay
    {
        private readonly List<int>? _order;

        public ProbeOverlay(int order, List<int>? log)
        {
            OverlayOrder = order;
            _order = log;
        }

        public int OverlayOrder { get; }

        public void Draw(IPainter2D painter)
        {
            _order?.Add(OverlayOrder);
            painter.FillRect(Vector2.Zero, Vector2.One, Color.White);
        }
    }
}
