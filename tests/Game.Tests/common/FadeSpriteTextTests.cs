/*
 * Checks the FadeSpriteText component by stepping a test host frame by frame and then reading
 * colour, position and scale. Each test builds its own canvas and target, and the two targets end
 * differently: the image's object is destroyed, while the label's is only switched off. xUnit
 * makes a new instance of the class for each test, so no host is shared and Dispose ends the one
 * that the test used.
 */
using System.Numerics;
using Game.Utilities;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Rumbleton.Game.Tests.common;

public sealed class FadeSpriteTextTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Picture_RisesFadesAndIsDestroyed()
    {
        Canvas canvas = UiBuilder.CreateCanvas();
        Image image = UiBuilder.CreateImage("coin", canvas.RectTransform, Color.White);
        var fx = image.GameObject.AddComponent(new FadeSpriteText { second = 0.5f, yForce = 80f, img = image });
        float startY = image.Transform.LocalPosition.Y;

        // Fifteen frames stop inside the 0.5 second fade, and the twenty below run past its end.
        _host.Frames(15);
        Assert.InRange(image.Color.A, 0.05f, 0.95f);
        Assert.True(image.Transform.LocalPosition.Y > startY);

        _host.Frames(20);
        Assert.False(EngineObject.IsAlive(fx.GameObject));
    }

    [Fact]
    public void UiLabel_FadesWithItsOutline_AndIsOnlyDeactivated()
    {
        Canvas canvas = UiBuilder.CreateCanvas();
        UiText label = UiBuilder.CreateText("bonus", canvas.RectTransform, "+5", 60f, Color.White);
        label.OutlineColor = Color.Black;
        label.GameObject.AddComponent(new FadeSpriteText { second = 0.25f, yForce = 50f, scaleForce = 1.5f, txtUi = label });

        _host.Frames(30);

        Assert.True(EngineObject.IsAlive(label.GameObject));
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(0f, label.Color.A, 3);
        Assert.Equal(0f, label.OutlineColor.A, 3);
        Assert.True(Vector3.Distance(new Vector3(1.5f), label.Transform.LocalScale) < 1e-3f);
    }
}
