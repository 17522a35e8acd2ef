/*
 * Drives an on-screen joystick through raw pointer phases and checks its direction, its visibility
 * and whether it takes the press at all. Pointer positions are window pixels with y downwards,
 * while the stick's Vertical grows upwards, so the sign of y flips between input and expectation.
 * A gesture is a Down, then Held moves, then an Up, and the stick measures its offset from the
 * Down point.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Rumbleton.Engine.Tests.UI;

public sealed class JoystickTests
{
    [Fact]
    public void Press_AppearsUnderTheFingerAndFollowsWithinTheRadius()
    {
        using var ui = new UiFixture();
        Joystick stick = Joystick.Create(ui.Root, backgroundSize: 320f, handleSize: 140f);
        // The background stays inactive until a press, so there is nothing to see at rest.
        Assert.False(stick.Background!.GameObject.ActiveSelf);

        var press = new Vector2(100f, 700f);
        ui.Ui.ProcessPointer(PointerPhase.Down, press);
        Assert.True(stick.Background.GameObject.ActiveSelf);
        Assert.Equal(press, stick.Background.ScreenRect.Center);

        // Radius 160 units = 80 px. Half of it to the right and up.
        ui.Ui.ProcessPointer(PointerPhase.Held, press + new Vector2(40f, -40f));
        // 40 px of an 80 px radius gives 0.5 on each axis. The offset's length is about 0.71 of
        // the radius, so no clamping occurs and the handle sits exactly under the finger.
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0.5f, stick.Vertical, 3);
        Assert.Equal(press + new Vector2(40f, -40f), stick.Handle!.ScreenRect.Center);
    }

    /// <summary>
    /// The drags are far longer than the radius and some leave the 540×960 window, yet the stick
    /// keeps following. Clamping works on the length, not per axis: (300, -300) becomes 0.70711 on
    /// both axes rather than 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(500f, 0f, 1f, 0f)]
    [InlineData(0f, 500f, 0f, -1f)]
    [InlineData(300f, -300f, 0.70711f, 0.70711f)]
    public void Drag_BeyondTheRadius_ClampsToTheUnitCircle(float dx, float dy, float horizontal, float vertical)
    {
        using var ui = new UiFixture();
        Joystick stick = Joystick.Create(ui.Root);
        var press = new Vector2(270f, 480f);

        ui.Ui.ProcessPointer(PointerPhase.Down, press);
        ui.Ui.ProcessPointer(PointerPhase.Held, press + new Vector2(dx, dy));

        Assert.Equal(horizontal, stick.Horizontal, 3);
        Assert.Equal(vertical, stick.Vertical, 3);
        // The small margin allows for float rounding when the vector is normalised.
        Assert.True(stick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void Release_OrDeactivation_ZeroesTheDirectionAndHides()
    {
        using var ui = new UiFixture();
        Joystick stick = Joystick.Create(ui.Root);
        var press = new Vector2(270f, 480f);
        ui.Ui.ProcessPointer(PointerPhase.Down, press);
        ui.Ui.ProcessPointer(PointerPhase.Held, press + new Vector2(50f, 0f));
        Assert.NotEqual(Vector2.Zero, stick.Direction);

        ui.Ui.ProcessPointer(PointerPhase.Up, press + new Vector2(50f, 0f));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Background!.GameObject.ActiveSelf);

        // A second press is left without an Up, so the deactivation alone has to reset the stick.
        ui.Ui.ProcessPointer(PointerPhase.Down, press);
        ui.Ui.ProcessPointer(PointerPhase.Held, press + new Vector2(50f, 0f));
        stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsPressed);
        // The inactive stick no longer takes a press where it did before, and no other element
        // lies there.
        Assert.False(ui.Tap(press));
    }

    [Fact]
    public void Press_OnUiAboveTheJoystick_LeavesTheJoystickAlone()
    {
        using var ui = new UiFixture();
        Joystick stick = Joystick.Create(ui.Root);
        // Created after the stick under the same root, the button is the later sibling and wins
        // the hit test where the two overlap.
        Button pause = UiBuilder.CreateButton("Pause", ui.Root, new Vector2(120f, 120f), Color.White, "II", 48f);
        Vector2 onPause = pause.GetComponent<RectTransform>()!.ScreenRect.Center;
        int clicks = 0;
        pause.OnClick.AddListener(() => clicks++);

        ui.Ui.ProcessPointer(PointerPhase.Down, onPause);
        // The button is 60 px wide on screen, so a 5 px slip stays inside it and the release still
        // counts as a click.
        ui.Ui.ProcessPointer(PointerPhase.Held, onPause + new Vector2(5f, 0f));
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        ui.Ui.ProcessPointer(PointerPhase.Up, onPause + new Vector2(5f, 0f));
        Assert.Equal(1, clicks);
    }
}
