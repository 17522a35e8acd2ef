namespace Rumbleton.Engine.Input;

/// <summary>
/// A named input the game binds handlers to: a press or a float value (see <see cref="InputBinding"/>).
/// Add it to the input system (<see cref="InputSystem.AddAction"/>); the system evaluates it in
/// BeginFrame, right after polling, and raises its events there, before any component hook of the
/// frame. Handlers may read any input state and change scene objects.
/// </summary>
public sealed class InputAction
{
    public InputAction(string name, InputBinding binding)
    {
        Name = name;
        Binding = binding;
    }

    public string Name { get; }

    internal InputBinding Binding { get; }

    /// <summary>Disabled actions keep their handlers but raise nothing and read zero.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pressed now (press binding) or non-zero this frame (value binding).</summary>
    public bool IsPressed { get; private set; }

    internal bool WasPressedThisFrame { get; private set; }

    internal bool WasReleasedThisFrame { get; private set; }

    public event Action<InputActionContext>? Started;

    public event Action<InputActionContext>? Performed;

    public event Action<InputActionContext>? Canceled;

    /// <summary>1 or 0 for a press; the drag in screen widths for a value.</summary>
    public float ReadValue() => Value;

    private float Value { get; set; }

    internal void Evaluate(in InputFrameValues values)
    {
        bool wasPressed = IsPressed;
        if (!Enabled)
        {
            Value = 0f;
            IsPressed = WasPressedThisFrame = WasReleasedThisFrame = false;
            return;
        }

        if (Binding == InputBinding.Press)
        {
            IsPressed = values.WorldHeld;
            Value = IsPressed ? 1f : 0f;
            WasPressedThisFrame = values.WorldDown;
            WasReleasedThisFrame = values.WorldUp;
            if (WasPressedThisFrame)
            {
                Started?.Invoke(new InputActionContext(this, InputActionPhase.Started, 1f));
                Performed?.Invoke(new InputActionContext(this, InputActionPhase.Performed, 1f));
            }

            if (WasReleasedThisFrame)
            {
                Canceled?.Invoke(new InputActionContext(this, InputActionPhase.Canceled, 0f));
            }

            return;
        }

        Value = values.HorizontalDrag;
        IsPressed = Value != 0f;
        WasPressedThisFrame = IsPressed && !wasPressed;
        WasReleasedThisFrame = !IsPressed && wasPressed;
        if (WasPressedThisFrame)
        {
            Started?.Invoke(new InputActionContext(this, InputActionPhase.Started, Value));
        }

        if (IsPressed)
        {
            Performed?.Invoke(new InputActionContext(this, InputActionPhase.Performed, Value));
        }
        else if (WasReleasedThisFrame)
        {
            Canceled?.Invoke(new InputActionContext(this, InputActionPhase.Canceled, 0f));
        }
    }
}
