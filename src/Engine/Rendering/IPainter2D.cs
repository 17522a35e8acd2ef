using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Screen-space drawing for overlays (the UI, splash, debug text). Coordinates are window pixels,
/// origin top-left, y down. Calls are only valid inside <see cref="IOverlay.Draw"/>.
/// The window backend draws through the GPU; the headless one records the calls for tests.
/// </summary>
public interface IPainter2D
{
    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    void FillRect(Vector2 position, Vector2 size, Color color);

    /// <summary>A rectangle with round corners; <paramref name="radius"/> in pixels.</summary>
    void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>
    /// Draws a sprite stretched over the rectangle and tinted. <paramref name="fill"/> in [0, 1] cuts
    /// it horizontally from the left (filled images); 1 draws all of it.
    /// </summary>
    void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Color tint, float fill = 1f, float rotationDegrees = 0f);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>; an outline of <paramref name="outlineWidth"/> pixels when above 0.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default);

    /// <summary>Size in pixels of one line of text at this font size.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/> (nested clips intersect).</summary>
    void PushClip(Vector2 position, Vector2 size);

    void PopClip();
}
