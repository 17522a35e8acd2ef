using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.Tests.Rendering;
using Rumbleton.Samples;
using Xunit.Abstractions;

namespace Rumbleton.Engine.Tests.Showcase;

/// <summary>
/// Films the program's engine showcase in the window and checks, pixel by pixel, that the skinned
/// figure, its blend shape, its animation, the star burst and the camera blend all reach the screen.
/// The screenshots are kept in a temp folder to look at. Without a display the test says so and returns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EngineShowcaseWindowTests : IDisposable
{
    private const int FramesPerSecond = 60;
    private readonly WindowFixture _fixture;
    private readonly ITestOutputHelper _output;
    private readonly EngineHost _host = TestHost.Create();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rumbleton-showcase");
    private int _frame;

    public EngineShowcaseWindowTests(WindowFixture fixture, ITestOutputHelper output)
    {
        _fixture = fixture;
        _output = output;
        if (fixture.Window is not null)
        {
            RenderSystem.Install(_host, fixture.Window, ownsBackend: false);
        }
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [SkippableFact]
    public void Showcase_Filmed_ShowsBlendShapeStarsAnimationAndTheCameraBlend()
    {
        _fixture.SkipWithoutWindow();

        Directory.CreateDirectory(_folder);
        EngineShowcaseScene scene = EngineShowcaseScene.Create();
        ShowcaseFigure figure = scene.Figure;

        FrameCapture onA = ShotAt(0.5f, "1-camera-a-weight-0");
        Assert.Same(scene.CameraA, scene.Brain.LiveCamera);
        Assert.Equal(0f, figure.Body.GetBlendShapeWeight(figure.HipsShapeIndex));
        Vector2 figureOnA = FigureCentre(onA, "camera A");

        // Mid-blend with the stars out; then the same instant (time held) without them.
        FrameCapture mid = ShotAt(EngineShowcaseScene.SwitchSeconds + EngineShowcaseScene.BlendSeconds * 0.5f, "2-mid-blend-weight-200-stars");
        Assert.True(scene.Brain.IsBlending, "the camera is between A and B");
        Assert.Equal(EngineShowcaseScene.PeakWeight, figure.Body.GetBlendShapeWeight(figure.HipsShapeIndex));
        Assert.True(scene.Stars.ParticleCount > EngineShowcaseScene.StarCount / 2, $"{scene.Stars.ParticleCount} stars alive");
        Vector3 emitter = scene.Camera.WorldToScreenPoint(EngineShowcaseScene.EmitterPosition, Size(mid));
        _host.Clock.TimeScale = 0f;
        scene.Stars.Enabled = false;
        FrameCapture midWithoutStars = Shot("3-mid-blend-no-stars");
        _host.Clock.TimeScale = 1f;
        (int nearStars, int elsewhere) = AddedBrightPixels(mid, midWithoutStars, new Vector2(emitter.X, emitter.Y), radius: 110f);
        Assert.True(nearStars > 150, $"the stars add {nearStars} bright pixels around the emitter");
        Assert.True(elsewhere < nearStars / 10, $"and only {elsewhere} elsewhere");

        FrameCapture onB = ShotAt(EngineShowcaseScene.SwitchSeconds + EngineShowcaseScene.BlendSeconds + 0.5f, "4-camera-b-end");
        Assert.False(scene.Brain.IsBlending);
        Assert.Same(scene.CameraB, scene.Brain.LiveCamera);
        Vector2 figureOnB = FigureCentre(onB, "camera B");
        Assert.True(Vector2.Distance(figureOnA, figureOnB) > 30f, $"the figure moved on screen from {figureOnA} to {figureOnB}");

        // A quarter of the bounce later, from the same (settled) camera: only the animation moved.
        FrameCapture later = ShotAt(EngineShowcaseScene.SwitchSeconds + EngineShowcaseScene.BlendSeconds + 0.7f, "5-camera-b-later");
        int moved = DifferentPixels(onB, later);
        Assert.True(moved > 400, $"the animation changed {moved} pixels between two frames");

        // A fresh camera placed at B's pose sees the very frame the brain ended on.
        _host.Clock.TimeScale = 0f;
        scene.Camera.GameObject.SetActive(false);
        Camera fresh = RenderScene.AddCamera(scene.CameraB.Transform.Position, scene.CameraB.Transform.Position + scene.CameraB.Transform.Forward, scene.CameraB.FieldOfView);
        FrameCapture fromB = Shot("6-fresh-camera-at-b");
        int mismatched = DifferentPixels(later, fromB);
        Assert.True(mismatched < later.Width * later.Height / 200, $"{mismatched} pixels differ from a fresh render at camera B's pose");

        // Same camera, same pose, the hips shape back at 0: the silhouette narrows at hip height.
        float width200 = HipWidth(later, fresh, figure);
        scene.Director.SetActive(false);
        figure.Body.SetBlendShapeWeight(figure.HipsShapeIndex, 0f);
        FrameCapture narrow = Shot("7-camera-b-weight-0");
        float width0 = HipWidth(narrow, fresh, figure);
        _output.WriteLine($"stars {nearStars} near / {elsewhere} elsewhere; figure {figureOnA} -> {figureOnB}; animation {moved}; fresh B {mismatched}; hips {width200:F1} / {width0:F1}");
        Assert.True(width200 > width0 * 1.3f, $"hips {width200:F0} px wide at weight 200 against {width0:F0} px at 0");
    }

    private static Vector2 Size(FrameCapture frame) => new(frame.Width, frame.Height);

    /// <summary>The violet of the shorts: blue over red over green, lit or in shade; nothing else in the scene is.</summary>
    private static bool IsShorts(Color c) => c.B > c.R + 0.1f && c.R > c.G + 0.05f;

    private static bool IsBright(Color c) => MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.95f;

    private static Vector2 FigureCentre(FrameCapture frame, string what)
    {
        Vector2 sum = Vector2.Zero;
        int count = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                if (IsShorts(frame[x, y]))
                {
                    sum += new Vector2(x, y);
                    count++;
                }
            }
        }

        Assert.True(count > 500, $"the figure's shorts show on {what}: {count} pixels");
        return sum / count;
    }

    /// <summary>Shorts pixels across the rows at the widest part of the pelvis, averaged over five rows.</summary>
    private static float HipWidth(FrameCapture frame, Camera camera, ShowcaseFigure figure)
    {
        Vector3 hips = camera.WorldToScreenPoint(figure.Hips.TransformPoint(new Vector3(0f, 0.01f, 0f)), Size(frame));
        int count = 0;
        for (int y = (int)hips.Y - 2; y <= (int)hips.Y + 2; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                count += IsShorts(frame[x, y]) ? 1 : 0;
            }
        }

        return count / 5f;
    }

    private static (int Near, int Elsewhere) AddedBrightPixels(FrameCapture with, FrameCapture without, Vector2 centre, float radius)
    {
        int near = 0, elsewhere = 0;
        for (int y = 0; y < with.Height; y++)
        {
            for (int x = 0; x < with.Width; x++)
            {
                if (IsBright(with[x, y]) && !IsBright(without[x, y]))
                {
                    bool close = Vector2.Distance(new Vector2(x, y), centre) < radius;
                    near += close ? 1 : 0;
                    elsewhere += close ? 0 : 1;
                }
            }
        }

        return (near, elsewhere);
    }

    private static int DifferentPixels(FrameCapture a, FrameCapture b)
    {
        int count = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                Color p = a[x, y], q = b[x, y];
                float worst = MathF.Max(MathF.Abs(p.R - q.R), MathF.Max(MathF.Abs(p.G - q.G), MathF.Abs(p.B - q.B)));
                count += worst > 0.1f ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>Steps to <paramref name="seconds"/> of scene time and captures the frame drawn there.</summary>
    private FrameCapture ShotAt(float seconds, string name)
    {
        int target = (int)MathF.Round(seconds * FramesPerSecond);
        _host.Frames(Math.Max(0, target - _frame - 1));
        _frame = Math.Max(_frame, target - 1);
        return Shot(name);
    }

    private FrameCapture Shot(string name)
    {
        string png = Path.Combine(_folder, name + ".png");
        File.Delete(png);
        _fixture.Window!.RequestCapture(png);
        _host.Frames(1);
        _frame++;
        _output.WriteLine($"screenshot: {png}");
        Console.WriteLine($"Showcase screenshot: {png}");
        return _fixture.Window.LastCapture!;
    }
}
