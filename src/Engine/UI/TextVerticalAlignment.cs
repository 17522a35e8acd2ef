namespace Rumbleton.Engine.UI;

/// <summary>Vertical placement of text within its box.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
