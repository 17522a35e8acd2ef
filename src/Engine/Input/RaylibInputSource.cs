using Raylib_cs;

namespace Rumbleton.Engine.Input;

/// <summary>The window's mouse, touch and keyboard. Reads nothing (as <see cref="NullInputSource"/>) until a window is open.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>The keys the game reads and the flags they set.</summary>
    private static readonly (KeyboardKey Key, InputKey Flag)[] Keys =
    [
        (KeyboardKey.Left, InputKey.Left),
        (KeyboardKey.Right, InputKey.Right),
        (KeyboardKey.A, InputKey.A),
        (KeyboardKey.D, InputKey.D),
        (KeyboardKey.Space, InputKey.Space),
        (KeyboardKey.Enter, InputKey.Enter),
        (KeyboardKey.KpEnter, InputKey.Enter),
        (KeyboardKey.Escape, InputKey.Escape),
        (KeyboardKey.F11, InputKey.F11),
        (KeyboardKey.F1, InputKey.F1),
        (KeyboardKey.F2, InputKey.F2),
        (KeyboardKey.F3, InputKey.F3),
    ];

    public void Poll(ref InputSnapshot snapshot)
    {
        if (!Raylib.IsWindowReady())
        {
            NullInputSource.Instance.Poll(ref snapshot);
            snapshot.ScreenSize = default;
            return;
        }

        if (Raylib.GetTouchPointCount() > 0)
        {
            snapshot.PointerPressed = true;
            snapshot.PointerPosition = Raylib.GetTouchPosition(0);
        }
        else
        {
            snapshot.PointerPressed = Raylib.IsMouseButtonDown(MouseButton.Left);
            snapshot.PointerPosition = Raylib.GetMousePosition();
        }

        // The edges come from the backend's own press and release records, not from comparing two
        // "is down" readings, so a press that is over by the time of the next poll still counts.
        snapshot.PointerWentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        snapshot.PointerWentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);

        InputKey held = InputKey.None;
        InputKey pressed = InputKey.None;
        foreach ((KeyboardKey key, InputKey flag) in Keys)
        {
            held |= Raylib.IsKeyDown(key) ? flag : InputKey.None;
            pressed |= Raylib.IsKeyPressed(key) ? flag : InputKey.None;
        }

        // The key queue keeps every press since the last poll, released or not.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            pressed |= Flag((KeyboardKey)code);
        }

        snapshot.Keys = held;
        snapshot.KeysWentDown = pressed;
        snapshot.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static InputKey Flag(KeyboardKey key)
    {
        foreach ((KeyboardKey candidate, InputKey flag) in Keys)
        {
            if (candidate == key)
            {
                return flag;
            }
        }

        return InputKey.None;
    }
}
