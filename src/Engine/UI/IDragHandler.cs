namespace Rumbleton.Engine.UI;

/// <summary>
/// Gets the drag of a pointer pressed on its object or a descendant. The drag starts once the pointer
/// moved past <see cref="UiSystem.DragThreshold"/> (at once when <see cref="DragsImmediately"/>);
/// starting it cancels a pending click elsewhere, so a button inside a scroll view does not fire when
/// the list is dragged.
/// </summary>
public interface IDragHandler
{
    /// <summary>True to start dragging with the first move, without the threshold (joysticks).</summary>
    bool DragsImmediately => false;

    void OnBeginDrag(in PointerEventData eventData);

    void OnDrag(in PointerEventData eventData);

    void OnEndDrag(in PointerEventData eventData);
}
