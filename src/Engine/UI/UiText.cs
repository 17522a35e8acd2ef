using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.UI;

/// <summary>
/// Text drawn in its element's rectangle: one line per '\n', aligned inside the box, with an optional
/// outline. Sizes are in the element's units (reference pixels) and scale with the canvas. Not a
/// raycast target unless asked. Line splitting happens when the text changes and measuring when the
/// pixel font size changes, so steady frames allocate nothing.
/// </summary>
public sealed class UiText : Graphic
{
    private static readonly string[] NoLines = [string.Empty];

    private string _text = string.Empty;
    private readonly string[] _singleLine = new string[1];
    private string[] _lines = NoLines;
    private float[] _lineWidths = new float[1];
    private float _lineHeight;
    private float _measuredFontPixels = -1f;
    private IPainter2D? _measuredWith;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }

            _text = value;
            if (value.Contains('\n', StringComparison.Ordinal))
            {
                _lines = value.Split('\n');
            }
            else if (value.Length == 0)
            {
                _lines = NoLines;
            }
            else
            {
                // A one-line text (a counter) reuses its line array, so changing it allocates nothing.
                _singleLine[0] = value;
                _lines = _singleLine;
            }

            if (_lineWidths.Length < _lines.Length)
            {
                _lineWidths = new float[_lines.Length];
            }

            _measuredFontPixels = -1f;
        }
    }

    /// <summary>Font size in the element's units (reference pixels).</summary>
    internal float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    /// <summary>Outline thickness in the element's units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The text's size in window pixels as last measured while painting (zero before the first paint).</summary>
    internal Vector2 MeasuredSize { get; private set; }

    /// <summary><see cref="MeasuredSize"/> in the element's units, independent of the canvas scale and of scale tweens on the text.</summary>
    public Vector2 MeasuredSizeInUnits { get; private set; }

    protected override void OnPaint(IPainter2D painter, in GraphicPaintArgs args)
    {
        if (_text.Length == 0)
        {
            return;
        }

        Color color = args.Apply(Color);
        if (color.A <= 0f)
        {
            return;
        }

        float fontPixels = FontSize * args.PixelScale;
        if (fontPixels != _measuredFontPixels || !ReferenceEquals(painter, _measuredWith))
        {
            Measure(painter, fontPixels);
        }

        Rect box = args.ScreenRect;
        float top = VerticalAlignment switch
        {
            TextVerticalAlignment.Top => box.Y,
            TextVerticalAlignment.Bottom => box.Y + box.Height - MeasuredSize.Y,
            _ => box.Y + (box.Height - MeasuredSize.Y) * 0.5f,
        };
        float outline = OutlineWidth * args.PixelScale;
        Color outlineColor = args.Apply(OutlineColor);
        for (int i = 0; i < _lines.Length; i++)
        {
            float width = _lineWidths[i];
            float x = Alignment switch
            {
                TextAlignment.Left => box.X,
                TextAlignment.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) * 0.5f,
            };
            painter.DrawText(_lines[i], new Vector2(x, top + i * _lineHeight), fontPixels, color, outline, outlineColor);
        }
    }

    private void Measure(IPainter2D painter, float fontPixels)
    {
        float widest = 0f;
        _lineHeight = fontPixels;
        for (int i = 0; i < _lines.Length; i++)
        {
            Vector2 size = painter.MeasureText(_lines[i], fontPixels);
            _lineWidths[i] = size.X;
            widest = MathF.Max(widest, size.X);
            _lineHeight = MathF.Max(_lineHeight, size.Y);
        }

        MeasuredSize = new Vector2(widest, _lineHeight * _lines.Length);
        MeasuredSizeInUnits = fontPixels > 0f ? MeasuredSize * (FontSize / fontPixels) : Vector2.Zero;
        _measuredFontPixels = fontPixels;
        _measuredWith = painter;
    }
}
