namespace Rumbleton.Engine.UI;

/// <summary>
/// Gets a click: the press and the release both resolved to this handler, and no drag took the press
/// over in between. Called on release, after <see cref="IPointerUpHandler.OnPointerUp"/>.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in PointerEventData eventData);
}
