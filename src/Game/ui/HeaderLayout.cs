using System.Numerics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Game.Actors.UI;

/// <summary>
/// Keeps the header readable with real numbers: the currency pill grows leftwards with its number,
/// and the level title, centred when there is room, moves left so it never touches the coin. Reads
/// the texts' sizes as last painted, so a change shows its layout one frame later.
/// </summary>
public sealed class HeaderLayout : Component
{
    /// <summary>Reference pixels between the level title and the coin.</summary>
    public const float Gap = 24f;

    public RectTransform? counter;
    public UiText? amount;
    public UiText? level;

    /// <summary>Reference width of the counter with no number: the coin and the pill's padding.</summary>
    public float counterBase;

    /// <summary>The counter's right edge, in reference pixels from the canvas's right.</summary>
    public float counterMargin;

    /// <summary>Where the level title may start at the left, past the gear.</summary>
    public float levelLeftLimit;

    public float canvasWidth = 1080f;

    protected override void LateUpdate()
    {
        if (counter is null || amount is null)
        {
            return;
        }

        float numberWidth = amount.MeasuredSizeInUnits.X;
        float width = counterBase + numberWidth;
        if (counter.SizeDelta.X != width)
        {
            counter.SizeDelta = new Vector2(width, counter.SizeDelta.Y);
        }

        if (level is null)
        {
            return;
        }

        float counterLeft = canvasWidth - counterMargin - width;
        float title = level.MeasuredSizeInUnits.X;
        float centred = (canvasWidth - title) * 0.5f;
        float left = MathF.Max(levelLeftLimit, MathF.Min(centred, counterLeft - Gap - title));
        RectTransform rect = level.RectTransform;
        float x = left + (title * 0.5f) - (canvasWidth * 0.5f);
        if (rect.AnchoredPosition.X != x)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }
}
