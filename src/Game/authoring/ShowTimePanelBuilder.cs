using System.Numerics;
using Game.Actors.Levels;
using Game.Actors.UI;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>
/// The "SHOW TIME!" panel: a full-width pink ribbon with the big outlined title over a turning glow.
/// Built inactive; its <see cref="ShowTimeAnimation"/> plays whenever it is shown and ends by calling
/// its <see cref="AnimationEvents.OnShowTime"/>, which starts the finish show. Nothing on it takes touches.
/// </summary>
public static class ShowTimePanelBuilder
{
    public const string PanelName = "Show Time";
    public const string TitleText = "SHOW TIME!";

    public static readonly Color RibbonColor = Color.FromHex("#FF6FB5");
    public static readonly Color RibbonEdge = Color.FromHex("#FFFFFF");
    public static readonly Color TitleColor = Color.FromHex("#FFD54A");

    /// <summary>The banner's middle above the middle of the reference canvas: over the character's head on the stage.</summary>
    private const float BannerY = 320f;

    public static ShowTimeAnimation Build(RectTransform root)
    {
        RectTransform panel = UiStyle.Screen(PanelName, root);

        Image glow = UiBuilder.CreateImage("Glow", panel, new Color(1f, 0.93f, 0.55f, 0.95f));
        glow.Sprite = UiSprites.Glow();
        glow.RaycastTarget = false;
        glow.RectTransform.Place(UiStyle.Center, new Vector2(0f, BannerY), new Vector2(1200f, 1200f));

        Image ribbon = UiBuilder.CreateImage("Ribbon", panel, RibbonColor.WithAlpha(0.92f));
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(UiStyle.Center, new Vector2(0f, BannerY), new Vector2(1080f, 260f));
        Stripe(ribbon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -14f));
        Stripe(ribbon.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 14f));

        UiText title = UiBuilder.CreateText("Title", panel, TitleText, 150f, TitleColor);
        title.OutlineWidth = 12f;
        title.OutlineColor = UiStyle.TextOutline;
        title.RectTransform.Place(UiStyle.Center, new Vector2(0f, BannerY + 6f), new Vector2(1080f, 240f));

        panel.GameObject.AddComponent<AnimationEvents>();
        ShowTimeAnimation animation = panel.GameObject.AddComponent<ShowTimeAnimation>();
        animation.ribbon = ribbon.Transform;
        animation.title = title.Transform;
        animation.glow = glow.Transform;
        panel.GameObject.SetActive(false);
        return animation;
    }

    private static void Stripe(RectTransform ribbon, Vector2 anchor, Vector2 position)
    {
        Image stripe = UiBuilder.CreateImage("Stripe", ribbon, RibbonEdge.WithAlpha(0.85f));
        stripe.RaycastTarget = false;
        stripe.RectTransform.Place(anchor, position, new Vector2(1080f, 10f));
    }
}
