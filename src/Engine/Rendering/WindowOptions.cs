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

    /// <summary>4× multisampling smooths edges; a software renderer pays for it with most of its frame, so it is dropped there unless <see cref="MultisamplingInSoftware"/>.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Keeps <see cref="Multisampling"/> on a software renderer too (for measuring what it costs).</summary>
    public bool MultisamplingInSoftware { get; init; }

    /// <summary>A TrueType file to use instead of the located system font.</summary>
    internal string? FontPath { get; init; }
}
