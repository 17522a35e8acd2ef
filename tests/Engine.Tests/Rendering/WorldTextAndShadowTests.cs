using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Rendering;

public sealed class WorldTextAndShadowTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly HeadlessBackend _backend = new(540, 960);

    public WorldTextAndShadowTests()
    {
        RenderSystem.Install(_host, _backend);
        RenderScene.AddCamera(Vector3.Zero, Vector3.UnitZ);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WorldText_IsCentredOnItsScreenPoint_AndShrinksWithDistance()
    {
        WorldText near = AddText("NEAR", new Vector3(0f, 0f, 5f));
        WorldText far = AddText("FAR", new Vector3(0f, 0f, 10f));
        far.Color = Color.Yellow;

        _host.Frames(1);

        PainterCall[] texts = _backend.Recorder.Calls.Where(c => c.Kind == PainterCallKind.Text).ToArray();
        Assert.Equal(new[] { "FAR", "NEAR" }, texts.Select(t => t.Text)); // far first, so near ones cover it
        PainterCall nearCall = texts[1];
        Vector2 centre = nearCall.Position + nearCall.Size * 0.5f;
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(texts[1].Value / 2f, texts[0].Value, 3);
        // 0.5 units at 5 units with a 60° field of view and 960 px: 0.5 / (2·tan 30°·5) · 960.
        Assert.Equal(0.5f / (2f * MathF.Tan(MathF.PI / 6f) * 5f) * 960f, nearCall.Value, 2);
        Assert.Equal(nearCall.Value * near.Outline, nearCall.OutlineWidth, 3);
        Assert.Equal(Color.Yellow, texts[0].Color);
    }

    [Theory]
    [InlineData(0f, 0f, -3f)] // behind the camera
    [InlineData(0f, 0f, 0f)] // at the eye
    public void WorldText_NotInFront_IsNotDrawn(float x, float y, float z)
    {
        AddText("HIDDEN", new Vector3(x, y, z));

        _host.Frames(1);

        Assert.DoesNotContain(_backend.Recorder.Calls, c => c.Kind == PainterCallKind.Text);
    }

    [Fact]
    public void WorldText_OffsetAboveTheObject_IsDrawnHigherOnScreen()
    {
        WorldText text = AddText("UP", new Vector3(0f, 0f, 5f));
        text.Offset = new Vector3(0f, 1f, 0f);

        _host.Frames(1);

        PainterCall call = Assert.Single(_backend.Recorder.Calls);
        Assert.True(call.Position.Y + call.Size.Y < 480f);
    }

    [Fact]
    public void BlobShadow_LiesOnTheGroundUnderTheObject_AndFadesWithHeight()
    {
        var runner = new GameObject("Runner");
        runner.Transform.Position = new Vector3(1f, 0f, 8f);
        BlobShadow shadow = runner.AddComponent<BlobShadow>();
        shadow.GroundHeight = -1f;
        shadow.FadeHeight = 4f;
        RenderScene.AddCamera(new Vector3(0f, 5f, 0f), new Vector3(0f, -1f, 8f));

        _host.Frames(1);
        DrawItem low = Assert.Single(_backend.Draws);
        Vector3 ground = Vector3.Transform(Vector3.Zero, low.Matrix);
        float lowAlpha = low.Material.Color.A;

        runner.Transform.Position = new Vector3(1f, 2f, 8f);
        _host.Frames(1);
        float highAlpha = Assert.Single(_backend.Draws).Material.Color.A;

        runner.Transform.Position = new Vector3(1f, 3.5f, 8f);
        _host.Frames(1);

        Assert.Equal(1f, ground.X, 4);
        Assert.Equal(-1f, ground.Y, 1);
        Assert.Equal(8f, ground.Z, 4);
        Assert.True(low.Material.IsTransparent);
        Assert.Equal(shadow.Opacity * 0.75f, lowAlpha, 4);
        Assert.Equal(shadow.Opacity * 0.25f, highAlpha, 4);
        Assert.Empty(_backend.Draws); // 4.5 above the ground: faded out
    }

    private static WorldText AddText(string text, Vector3 position)
    {
        var gameObject = new GameObject(text);
        gameObject.Transform.Position = position;
        WorldText label = gameObject.AddComponent<WorldText>();
        label.Text = text;
        return label;
    }
}
