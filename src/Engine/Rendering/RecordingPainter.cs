using System.Numerics;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// The headless painter: stores every call of the frame so tests can assert on what the UI drew.
/// Text is measured by an approximation of a bold sans font (0.55 em per character, one em high).
/// </summary>
public sealed class RecordingPainter : IPainter2D
{
    /// <summary>Average advance of a bold sans glyph, in font sizes.</summary>
    internal const float CharacterWidth = 0.55f;

    private readonly List<PainterCall> _calls = new();
    private readonly ClipStack _clips = new();

    public RecordingPainter(Vector2 screenSize)
    {
        ScreenSize = screenSize;
    }

    public Vector2 ScreenSize { get; set; }

    /// <summary>The calls since the last <see cref="Clear"/> (the backend clears at each frame start).</summary>
    public IReadOnlyList<PainterCall> Calls => _calls;

    public int ClipDepth => _clips.Depth;

    public void Clear()
    {
        _calls.Clear();
        _clips.Clear();
    }

    public void FillRect(Vector2 position, Vector2 size, Color color) =>
        Record(new PainterCall(PainterCallKind.Rect, position, size, color));

    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color) =>
        Record(new PainterCall(PainterCallKind.RoundedRect, position, size, color, radius));

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Record(new PainterCall(PainterCallKind.Circle, center, new Vector2(radius, radius), color, radius));

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Color tint, float fill = 1f, float rotationDegrees = 0f) =>
        Record(new PainterCall(PainterCallKind.Sprite, position, size, tint, Math.Clamp(fill, 0f, 1f), Sprite: sprite, Rotation: rotationDegrees));

    public void DrawText(string text, Vector2 position, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default) =>
        Record(new PainterCall(PainterCallKind.Text, position, MeasureText(text, fontSize), color, fontSize, text, OutlineWidth: outlineWidth, OutlineColor: outlineColor));

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * CharacterWidth, fontSize);

    public void PushClip(Vector2 position, Vector2 size)
    {
        Vector4 clip = _clips.Push(position, size, ScreenSize);
        Record(new PainterCall(PainterCallKind.PushClip, new Vector2(clip.X, clip.Y), new Vector2(clip.Z, clip.W), Color.Clear));
    }

    public void PopClip()
    {
        if (!_clips.Pop())
        {
            EngineConsole.LogWarning("PopClip without a matching PushClip.");
            return;
        }

        Record(new PainterCall(PainterCallKind.PopClip, Vector2.Zero, Vector2.Zero, Color.Clear));
    }

    private void Record(PainterCall call) => _calls.Add(call with { Clip = _clips.Current(ScreenSize) });
}
