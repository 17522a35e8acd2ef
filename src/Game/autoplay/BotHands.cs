using System.Numerics;

namespace Game.Autoplay;

/// <summary>The pointer as a show strategy finds and leaves it this frame, with the gestures it may queue.</summary>
public struct BotHands
{
    public BotHands(GestureQueue gestures, Vector2 screen, Vector2 pointer, bool pressed, float joystickReach)
    {
        Gestures = gestures;
        Screen = screen;
        Pointer = pointer;
        Pressed = pressed;
        JoystickReach = joystickReach;
    }

    public GestureQueue Gestures { get; }

    public Vector2 Screen { get; }

    /// <summary>Screen pixels from the joystick's centre to the edge of its knob's travel.</summary>
    public float JoystickReach { get; }

    public Vector2 Pointer { get; set; }

    public bool Pressed { get; set; }

    private Vector2 PressPoint => Screen * ShowGameBot.PressShare;

    /// <summary>Holds the joystick at <paramref name="x"/> (−1 to 1) sideways: pressed at the middle first, then dragged there.</summary>
    public void HoldSideways(float x)
    {
        if (!Pressed)
        {
            // The frame of a press only places the joystick; the drag starts on the next.
            Pointer = PressPoint;
            Pressed = true;
            return;
        }

        Pointer = PressPoint + new Vector2(Math.Clamp(x, -1f, 1f) * JoystickReach, 0f);
    }

    public void Release() => Pressed = false;

    /// <summary>A quick swipe from the middle of the screen; <paramref name="direction"/> in screen axes (y down).</summary>
    public void Swipe(Vector2 direction)
    {
        Pressed = false;
        Gestures.Swipe(PressPoint, direction * (AutoplayBrain.SwipeLength * Screen.X), 3);
    }
}
