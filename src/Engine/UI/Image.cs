using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.UI;

/// <summary>
/// A solid rectangle, a rounded panel (<see cref="CornerRadius"/>) or a <see cref="Sprite"/>, tinted by
/// <see cref="Graphic.Color"/>. <see cref="FillAmount"/> cuts it horizontally from the left (timer and
/// progress bars). Sprites follow the element's rotation; solid shapes stay axis-aligned.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown part, 0 to 1, from the left edge.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Corner radius of solid images in the element's units (reference pixels); 0 for square corners, half the height for a pill or a disc.</summary>
    public float CornerRadius { get; set; }

    protected override void OnPaint(IPainter2D painter, in GraphicPaintArgs args)
    {
        Color color = args.Apply(Color);
        if (color.A <= 0f || _fillAmount <= 0f)
        {
            return;
        }

        Rect rect = args.ScreenRect;
        if (Sprite is not null)
        {
            painter.DrawSprite(Sprite, rect.Min, rect.Size, color, _fillAmount, args.Rotation);
            return;
        }

        var size = new System.Numerics.Vector2(rect.Width * _fillAmount, rect.Height);
        float radius = MathF.Min(CornerRadius * args.PixelScale, MathF.Min(size.X, size.Y) * 0.5f);
        if (radius > 0f)
        {
            painter.FillRoundedRect(rect.Min, size, radius, color);
        }
        else
        {
            painter.FillRect(rect.Min, size, color);
        }
    }
}
