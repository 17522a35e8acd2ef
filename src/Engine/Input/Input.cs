using System.Numerics;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Input;

/// <summary>
/// Game-side view of this frame's input (the current host's <see cref="InputSystem"/>, added on
/// first use with no source). Pointer queries ignore presses that began on UI unless asked, so the
/// world never reacts to a touch the UI took.
/// </summary>
public static class Input
{
    private static EngineHost? _host;
    private static InputSystem? _system;

    /// <summary>
    /// Set by the UI toolkit: true when a screen point (pixels, y down) is on UI that takes touches.
    /// Consulted once, on the frame a press begins (BeginFrame), so it must not change scene objects.
    /// </summary>
    public static Func<Vector2, bool>? UiHitTest { get; set; }

    public static InputSystem System
    {
        get
        {
            EngineHost host = EngineHost.Current;
            if (!ReferenceEquals(host, _host) || _system is null)
            {
                _system = host.GetSystem<InputSystem>();
                if (_system is null)
                {
                    _system = new InputSystem();
                    host.AddSystem(_system);
                }

                _host = host;
            }

            return _system;
        }
    }

    /// <summary>The raw primary pointer, UI presses included (see <see cref="PointerState.PointerDownOverUi"/>).</summary>
    public static PointerState Pointer => System.Pointer;

    public static Vector2 PointerPosition => System.Pointer.Position;

    public static Vector2 ScreenSize => System.ScreenSize;

    /// <summary>Keyboard steer in [-1, 1].</summary>
    public static float Steer => System.Steer;

    /// <summary>This frame's sideways drag in pixels (world pointer drag plus keyboard steer).</summary>
    public static Vector2 DragDelta => System.DragDelta;

    public static bool GetPointerDown(bool includeUi = false) => Pointer is { Down: true } p && (includeUi || !p.PointerDownOverUi);

    public static bool GetPointerHeld(bool includeUi = false) => Pointer is { Held: true } p && (includeUi || !p.PointerDownOverUi);

    public static bool GetPointerUp(bool includeUi = false) => Pointer is { Up: true } p && (includeUi || !p.PointerDownOverUi);

    public static bool GetKeyDown(InputKey key) => (System.KeysDown & key) != 0;

    public static bool GetKeyUp(InputKey key) => (System.KeysUp & key) != 0;
}
