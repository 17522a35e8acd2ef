namespace Rumbleton.Engine.Rendering;

/// <summary>Which <see cref="IPainter2D"/> method a <see cref="PainterCall"/> records.</summary>
public enum PainterCallKind
{
    Rect,
    RoundedRect,
    Circle,
    Sprite,
    Text,
    PushClip,
    PopClip,
}
