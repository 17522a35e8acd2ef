using System.Numerics;
using Raylib_cs;

namespace Rumbleton.Engine.Input;

/// <summary>
/// The window's mouse, touch and keyboard. Reads nothing (as <see cref="NullInputSource"/>) until a
/// window is open. The primary button is played from the edges <see cref="MouseButtonHook"/> records,
/// one a frame, so a click whose press and release came in one poll is still a press and a release.
/// </summary>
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

    private readonly PointerEdgePlayer _edges = new();
    private int _hookInstalls;

    public void Poll(ref InputSnapshot snapshot)
    {
        if (!Raylib.IsWindowReady())
        {
            NullInputSource.Instance.Poll(ref snapshot);
            snapshot.ScreenSize = default;
            return;
        }

        Vector2 position = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        if (MouseButtonHook.TryAttach())
        {
            if (_hookInstalls != MouseButtonHook.Installs)
            {
                _hookInstalls = MouseButtonHook.Installs;
                _edges.Restart(MouseButtonHook.Edges, Raylib.IsMouseButtonDown(MouseButton.Left));
            }

            _edges.Play(MouseButtonHook.Edges, Raylib.IsMouseButtonDown(MouseButton.Left), position, ref snapshot);
        }
        else
        {
            // raylib's own flags compare the button with the previous frame: a click over within one poll is lost.
            snapshot.PointerPressed = Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
            snapshot.PointerPosition = position;
            snapshot.PointerWentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
            snapshot.PointerWentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }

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
        snapshot.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
