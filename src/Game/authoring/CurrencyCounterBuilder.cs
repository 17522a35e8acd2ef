using System.Numerics;
using Game.Actors.UI;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>
/// The currency counter at the top right of the HUD: a dark pill with the coin drawn in code and the
/// number beside it, in its own fade group driven by a <see cref="MoneyTextActor"/>. It sits beside
/// the header rather than in it, since the header hides for the result screens while the counter
/// stays to receive the reward.
/// </summary>
public static class CurrencyCounterBuilder
{
    public const string RootName = "Currency";
    public const string TextName = "Currency Text";

    /// <summary>A dark see-through pill: the white number reads on it over every sky.</summary>
    public static readonly Color PillColor = new(0.17f, 0.17f, 0.23f, 0.55f);

    private const float Height = 110f;
    private const float Margin = 24f;
    private const float Inset = 8f;
    private const float NumberPadding = 28f;
    private const float FontSize = 72f;

    /// <summary>
    /// Builds the counter under <paramref name="root"/> and returns its number, which reads "0" until
    /// the first count. The pill grows leftwards with the number (see <see cref="HeaderLayout"/>),
    /// keeping the coin at its left end and the number's right end in place.
    /// </summary>
    public static UiText Build(RectTransform root, UiText level)
    {
        float numberLeft = Height + Inset;
        RectTransform counter = UiBuilder.CreateElement(RootName, root);
        counter.Place(UiStyle.TopRight, new Vector2(-Margin, -85f), new Vector2(numberLeft + NumberPadding + 80f, Height));
        counter.GameObject.AddComponent<CanvasGroup>();
        counter.GameObject.AddComponent<MoneyTextActor>();

        Image pill = UiBuilder.CreateImage("Pill", counter, PillColor);
        pill.RectTransform.StretchToParent();
        pill.RectTransform.OffsetMin = new Vector2(Height * 0.5f, Inset);
        pill.RectTransform.OffsetMax = new Vector2(0f, -Inset);
        pill.CornerRadius = (Height - (2f * Inset)) * 0.5f;
        pill.RaycastTarget = false;

        Image coin = UiBuilder.CreateImage("Coin", counter, Color.White);
        coin.Sprite = UiSprites.Coin();
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Height, Height));

        UiText amount = UiStyle.Label(TextName, counter, "0", FontSize, UiStyle.Center, Vector2.Zero, new Vector2(10f, Height));
        amount.RectTransform.StretchToParent();
        amount.RectTransform.OffsetMin = new Vector2(numberLeft, 0f);
        amount.RectTransform.OffsetMax = new Vector2(-NumberPadding * 0.5f, 0f);

        HeaderLayout layout = counter.GameObject.AddComponent<HeaderLayout>();
        layout.counter = counter;
        layout.amount = amount;
        layout.level = level;
        layout.counterBase = numberLeft + NumberPadding;
        layout.counterMargin = Margin;
        layout.levelLeftLimit = SettingsPanelBuilder.GearRight + HeaderLayout.Gap;
        return amount;
    }
}
