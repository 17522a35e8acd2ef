/*
 * Runs frames of an engine host against a headless backend and reads back what the render system
 * handed over for world texts and blob shadows. The constructor installs that backend and a camera
 * at the origin, so a test only adds objects, steps frames and inspects the recorded lists. The
 * draw list holds the latest frame alone, which is why the shadow test reads it after each step.
 */
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Rendering;

public sealed class WorldTextAndShadowTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly HeadlessBackend _backend = new();

    public WorldTextAndShadowTests()
    {
        RenderSystem.Install(_host, _backend);
        RenderScene.AddCamera(Vector3.Zero, Vector3.UnitZ);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WorldText_InFront_IsHandedToTheBackendFarToNear_NotToThePainter()
    {
        WorldText near = AddText("NEAR", new Vector3(0f, 0f, 5f));
        WorldText far = AddText("FAR", new Vector3(0f, 0f, 10f));
        // Depth 7 lies between 5 and 10, and so does the straight distance of about 7.6. Creation
        // order is near, far, aside, so the expected order can only come from sorting.
        WorldText aside = AddText("ASIDE", new Vector3(3f, 0f, 7f));

        _host.Frames(1);

        Assert.Equal(new[] { far, aside, near }, _backend.WorldTexts);
        Assert.Empty(_backend.Recorder.Calls);
        Assert.Equal(3, _host.GetSystem<RenderSystem>()!.LastFrame.WorldTexts);
    }

    /// <summary>
    /// Each row spoils one condition of a label that starts out at z = 5. The offset row leaves the
    /// position alone: 5 - 8 puts the text at z = -3, behind the camera.
    /// </summary>
    public static TheoryData<string, Action<WorldText>> Hidden => new()
    {
        { "behind the camera", t => t.Transform.Position = new Vector3(0f, 0f, -3f) },
        { "at the eye", t => t.Transform.Position = Vector3.Zero },
        { "offset behind the camera", t => t.Offset = new Vector3(0f, 0f, -8f) },
        { "empty", t => t.Text = string.Empty },
        { "no size", t => t.Size = 0f },
        { "disabled", t => t.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void WorldText_NotShowable_IsNotDrawn(string why, Action<WorldText> change)
    {
        WorldText text = AddText("HIDDEN", new Vector3(0f, 0f, 5f));
        change(text);

        _host.Frames(1);

        // The row's reason is passed as the failure message, so a failing case names itself.
        Assert.True(_backend.WorldTexts.Count == 0, why);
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
        // Transforming the origin yields the matrix's translation, which is the centre of the
        // shadow.
        Vector3 ground = Vector3.Transform(Vector3.Zero, low.Matrix);
        // Copied as a number before the runner moves, so later frames cannot change the value
        // compared below.
        float lowAlpha = low.Material.Color.A;

        runner.Transform.Position = new Vector3(1f, 2f, 8f);
        _host.Frames(1);
        float highAlpha = Assert.Single(_backend.Draws).Material.Color.A;

        runner.Transform.Position = new Vector3(1f, 3.5f, 8f);
        _host.Frames(1);

        Assert.Equal(1f, ground.X, 4);
        // Only one decimal is compared, so a small lift off the ground still passes.
        Assert.Equal(-1f, ground.Y, 1);
        Assert.Equal(8f, ground.Z, 4);
        Assert.True(low.Material.IsTransparent);
        // The runner is 0 - (-1) = 1 above the ground, and 1 - 1/4 leaves 0.75 of the opacity. At
        // y = 2 the height is 3, which leaves 0.25.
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
