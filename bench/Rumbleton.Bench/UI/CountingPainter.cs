/*
 * Serves the UI benchmarks as a painter that draws nothing: drawing calls and clip pushes go
 * through Add, which bumps Calls and folds one or two arguments into Checksum. Both totals run on
 * for the life of the object, as no member resets them.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Bench.UI;

/// <summary>A painter that only counts and sums what it gets, so the work cannot be optimised away.</summary>
public sealed class CountingPainter : IPainter2D
{
    public Vector2 ScreenSize { get; set; } = Screen.DefaultSize;

    public int Calls { get; private set; }

    public float Checksum { get; private set; }

    public void FillRect(Vector2 position, Vector2 size, Color color) => Add(position.X + size.Y);

    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color) => Add(position.Y + radius);

    public void FillCircle(Vector2 center, float radius, Color color) => Add(center.X + radius);

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Color tint, float fill = 1f, float rotationDegrees = 0f) => Add(position.X + fill);

    public void DrawText(string text, Vector2 position, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default) => Add(position.X + text.Length);

    /// <summary>
    /// Half the font size per character wide and one font size high, so "SKIN" at 48 measures 96 by
    /// 48; measuring leaves both totals alone.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void PushClip(Vector2 position, Vector2 size) => Add(size.X);

    /// <summary>
    /// Has no argument to sum, so Checksum stays as it was.
    /// </summary>
    public void PopClip() => Calls++;

    private void Add(float value)
    {
        Calls++;
        Checksum += value;
    }
}
