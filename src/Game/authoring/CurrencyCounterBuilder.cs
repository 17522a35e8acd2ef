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

    private static readonly Vector2 PillSize = new(300f, 110f);
    private static readonly Color PillColor = new(0.17f, 0.17f, 0.23f, 0.35f);

    /// <summary>Builds the counter under <paramref name="root"/> and returns its number, which reads "0" until the first count.</summary>
    public static UiText Build(RectTransform root)
    {
        RectTransform counter = UiBuilder.CreateElement(RootName, root);
        counter.Place(UiStyle.TopRight, new Vector2(-24f, -85f), PillSize);
        counter.GameObject.AddComponent<CanvasGroup>();
        counter.GameObject.AddComponent<MoneyTextActor>();

        Image pill = UiBuilder.CreateImage("Pill", counter, PillColor);
        pill.RectTransform.Place(UiStyle.Center, new Vector2(20f, 0f), PillSize - new Vector2(40f, 16f));
        pill.CornerRadius = (PillSize.Y - 16f) * 0.5f;
        pill.RaycastTarget = false;

        Image coin = UiBuilder.CreateImage("Coin", counter, Color.White);
        coin.Sprite = UiSprites.Coin();
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(PillSize.Y, PillSize.Y));

        UiText amount = UiStyle.Label(TextName, counter, "0", 72f, UiStyle.Center, new Vector2(PillSize.Y * 0.5f, 0f), new Vector2(PillSize.X - PillSize.Y - 10f, PillSize.Y));
        return amount;
    }
}
