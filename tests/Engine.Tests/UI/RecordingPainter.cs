/*
 * Stands in for a real renderer by appending a PaintCall for each draw or clip request, in the
 * order received. UI tests run a draw pass through UiFixture, which clears the list first, and
 * then inspect the calls. Text measuring is plain arithmetic, so expected positions can be worked
 * out by hand.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.UI;

/// <summary>A painter that records what it is asked to draw; text measures half the font size per character.</summary>
public sealed class RecordingPainter : IPainter2D
{
    public RecordingPainter(float width = Screen.DefaultWidth, float height = Screen.DefaultHeight) => ScreenSize = new Vector2(width, height);

    /// <summary>
    /// Settable so that a test can change the window size between two draw passes.
    /// </summary>
    public Vector2 ScreenSize { get; set; }

    public List<PaintCall> Calls { get; } = new();

    /// <summary>
    /// Clear leaves this running, so it totals the measurements of all passes and can reveal
    /// caching.
    /// </summary>
    public int MeasureCount { get; private set; }

    /// <summary>
    /// Back at zero when pushes and pops balance; negative after a pop too many.
    /// </summary>
    public int ClipDepth { get; private set; }

    public void FillRect(Vector2 position, Vector2 size, Color color) => Calls.Add(new PaintCall("rect", position, size, color));

    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color) =>
        Calls.Add(new PaintCall("rounded", position, size, color) { Radius = radius });

    /// <summary>
    /// Position holds the centre, not a corner, and Size holds the radius in both components, not
    /// the diameter.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add(new PaintCall("circle", center, new Vector2(radius), color));

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Color tint, float fill = 1f, float rotationDegrees = 0f) =>
        Calls.Add(new PaintCall("sprite", position, size, tint) { Fill = fill, Rotation = rotationDegrees });

    /// <summary>
    /// Size carries the font size in both components, not the measured extent. The outline colour
    /// is not recorded.
    /// </summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default) =>
        Calls.Add(new PaintCall("text", position, new Vector2(fontSize), color) { Text = text, Outline = outlineWidth });

    public Vector2 MeasureText(string text, float fontSize)
    {
        MeasureCount++;
        // Seven characters at 48 px give 168 × 48. Empty text has zero width but keeps the full
        // height.
        return new Vector2(text.Length * fontSize * 0.5f, fontSize);
    }

    public void PushClip(Vector2 position, Vector2 size)
    {
        ClipDepth++;
        Calls.Add(new PaintCall("clip", position, size, Color.Clear));
    }

    public void PopClip()
    {
        ClipDepth--;
        Calls.Add(new PaintCall("unclip", Vector2.Zero, Vector2.Zero, Color.Clear));
    }

    public void Clear() => Calls.Clear();
}

/// <summary>
/// The meaning of Position and Size depends on Kind. Properties a call does not set stay at their
/// defaults, so Fill is 0 for anything but a sprite.
/// </summary>
public sealed record PaintCall(string Kind, Vector2 Position, Vector2 Size, Color Color)
{
    public string? Text { get; init; }

    public float Radius { get; init; }

    public float Fill { get; init; }

    public float Rotation { get; init; }

    public float Outline { get; init; }
}
