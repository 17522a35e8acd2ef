namespace Rumbleton.Engine.UI;

/// <summary>Gets the release of a pointer whose press it received, wherever the pointer is then (also when a drag took the press over).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(in PointerEventData eventData);
}
