/*
 * Renders fog, blending, culling, texturing and instancing in the real window and compares single
 * pixels with colours worked out by hand. The window belongs to the fixture and is shared, while
 * the host, its settings and the camera are new for each test. Without a window the constructor
 * sets up nothing, so each test has to call SkipWithoutWindow before it touches the camera or
 * draws. After that a test builds its scene, gets a picture from Draw and samples it at projected
 * world points.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Rendering;

/// <summary>Fog formulas and material modes, read back from the window (see <see cref="WindowRenderingTests"/> for when they run).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMaterialTests : IDisposable
{
    private readonly WindowFixture _fixture;
    private readonly EngineHost _host = TestHost.Create();
    /// <summary>
    /// Stays null when there is no window; the skip at the start of each test keeps that value from
    /// being used.
    /// </summary>
    private readonly Camera _camera = null!;

    public WindowMaterialTests(WindowFixture fixture)
    {
        _fixture = fixture;
        if (fixture.Window is not null)
        {
            // The host must not own the backend: disposing the host after one test would otherwise
            // close the window that later tests share.
            RenderSystem.Install(_host, fixture.Window, ownsBackend: false);
            _camera = RenderScene.AddCamera(Vector3.Zero, Vector3.UnitZ);
            // A plain black background adds nothing to blended colours and costs no sky draw,
            // which the draw call count in the instancing test relies on.
            _camera.ClearMode = CameraClearMode.SolidColor;
            _camera.BackgroundColor = Color.Black;
        }
    }

    public void Dispose() => _host.Dispose();

    [SkippableTheory]
    [InlineData(FogMode.Linear)]
    [InlineData(FogMode.Exponential)]
    [InlineData(FogMode.ExponentialSquared)]
    public void Fog_EachMode_BlendsByItsFormula(FogMode mode)
    {
        _fixture.SkipWithoutWindow();

        RenderSettings.Current.Fog = true;
        RenderSettings.Current.FogMode = mode;
        RenderSettings.Current.FogColor = Color.Red;
        RenderSettings.Current.FogStartDistance = 10f;
        RenderSettings.Current.FogEndDistance = 40f;
        RenderSettings.Current.FogDensity = 0.04f;
        // The fogged box's front face is this far from the eye at the centre of the screen; the fog colour has no green, so green reads the clear part.
        const float distance = 25f;
        // The box is 4 deep, so its centre goes 2 units past the wanted distance to bring its
        // front face to 25.
        RenderScene.AddMesh("Fogged", MeshFactory.Box(new Vector3(4f)), new Material("w", Color.White, ShadingMode.Unlit), new Vector3(0f, 0f, distance + 2f));
        MeshRenderer clear = RenderScene.AddMesh("Clear", MeshFactory.Box(new Vector3(1f)), new Material("c", Color.White, ShadingMode.Unlit) { ReceivesFog = false }, new Vector3(2.5f, 0f, distance));

        FrameCapture frame = Draw();

        // The clear share at distance 25 is (40 - 25) / 30 = 0.5 for linear fog. Density times
        // distance is 0.04 × 25 = 1, so both exponential formulas give e^-1, about 0.37.
        float expected = mode switch
        {
            FogMode.Linear => (40f - distance) / (40f - 10f),
            FogMode.Exponential => MathF.Exp(-0.04f * distance),
            _ => MathF.Exp(-(0.04f * distance) * (0.04f * distance)),
        };
        Color centre = frame[frame.Width / 2, frame.Height / 2];
        // White and the red fog both have full red, so this channel stays at 1 whatever the mix; a
        // lower value means the box was missed or darkened.
        Assert.Equal(1f, centre.R, 2);
        // The tolerance, about 0.016, leaves room for rounding to 8-bit channels.
        Assert.Equal(expected, centre.G, 1.5f / 255f + 0.01f);
        // Shifting by half the box's size moves the point from its centre to its front face. Full
        // green there shows that a material with ReceivesFog off keeps its colour in the same
        // fogged scene.
        Vector3 p = _camera.WorldToScreenPoint(clear.Transform.Position + new Vector3(0f, 0f, -0.5f), new Vector2(frame.Width, frame.Height));
        Assert.Equal(1f, frame[(int)p.X, (int)p.Y].G, 2);
    }

    [SkippableFact]
    public void Materials_BlendCullAndTintAsTheirModesSay()
    {
        _fixture.SkipWithoutWindow();

        // A red wall behind everything; quads in front of it at the four quarters of the screen.
        RenderScene.AddMesh("Backdrop", MeshFactory.Box(new Vector3(40f, 40f, 1f)), new Material("red", Color.Red, ShadingMode.Unlit), new Vector3(0f, 0f, 20f));
        Quad("Glow", new Material("glow", Color.Green, ShadingMode.Additive), new Vector3(-1f, 1.5f, 5f), facingCamera: true);
        Quad("Glass", new Material("glass", Color.Blue.WithAlpha(0.5f), ShadingMode.Unlit), new Vector3(1f, 1.5f, 5f), facingCamera: true);
        Quad("Back face", new Material("one side", Color.White, ShadingMode.Unlit), new Vector3(-1f, -1.5f, 5f), facingCamera: false);
        // One white texel on the left and one black on the right, so each half of the quad shows
        // whether the texture was applied and which way round it lies.
        var sprite = new Sprite("half", 2, 1);
        sprite[0, 0] = Color.White;
        sprite[1, 0] = Color.Black;
        sprite.MarkChanged();
        // The quad is 1.5 wide around x = 1 and spans 0.25 to 1.75. A quarter and three quarters
        // of the way across are x = 0.625 and 1.375, the points sampled below.
        Quad("Textured, both sides", new Material("both", new Color(1f, 1f, 0f), ShadingMode.Unlit) { DoubleSided = true, Texture = sprite, Emission = new Color(0f, 0f, 0.5f, 0f) }, new Vector3(1f, -1.5f, 5f), facingCamera: false);

        FrameCapture frame = Draw();

        AssertNear(new Color(1f, 1f, 0f), At(frame, new Vector3(-1f, 1.5f, 5f)), "additive green over red");
        // Alpha 0.5 takes half of the blue and half of the red wall behind it.
        AssertNear(new Color(0.5f, 0f, 0.5f), At(frame, new Vector3(1f, 1.5f, 5f)), "half-transparent blue over red");
        AssertNear(Color.Red, At(frame, new Vector3(-1f, -1.5f, 5f)), "a single-sided quad seen from behind is culled");
        // At the texel centres (u 0.25 and 0.75): yellow × texel + blue emission.
        AssertNear(new Color(1f, 1f, 0.5f), At(frame, new Vector3(0.625f, -1.5f, 5f)), "textured, tinted, emissive back side");
        // The black texel cancels the yellow tint, which leaves the emission alone.
        AssertNear(new Color(0f, 0f, 0.5f), At(frame, new Vector3(1.375f, -1.5f, 5f)), "the texture's dark half");

        sprite[1, 0] = Color.White;
        // The sprite has already been drawn, so this call is what makes the next frame pick up the
        // rewritten texel.
        sprite.MarkChanged();
        AssertNear(new Color(1f, 1f, 0.5f), At(Draw(), new Vector3(1.375f, -1.5f, 5f)), "the texture after it changed");
    }

    [SkippableFact]
    public void Instancing_CopiesAppear_AndPlainDrawsOfTheSameMeshStillWorkAfterwards()
    {
        _fixture.SkipWithoutWindow();

        Mesh shared = MeshFactory.Box(new Vector3(0.6f));
        // Dim enough that no lit face saturates, so a lighting difference shows.
        var red = new Material("red", new Color(0.6f, 0.3f, 0.3f));
        var positions = new Vector3[6];
        for (int i = 0; i < positions.Length; i++)
        {
            // Even and odd indices pick the left and right column, and integer division picks the
            // row: i = 3 gives x = 0.8 and 3 / 2 - 1 = 0, so y = 0.
            positions[i] = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, (i / 2 - 1) * 1.2f, 6f);
            // Different rotations turn the faces differently to the light, so a wrong normal on
            // either path would show as a colour difference.
            RenderScene.AddMesh("Copy", shared, red, positions[i]).Transform.Rotation = Rotations.Euler(20f * i, 35f * i, 0f);
        }

        var single = new Vector3(0f, 2.6f, 6f);
        RenderScene.AddMesh("Plain", shared, new Material("blue", Color.Blue, ShadingMode.Unlit), single);
        RenderSystem system = _host.GetSystem<RenderSystem>()!;

        FrameCapture instanced = Draw();
        // No group can reach this minimum, so the unchanged scene is drawn again one object at a
        // time for comparison.
        system.InstancingMinimum = int.MaxValue;
        FrameCapture plain = Draw();

        foreach (Vector3 position in positions)
        {
            // Lit the same way on both paths (the instanced one builds its normal matrix in the shader).
            Color copy = At(instanced, position);
            // Red has to lead green clearly, which the black background could not do, so this
            // proves a copy stands here.
            Assert.True(copy.R > copy.G + 0.1f, $"copy at {position}: {copy.ToHex()}");
            AssertNear(At(plain, position), copy, $"instanced against plain at {position}");
        }

        AssertNear(Color.Blue, At(instanced, single), "the plain draw of the same mesh beside the instanced one");
        AssertNear(Color.Blue, At(plain, single), "the plain draw of the same mesh after the instanced frame");

        // LastFrame describes the second picture, taken with instancing off: six copies and the
        // plain box.
        Assert.Equal(7, system.LastFrame.DrawCalls); // a solid background: no sky draw
    }

    private static void Quad(string name, Material material, Vector3 position, bool facingCamera)
    {
        MeshRenderer quad = RenderScene.AddMesh(name, MeshFactory.Plane(1.5f, 1.5f), material, position);
        // The plane faces +Y; turned -90° about X it faces -Z (the camera), +90° it faces away.
        quad.Transform.Rotation = Rotations.Euler(facingCamera ? -90f : 90f, 0f, 0f);
    }

    /// <summary>
    /// Reads the pixel that a world point projects to. The point must lie inside the view and be
    /// the nearest surface there, or the colour belongs to something else.
    /// </summary>
    private Color At(FrameCapture frame, Vector3 world)
    {
        Vector3 p = _camera.WorldToScreenPoint(world, new Vector2(frame.Width, frame.Height));
        return frame[(int)p.X, (int)p.Y];
    }

    /// <summary>
    /// Compares by the channel that differs most and ignores alpha; 0.03 is between 7 and 8 steps
    /// of an 8-bit channel.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string what)
    {
        float worst = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Abs(expected.B - actual.B)));
        Assert.True(worst <= 0.03f, $"{what}: expected {expected.ToHex()}, got {actual.ToHex()}");
    }

    /// <summary>
    /// Steps two frames and returns the picture of the second. The request has to come before the
    /// frame it captures, and LastCapture may be read only after that frame has run.
    /// </summary>
    private FrameCapture Draw()
    {
        _host.Frames(1);
        _fixture.Window!.RequestCapture();
        _host.Frames(1);
        return _fixture.Window.LastCapture!;
    }
}
