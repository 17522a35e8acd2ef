using Raylib_cs;

namespace Rumbleton.Engine.Input;

/// <summary>The window's mouse, touch and keyboard. Reads nothing (as <see cref="NullInputSource"/>) until a window is open.</summary>
public sealed class RaylibInputSource : IInputSource
{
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

        InputKey keys = InputKey.None;
        keys |= Key(KeyboardKey.Left, InputKey.Left);
        keys |= Key(KeyboardKey.Right, InputKey.Right);
        keys |= Key(KeyboardKey.A, InputKey.A);
        keys |= Key(KeyboardKey.D, InputKey.D);
        keys |= Key(KeyboardKey.Space, InputKey.Space);
        keys |= Key(KeyboardKey.Enter, InputKey.Enter) | Key(KeyboardKey.KpEnter, InputKey.Enter);
        keys |= Key(KeyboardKey.Escape, InputKey.Escape);
        keys |= Key(KeyboardKey.F11, InputKey.F11);
        keys |= Key(KeyboardKey.F1, InputKey.F1);
        keys |= Key(KeyboardKey.F2, InputKey.F2);
        keys |= Key(KeyboardKey.F3, InputKey.F3);
        snapshot.Keys = keys;
        snapshot.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static InputKey Key(KeyboardKey key, InputKey flag) => Raylib.IsKeyDown(key) ? flag : InputKey.None;
}
