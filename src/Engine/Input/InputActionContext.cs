namespace Rumbleton.Engine.Input;

/// <summary>What an input action handler receives.</summary>
public readonly record struct InputActionContext(InputAction Action, InputActionPhase Phase, float Value)
{
    public float ReadValue() => Value;
}
