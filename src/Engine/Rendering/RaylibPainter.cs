/*
 * Turns UI drawing calls into immediate raylib calls, so later calls paint over earlier ones.
 * Between BeginFrame, which sets the screen size and resets the counter, and EndFrame, which ends
 * a leftover clip, each call adds to Calls and the drawing ones report their time when Timings is
 * set. Clips live in a stack on this side, because raylib holds just one scissor rectangle; pushes
 * and pops therefore set that rectangle anew from the stack.
 */
using System.Numerics;
using Raylib_cs;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.Rendering;

/// <summary>The window's <see cref="IPainter2D"/>: raylib's 2D batch, the system font and scissor clips.</summary>
internal sealed class RaylibPainter : IPainter2D
{
    private const int CornerSegments = 8;

    private readonly RaylibFont _font;
    private readonly RaylibTextureCache _textures;
    private readonly ClipStack _clips = new();
    /// <summary>
    /// Never reset, so the unbalanced-clip warning appears once per painter and not in each frame.
    /// </summary>
    private bool _warnedUnbalanced;

    public RaylibPainter(RaylibFont font, RaylibTextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public Vector2 ScreenSize { get; set; }

    public int Calls { get; private set; }

    public DrawTimings? Timings { get; set; }

    public void BeginFrame(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        Calls = 0;
    }

    /// <summary>Drops clips an overlay forgot to pop, so they do not leak into the next frame.</summary>
    public void EndFrame()
    {
        if (_clips.IsEmpty)
        {
            return;
        }

        if (!_warnedUnbalanced)
        {
            EngineConsole.LogWarning("An overlay left a clip pushed at the end of the frame.");
            _warnedUnbalanced = true;
        }

        _clips.Clear();
        Raylib.EndScissorMode();
    }

    public void FillRect(Vector2 position, Vector2 size, Color color)
    {
        Calls++;
        Timings?.Begin();
        Raylib.DrawRectangleV(position, size, RaylibFont.ToRaylib(color));
        Timings?.End("ui rect");
    }

    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color)
    {
        Calls++;
        Timings?.Begin();
        float shorter = MathF.Min(size.X, size.Y);
        // An empty side would make the division below divide by zero, so such boxes and square
        // corners take the plain rectangle. The timing is closed here too, to keep Begin and End
        // paired.
        if (radius <= 0f || shorter <= 0f)
        {
            Raylib.DrawRectangleV(position, size, RaylibFont.ToRaylib(color));
            Timings?.End("ui rounded rect");
            return;
        }

        // raylib's roundness is the corner radius over half the shorter side.
        float roundness = Math.Clamp(radius * 2f / shorter, 0f, 1f);
        // A radius of 10 on a 100 by 40 box gives 10 * 2 / 40 = 0.5; from 20 upwards the value is
        // held at 1, which rounds the short ends fully.
        Raylib.DrawRectangleRounded(new Rectangle(position, size), roundness, CornerSegments, RaylibFont.ToRaylib(color));
        Timings?.End("ui rounded rect");
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Calls++;
        Timings?.Begin();
        Raylib.DrawCircleV(center, radius, RaylibFont.ToRaylib(color));
        Timings?.End("ui circle");
    }

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, Color tint, float fill = 1f, float rotationDegrees = 0f)
    {
        Calls++;
        fill = Math.Clamp(fill, 0f, 1f);
        // Leaves before the timing begins, so no Begin is left open; the call has been counted all
        // the same.
        if (fill <= 0f)
        {
            return;
        }

        Timings?.Begin();
        Texture2D texture = _textures.Get(sprite);
        // The source and the destination are cut by the same fraction, so the sprite is cropped
        // from the right and not squeezed: a fill of 0.25 on a 64 pixel wide sprite shows its left
        // 16 pixels at normal scale.
        var source = new Rectangle(0f, 0f, sprite.Width * fill, sprite.Height);
        // Rotation turns about the centre of the whole rectangle, also when only part of it is filled.
        Vector2 pivot = size * 0.5f;
        // raylib puts the pivot at the destination's position, so adding it here cancels out:
        // position (10, 10) and size (40, 20) give pivot (20, 10) and destination (30, 20), whose
        // unrotated corner is (10, 10) again.
        var dest = new Rectangle(position + pivot, size.X * fill, size.Y);
        Raylib.DrawTexturePro(texture, source, dest, pivot, rotationDegrees, RaylibFont.ToRaylib(tint));
        // The label is built only when Timings is set, since the null-conditional call skips its
        // arguments.
        Timings?.End("ui sprite " + sprite.Name);
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, float outlineWidth = 0f, Color outlineColor = default)
    {
        Calls++;
        Timings?.Begin();
        _font.Draw(text, position, fontSize, color, outlineWidth, outlineColor);
        Timings?.End("ui text");
    }

    public Vector2 MeasureText(string text, float fontSize) => _font.Measure(text, fontSize);

    public void PushClip(Vector2 position, Vector2 size)
    {
        Calls++;
        Vector4 clip = _clips.Push(position, size, ScreenSize);
        Scissor(clip);
    }

    public void PopClip()
    {
        Calls++;
        if (!_clips.Pop())
        {
            EngineConsole.LogWarning("PopClip without a matching PushClip.");
            return;
        }

        // Ending scissor mode would lift clipping altogether, so while an outer clip remains its
        // rectangle is set again instead.
        if (_clips.IsEmpty)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            Scissor(_clips.Current(ScreenSize));
        }
    }

    /// <summary>
    /// Scissor rectangles are whole pixels: the origin rounds down and the size rounds up, so x
    /// 10.6 with width 20.2 becomes 10 and 21.
    /// </summary>
    private static void Scissor(Vector4 clip) =>
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Z), (int)MathF.Ceiling(clip.W));
}
