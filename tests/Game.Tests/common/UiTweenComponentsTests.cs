/*
 * Checks three UI animation components by their effect on a transform after a given number of
 * frames. Each test builds a bare object, adds the component and lets the host created with the
 * test instance advance it.
 */
using System.Numerics;
using Game.Utilities;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Rumbleton.Game.Tests.common;

public sealed class UiTweenComponentsTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ButtonPunch_SecondClickRestartsFromRest_AndSettlesAtRest()
    {
        var buttonObject = new GameObject("button");
        Button button = buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<ButtonPunchAnimation>();
        _host.Frames(1);

        button.OnClick.Invoke();
        _host.Frames(5);
        Assert.NotEqual(Vector3.One, buttonObject.Transform.LocalScale);

        // Stopping game time here means the second punch can settle only on unscaled time. It
        // starts from a scale already off rest, so taking that scale as the new rest would fail
        // the last check.
        _host.Clock.TimeScale = 0f;
        button.OnClick.Invoke();
        _host.Frames(30);
        Assert.True(Vector3.Distance(Vector3.One, buttonObject.Transform.LocalScale) < 1e-4f);
    }

    [Fact]
    public void Breath_StartsAtNinetyPercent_AndSwellsToFullSize()
    {
        var body = new GameObject("body");
        body.Transform.LocalScale = new Vector3(2f);
        body.AddComponent<ButtonBreathAnimation>();
        // Read before any frame has run: adding the component is enough to set 2 * 0.9 = 1.8.
        Assert.Equal(new Vector3(1.8f), body.Transform.LocalScale);

        _host.Frames(60);
        Assert.True(Vector3.Distance(new Vector3(2f), body.Transform.LocalScale) < 0.02f);
        _host.Frames(60);
        Assert.True(Vector3.Distance(new Vector3(1.8f), body.Transform.LocalScale) < 0.02f);
    }

    [Fact]
    public void Glow_SpinsBeyondAFullTurn()
    {
        var glow = new GameObject("glow").AddComponent<GlowEffect>();
        glow.rotateDuration = 1f;
        // Lets the start-up frame pass, so that it is not among the 45 measured.
        _host.Frames(1);
        _host.Frames(45);

        float angle = glow.Transform.LocalEulerAngles.Z;
        Assert.InRange(angle, 240f, 300f);
    }
}
