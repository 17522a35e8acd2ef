using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Input;

/// <summary>
/// Polls the selected <see cref="IInputSource"/> in BeginFrame, first of all systems, and derives
/// the frame's pointer, keys, keyboard steer and input actions. Everything is read through
/// <see cref="Input"/> by game code. Keyboard alternatives: Left/Right or A/D steer like a sideways
/// drag; Space or Enter act as a press of the primary pointer.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly List<InputAction> _actions = new();
    private InputSnapshot _snapshot;
    private InputKey _previousKeys;
    private InputKey _keys;
    private bool _pointerHeld;
    private bool _keyPress;
    private bool _overUi;
    private Vector2 _pressPosition;

    public InputSystem(IInputSource? source = null)
    {
        Source = source ?? NullInputSource.Instance;
    }

    public override int Order => SystemOrder.Input;

    /// <summary>Where input comes from; may be swapped at any time (takes effect next frame).</summary>
    public IInputSource Source { get; set; }

    /// <summary>Screen size used when the source has no window (headless, scripted). The program sets it.</summary>
    public Vector2 FallbackScreenSize { get; set; } = Screen.DefaultSize;

    /// <summary>Keyboard steer speed in screen widths per second of real time at full deflection.</summary>
    internal float KeyboardSteerSpeed { get; set; } = 0.75f;

    /// <summary>The window size this frame: the source's window, else <see cref="FallbackScreenSize"/>.</summary>
    public Vector2 ScreenSize { get; private set; } = Screen.DefaultSize;

    public PointerState Pointer { get; private set; }

    internal InputKey KeysHeld => _keys;

    internal InputKey KeysDown => _keys & ~_previousKeys;

    internal InputKey KeysUp => _previousKeys & ~_keys;

    /// <summary>Keyboard steer in [-1, 1]: Left/A negative, Right/D positive.</summary>
    public float Steer { get; private set; }

    /// <summary>This frame's sideways drag in pixels: pointer delta while a world press is held, plus the keyboard steer.</summary>
    public Vector2 DragDelta { get; private set; }

    public void AddAction(InputAction action)
    {
        if (!_actions.Contains(action))
        {
            _actions.Add(action);
        }
    }

    protected internal override void BeginFrame()
    {
        _previousKeys = _keys;
        Vector2 previousPosition = _snapshot.PointerPosition;
        _snapshot.PointerWentDown = false;
        _snapshot.PointerWentUp = false;
        _snapshot.KeysWentDown = InputKey.None;
        Source.Poll(ref _snapshot);
        ScreenSize = _snapshot.ScreenSize.X > 0f && _snapshot.ScreenSize.Y > 0f ? _snapshot.ScreenSize : FallbackScreenSize;

        // A key or press that went down and up again between two polls is held for this one frame,
        // so it gives its down now and its up on the next frame, like any other.
        _keys = _snapshot.Keys | (_snapshot.KeysWentDown & ~_previousKeys);
        bool pressed = _snapshot.PointerPressed || (_snapshot.PointerWentDown && !_pointerHeld);

        // Released and pressed again between two polls: this frame gives the release, the next the press.
        if (_pointerHeld && _snapshot.PointerPressed && _snapshot.PointerWentUp && _snapshot.PointerWentDown)
        {
            pressed = false;
        }

        bool keyHeld = (_keys & (InputKey.Space | InputKey.Enter)) != 0;
        bool held = pressed || keyHeld;
        bool down = held && !_pointerHeld;
        bool up = !held && _pointerHeld;
        _pointerHeld = held;
        if (down)
        {
            _keyPress = !pressed;
            _pressPosition = _snapshot.PointerPosition;
            _overUi = !_keyPress && Input.UiHitTest is { } hitTest && hitTest(_pressPosition);
        }

        Vector2 delta = held && !down ? _snapshot.PointerPosition - previousPosition : Vector2.Zero;
        Pointer = new PointerState
        {
            Down = down,
            Held = held,
            Up = up,
            Position = _snapshot.PointerPosition,
            Delta = delta,
            PressPosition = _pressPosition,
            PointerDownOverUi = _overUi,
            FromKeyboard = _keyPress,
        };

        InputKey keys = _keys;
        float steer = ((keys & (InputKey.Right | InputKey.D)) != 0 ? 1f : 0f) - ((keys & (InputKey.Left | InputKey.A)) != 0 ? 1f : 0f);
        Steer = steer;
        Vector2 worldDelta = held && !_overUi && !_keyPress ? delta : Vector2.Zero;
        float keyboardPixels = steer * KeyboardSteerSpeed * ScreenSize.X * (EngineHost.HasCurrent ? Time.UnscaledDeltaTime : 0f);
        DragDelta = worldDelta + new Vector2(keyboardPixels, 0f);

        var values = new InputFrameValues(down && !_overUi, held && !_overUi, up && !_overUi, DragDelta.X / ScreenSize.X);
        for (int i = 0; i < _actions.Count; i++)
        {
            _actions[i].Evaluate(values);
        }
    }
}
