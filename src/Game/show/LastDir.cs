namespace Game.Enums;

/// <summary>The last swipe direction the twerking character reported.</summary>
public enum LastDir
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}
