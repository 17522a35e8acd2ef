namespace Rumbleton.Engine.Rendering;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    internal const string DefaultTitle = "Rumbleton";

    public int Width { get; init; } = Screen.DefaultWidth;

    public int Height { get; init; } = Screen.DefaultHeight;

    public string Title { get; init; } = DefaultTitle;

    public bool Resizable { get; init; } = true;

    public bool VSync { get; init; } = true;

    /// <summary>A TrueType file to use instead of the located system font.</summary>
    internal string? FontPath { get; init; }
}
