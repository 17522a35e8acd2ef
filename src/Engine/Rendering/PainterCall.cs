using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// One recorded painter call. <see cref="Position"/> and <see cref="Size"/> are the rectangle (for a
/// circle the centre and the radius in X; for text the top-left and the measured size);
/// <see cref="Value"/> holds the corner radius, the sprite fill or the font size. The clip is the
/// rectangle in force when the call was made.
/// </summary>
public readonly record struct PainterCall(
    PainterCallKind Kind,
    Vector2 Position,
    Vector2 Size,
    Color Color,
    float Value = 0f,
    string? Text = null,
    Sprite? Sprite = null,
    float OutlineWidth = 0f,
    Color OutlineColor = default,
    float Rotation = 0f,
    Vector4 Clip = default);
