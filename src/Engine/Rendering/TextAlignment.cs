namespace Rumbleton.Engine.Rendering;

/// <summary>Horizontal placement of text within its box.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
