using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// The size of the drawing surface in pixels: the window's, or the requested size headless.
/// The render system refreshes it at the start of its Render phase each frame; read it anywhere.
/// </summary>
public static class Screen
{
    /// <summary>The portrait window the game opens with, and the size headless hosts draw at.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary><see cref="DefaultWidth"/> by <see cref="DefaultHeight"/>; the UI and input assume it until a frame says otherwise.</summary>
    public static Vector2 DefaultSize => new(DefaultWidth, DefaultHeight);

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static Vector2 Size => new(Width, Height);

    /// <summary>Whether the window is full screen (always false headless).</summary>
    internal static bool IsFullScreen { get; set; }

    internal static void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
