/*
 * Checks the window backend from end to end: lit and fogged meshes, mesh updates, 2D painting,
 * world text, fonts and the window loop. The fixture's window is shared, while each test has its
 * own host with the render system installed on it. A test first skips itself when there is no
 * window, then adds a camera, meshes or overlays, and calls Draw for a captured picture. Pixels
 * are checked at fixed screen positions for overlays and at projected world points for meshes, and
 * the two overlay classes at the end hold the layouts that the fixed positions refer to.
 */
using System.Numerics;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Text;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Rendering;

/// <summary>
/// Draws real frames in the window and checks their pixels. Without a display (no DISPLAY, or no
/// GL context) each test is reported as skipped, saying why: run under `xvfb-run -a dotnet test`.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRenderingTests : IDisposable
{
    /// <summary>
    /// Panel and Outline are used both to paint the overlay and to check its pixels, so the two
    /// cannot drift apart.
    /// </summary>
    private static readonly Color Panel = Color.FromHex("#2ECC71");
    private static readonly Color Outline = Color.FromHex("#2B2B3A");
    private readonly WindowFixture _fixture;
    private readonly EngineHost _host = TestHost.Create();

    public WindowRenderingTests(WindowFixture fixture)
    {
        _fixture = fixture;
        if (fixture.Window is not null)
        {
            // The fixture keeps ownership, so disposing this host leaves the window open for the
            // next test.
            RenderSystem.Install(_host, fixture.Window, ownsBackend: false);
        }
    }

    public void Dispose() => _host.Dispose();

    [SkippableFact]
    public void Frame_LitFoggedSceneWithPanelAndText_HasTheExpectedColours()
    {
        _fixture.SkipWithoutWindow();

        Camera camera = RenderScene.AddCamera(Vector3.Zero, Vector3.UnitZ);
        RenderSettings.Current.Fog = true;
        RenderSettings.Current.FogMode = FogMode.Linear;
        RenderSettings.Current.FogStartDistance = 5f;
        RenderSettings.Current.FogEndDistance = 40f;
        MeshRenderer lit = RenderScene.AddBox("Lit", Color.White, new Vector3(-1.5f, 0f, 6f), 1.2f);
        // Turned by 45°, the box shows the camera both its +X face and its -Z face, so one picture
        // holds a sunny and a shaded side.
        lit.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        MeshRenderer right = Unlit("Right", Color.Red, new Vector3(1.5f, 0f, 6f), 0.8f);
        MeshRenderer up = Unlit("Up", Color.Blue, new Vector3(0f, 1.6f, 6f), 0.6f);
        // The front face is about 19.25 away, which leaves roughly (40 - 19.25) / 35 = 0.59 of the
        // white. The far box starts at 77, past the fog's end at 40, and must be pure fog colour.
        MeshRenderer middle = Unlit("Middle", Color.White, new Vector3(0f, -2f, 20f), 1.5f);
        MeshRenderer far = Unlit("Far", Color.White, new Vector3(0f, 0f, 80f), 6f);
        Overlays.Current.Add(new PanelOverlay());

        string png = Path.Combine(Path.GetTempPath(), "rumbleton-window-test.png");
        // Removes a picture left by an earlier run, so the size check below can pass only on a
        // file written now.
        File.Delete(png);
        FrameCapture frame = Draw(png);

        Assert.True(new FileInfo(png).Length > 1000, "the screenshot was written");
        Vector2 size = new(frame.Width, frame.Height);
        AssertNear(RenderSettings.Current.SkyTop, frame[frame.Width / 2, 1], 0.03f, "sky at the top");
        Vector3 rightPoint = camera.WorldToScreenPoint(right.Transform.Position, size);
        Vector3 upPoint = camera.WorldToScreenPoint(up.Transform.Position, size);
        // Screen Y grows downwards, so a point above the middle has the smaller Y.
        Assert.True(rightPoint.X > frame.Width * 0.5f && upPoint.Y < frame.Height * 0.5f, "projection conventions");
        AssertNear(Color.Red, frame[(int)rightPoint.X, (int)rightPoint.Y], 0.03f, "+X is drawn on the right");
        AssertNear(Color.Blue, frame[(int)upPoint.X, (int)upPoint.Y], 0.03f, "+Y is drawn at the top");

        // The face turned towards the sun (which comes from +X) is brighter than the one turned away.
        float sunnySide = Luma(PixelAt(frame, camera, lit.Transform.TransformPoint(new Vector3(0.6f, 0f, 0f)) + new Vector3(0f, 0f, -0.01f)));
        // The box is 1.2 wide, so 0.6 along a local axis is the centre of a face. The small step
        // towards the camera keeps the point just in front of the surface.
        float shadySide = Luma(PixelAt(frame, camera, lit.Transform.TransformPoint(new Vector3(0f, 0f, -0.6f)) + new Vector3(0f, 0f, -0.01f)));
        Assert.True(sunnySide > shadySide + 0.08f, $"lit side {sunnySide:F2} against shaded side {shadySide:F2}");

        Color mid = PixelAt(frame, camera, middle.Transform.Position);
        AssertNear(RenderSettings.Current.FogColor, PixelAt(frame, camera, far.Transform.Position), 0.03f, "fully fogged far away");
        // Bounded on both sides: below 0.99 some fog was mixed in, and above the fog's own green
        // some of the white is left.
        Assert.True(mid.G < 0.99f && mid.G > RenderSettings.Current.FogColor.G + 0.02f, $"half fogged in the middle: {mid}");

        // An offset of 100 and 40 is the middle of the 200 by 80 panel, well away from its rounded
        // corners.
        AssertNear(Panel, frame[PanelOverlay.PanelX + 100, PanelOverlay.PanelY + 40], 0.02f, "panel");
        (int white, int dark) = CountTextPixels(frame);
        Assert.True(white > 20 && dark > 20, $"outlined text: {white} white and {dark} outline pixels");
    }

    [SkippableFact]
    public void Frame_SolidBackground_AndAChangedDynamicMesh_AreDrawnAsTheyAreNow()
    {
        _fixture.SkipWithoutWindow();

        Camera camera = RenderScene.AddCamera(Vector3.Zero, Vector3.UnitZ);
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.FromHex("#336699");
        Mesh mesh = MeshFactory.Box(Vector3.One, Color.Red);
        // Marks the mesh as one whose contents will change after the first upload.
        mesh.IsDynamic = true;
        MeshRenderer box = RenderScene.AddMesh("Dynamic", mesh, new Material("unlit", Color.White, ShadingMode.Unlit), new Vector3(0f, 0f, 5f));

        FrameCapture before = Draw();
        // Writes into the mesh's own colour array without changing its length, so the vertex count
        // stays the same. MarkChanged then makes the next frame use the new colours.
        Array.Fill(mesh.Colors, Color.Green);
        mesh.MarkChanged();
        FrameCapture after = Draw();
        // A new vertex count needs new buffers, not an update of the old ones.
        box.Mesh = MeshFactory.Sphere(0.5f, 10, 8, Color.Blue);
        box.Mesh.IsDynamic = true;
        FrameCapture rebuilt = Draw();

        // The checks come after all three draws, so each capture has to keep its own pixels.
        AssertNear(camera.BackgroundColor, before[2, 2], 0.02f, "solid background");
        AssertNear(Color.Red, Centre(before), 0.02f, "first upload");
        AssertNear(Color.Green, Centre(after), 0.02f, "updated in place");
        AssertNear(Color.Blue, Centre(rebuilt), 0.02f, "rebuilt");
    }

    [SkippableFact]
    public void Painter_SpriteFillAndClip_LimitWhatIsDrawn()
    {
        _fixture.SkipWithoutWindow();

        // Black behind the overlay makes unpainted areas easy to tell from painted ones.
        RenderScene.AddCamera(Vector3.Zero, Vector3.UnitZ).ClearMode = CameraClearMode.SolidColor;
        Camera.Main!.BackgroundColor = Color.Black;
        var sprite = new Sprite("red", 8, 8);
        Array.Fill(sprite.Pixels, Color.Red);
        var halves = new Sprite("halves", 2, 1);
        halves[0, 0] = Color.Red;
        halves[1, 0] = Color.Blue;
        halves.MarkChanged();
        Overlays.Current.Add(new SpriteOverlay(sprite, halves));

        FrameCapture frame = Draw();

        // The sprite is 200 wide with a fill of 0.5, so it is painted up to x = 100: 30 lies
        // inside and 150 outside.
        AssertNear(Color.Red, frame[30, 50], 0.02f, "filled part of the sprite");
        AssertNear(Color.Black, frame[150, 50], 0.02f, "unfilled part of the sprite");
        // The white rectangle runs to x = 200 but the clip ends at 100, so only the first of these
        // two points may be white.
        AssertNear(Color.White, frame[50, 250], 0.02f, "inside the clip");
        AssertNear(Color.Black, frame[150, 250], 0.02f, "outside the clip");
        // The half-red sprite turned 90° clockwise about its centre: red on top, blue below.
        AssertNear(Color.Red, frame[250, 430], 0.02f, "rotated sprite, first half");
        // The 80 by 40 sprite is centred on (250, 450). Once turned it covers y from 410 to 490,
        // so 430 and 470 are the middles of its two halves.
        AssertNear(Color.Blue, frame[250, 470], 0.02f, "rotated sprite, second half");
        AssertNear(Color.Green, frame[300, 80], 0.02f, "circle centre");
        // Going 22 across and 22 down is about 31.1 from the centre, just beyond the radius of 30
        // but still inside the enclosing square.
        AssertNear(Color.Black, frame[300 + 22, 80 + 22], 0.02f, "outside the circle, inside its box");
    }

    [SkippableFact]
    public void WorldText_BehindAMesh_IsHidden_AndInFront_IsDrawnFacingTheCamera()
    {
        _fixture.SkipWithoutWindow();

        Camera camera = RenderScene.AddCamera(Vector3.Zero, Vector3.UnitZ);
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.Black;
        // The wall is 3 deep around z = 6, so its front face is at 4.5: the label starts behind it
        // at 9 and later moves in front to 4.
        Unlit("Wall", Color.Blue, new Vector3(0f, 0f, 6f), 3f);
        var labelObject = new GameObject("Label");
        labelObject.Transform.Position = new Vector3(0f, 0f, 9f);
        WorldText label = labelObject.AddComponent<WorldText>();
        label.Text = "88";
        label.Size = 1f;
        // Without an outline the label is white only, which is what CountWhite looks for.
        label.Outline = 0f;

        int hidden = CountWhite(Draw());
        labelObject.Transform.Position = new Vector3(0f, 0f, 4f);
        FrameCapture shown = Draw();

        Assert.Equal(0, hidden);
        Assert.True(CountWhite(shown) > 100, "the label in front of the wall shows");
        // This point, 70 pixels below the middle, is clear of the digits and still on the wall;
        // blue here shows that the label paints no background.
        AssertNear(Color.Blue, shown[shown.Width / 2, shown.Height / 2 + 70], 0.02f, "the wall around the label");
    }

    [SkippableFact]
    public void Font_SystemFontWhenFound_AndTheBuiltInOneWithANoteWhenNot()
    {
        _fixture.SkipWithoutWindow();

        // The window must report a system font exactly when the locator finds one, so the check
        // holds on machines with and without fonts.
        Assert.Equal(FontLocator.Find() is not null, _fixture.Window!.HasSystemFont);
        // The console is static, so older lines are cleared to make sure the note found below
        // comes from this load. Echo is off only while the missing font is loaded.
        EngineConsole.Reset();
        EngineConsole.Echo = false;
        using RaylibFont fallback = RaylibFont.Load(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"));
        EngineConsole.Echo = true;

        Assert.False(fallback.IsSystemFont);
        Assert.Contains(EngineConsole.RecentLines(), line => line.Text.Contains("no-such-font.ttf", StringComparison.Ordinal));
        Vector2 size = fallback.Measure("ABC", 20f);
        // Real metrics vary, so the bounds are loose: three letters at size 20 must be wider than
        // 20 and at least 20 high.
        Assert.True(size.X > 20f && size.Y >= 20f, $"measured {size}");
    }

    [SkippableFact]
    public void WindowLoop_FrameLimitWithScreenshot_StepsThatManyFramesAndWritesTheLast()
    {
        _fixture.SkipWithoutWindow();

        RenderScene.AddCamera(Vector3.Zero, Vector3.UnitZ);
        string png = Path.Combine(Path.GetTempPath(), "rumbleton-window-loop.png");
        File.Delete(png);

        // The host is new and has stepped no frames yet, so its clock must agree with the returned
        // count of 4.
        long frames = WindowLoop.Run(_host, _fixture.Window!, maxFrames: 4, screenshotPath: png);

        Assert.Equal(4, frames);
        Assert.Equal(4, _host.Clock.FrameCount);
        Assert.True(_host.Clock.RealTime > 0);
        Assert.True(new FileInfo(png).Length > 1000);
        // The loop must leave the window open when it reaches its frame limit, because other tests
        // still draw in it.
        Assert.True(RaylibBackend.IsWindowOpen);
    }

    /// <summary>
    /// Unlit shading leaves fog as the only thing that alters the colour, so pixels can be compared
    /// with the material's colour directly. The name serves for both the object and its material.
    /// </summary>
    private static MeshRenderer Unlit(string name, Color color, Vector3 position, float size) =>
        RenderScene.AddMesh(name, MeshFactory.Box(new Vector3(size)), new Material(name, color, ShadingMode.Unlit), position);

    /// <summary>
    /// Projects the point with the size of the captured frame, so the result matches that picture's
    /// pixel grid. The point must fall inside the view.
    /// </summary>
    private static Color PixelAt(FrameCapture frame, Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world, new Vector2(frame.Width, frame.Height));
        return frame[(int)p.X, (int)p.Y];
    }

    /// <summary>
    /// Scans the whole frame, so it suits only scenes where nothing but the text is near white.
    /// </summary>
    private static int CountWhite(FrameCapture frame)
    {
        int count = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                Color c = frame[x, y];
                count += c.R > 0.9f && c.G > 0.9f && c.B > 0.9f ? 1 : 0;
            }
        }

        return count;
    }

    private static Color Centre(FrameCapture frame) => frame[frame.Width / 2, frame.Height / 2];

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0, and green counts most.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>
    /// The channel that differs most decides, and alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance, string what)
    {
        float worst = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Abs(expected.B - actual.B)));
        Assert.True(worst <= tolerance, $"{what}: expected {expected.ToHex()}, got {actual.ToHex()}");
    }

    /// <summary>
    /// Looks at 120 by 48 pixels from the text's position. Pixels blended at glyph edges may match
    /// neither colour, so callers should ask for a minimum and not an exact count. The outline is
    /// matched by red and blue alone.
    /// </summary>
    private static (int White, int Dark) CountTextPixels(FrameCapture frame)
    {
        int white = 0, dark = 0;
        for (int y = PanelOverlay.TextY; y < PanelOverlay.TextY + PanelOverlay.TextSize; y++)
        {
            for (int x = PanelOverlay.TextX; x < PanelOverlay.TextX + 120; x++)
            {
                Color c = frame[x, y];
                white += c.R > 0.95f && c.G > 0.95f && c.B > 0.95f ? 1 : 0;
                dark += MathF.Abs(c.R - Outline.R) < 0.05f && MathF.Abs(c.B - Outline.B) < 0.05f ? 1 : 0;
            }
        }

        return (white, dark);
    }

    /// <summary>
    /// Steps the host twice and returns the second frame's picture, because a request made after
    /// the first frame is served by the next one. With a path the picture is written there as a PNG
    /// too.
    /// </summary>
    private FrameCapture Draw(string? pngPath = null)
    {
        _host.Frames(1);
        _fixture.Window!.RequestCapture(pngPath);
        _host.Frames(1);
        return _fixture.Window.LastCapture!;
    }

    /// <summary>
    /// The layout is public so that the pixel checks can compute their positions from it. Panel and
    /// text both fit into the 360 by 640 window and do not overlap.
    /// </summary>
    private sealed class PanelOverlay : IOverlay
    {
        public const int PanelX = 20;
        public const int PanelY = 500;
        public const int TextX = 30;
        public const int TextY = 400;
        public const int TextSize = 48;

        public int OverlayOrder => 0;

        public void Draw(IPainter2D painter)
        {
            painter.FillRoundedRect(new Vector2(PanelX, PanelY), new Vector2(200f, 80f), 20f, Panel);
            painter.DrawText("HIT", new Vector2(TextX, TextY), TextSize, Color.White, 4f, Outline);
        }
    }

    /// <summary>
    /// Paints four separate areas, so each check sees one painter feature alone. The sampled
    /// positions in the test depend on the numbers used here, so change them together.
    /// </summary>
    private sealed class SpriteOverlay : IOverlay
    {
        private readonly Sprite _sprite;
        private readonly Sprite _halves;

        public SpriteOverlay(Sprite sprite, Sprite halves)
        {
            _sprite = sprite;
            _halves = halves;
        }

        public int OverlayOrder => 0;

        public void Draw(IPainter2D painter)
        {
            painter.DrawSprite(_sprite, new Vector2(0f, 0f), new Vector2(200f, 100f), Color.White, fill: 0.5f);
            painter.PushClip(new Vector2(0f, 200f), new Vector2(100f, 100f));
            painter.FillRect(new Vector2(0f, 200f), new Vector2(200f, 100f), Color.White);
            // Has to come before the next two calls: both paint outside the clip and would not
            // show while it is active.
            painter.PopClip();
            painter.DrawSprite(_halves, new Vector2(210f, 430f), new Vector2(80f, 40f), Color.White, rotationDegrees: 90f);
            painter.FillCircle(new Vector2(300f, 80f), 30f, Color.Green);
        }
    }
}
