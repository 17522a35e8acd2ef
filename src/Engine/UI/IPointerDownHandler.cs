namespace Rumbleton.Engine.UI;

/// <summary>
/// A component that wants the press of a pointer that lands on its object or a descendant. The
/// nearest such component above the hit element gets it. Called from <see cref="UiSystem.ProcessPointer(PointerPhase, System.Numerics.Vector2)"/>,
/// on the main loop; a handler may change the UI freely.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEventData eventData);
}
