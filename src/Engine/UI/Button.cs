namespace Rumbleton.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when pressed and released on it while interactable.
/// Listeners run inside <see cref="UiSystem.ProcessPointer(PointerPhase, System.Numerics.Vector2)"/>,
/// on the main loop, and may change the UI and the scene freely.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    protected override void OnClicked() => OnClick.Invoke();
}
