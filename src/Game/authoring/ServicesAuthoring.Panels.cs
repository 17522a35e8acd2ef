using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>The connection panels: a dimmed screen with a "No connection" card, a plug icon drawn from shapes and a "RETRY" button.</summary>
public static partial class ServicesAuthoring
{
    public const string NoConnectionTitle = "No connection";
    public const string RetryLabel = "RETRY";

    /// <summary>The start-up panel sits above the splash; the in-game one below the ad screens.</summary>
    public const int StartupConnectionSortOrder = 11_000;
    public const int InGameConnectionSortOrder = 8_000;

    private const string NoConnectionHint = "Check your network and try again.";
    private static readonly Color Ink = Color.FromHex("#2B2B3A");
    // Nearly opaque: the panel holds the game, and the splash's wide title and spinner must not show round the card.
    private static readonly Color Dim = Color.FromHex("#2B2B3A").WithAlpha(0.94f);
    private static readonly Color ButtonFace = Color.FromHex("#2ECC71");
    private static readonly Color ButtonEdge = Color.FromHex("#1E9E55");
    private static readonly Color PlugBody = Color.FromHex("#3AA8FF");
    private static readonly Color PlugMetal = Color.FromHex("#B8BCCB");
    private static readonly Color Warning = Color.FromHex("#FF5A5F");

    /// <summary>
    /// A full-screen panel (inactive) under <paramref name="canvas"/>: the dimmer, which takes every
    /// touch, and the card with the retry button. Returns the panel, the card and the button.
    /// </summary>
    private static (GameObject Panel, GameObject Card, Button Retry) BuildConnectionPanel(Canvas canvas, string name)
    {
        Image dimmer = UiBuilder.CreateImage(name, canvas.RectTransform, Dim);
        dimmer.RectTransform.StretchToParent();

        Image card = UiBuilder.CreateImage("Card", dimmer.RectTransform, Color.White);
        card.CornerRadius = 56f;
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 1000f));
        RectTransform cardRect = card.RectTransform;

        UiText title = UiBuilder.CreateText("Title", cardRect, NoConnectionTitle, 84f, Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(740f, 110f));

        BuildPlugIcon(cardRect, new Vector2(0f, 90f));

        UiText hint = UiBuilder.CreateText("Hint", cardRect, NoConnectionHint, 40f, Ink.WithAlpha(0.75f));
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(740f, 60f));

        Image edge = UiBuilder.CreateImage("RetryEdge", cardRect, ButtonEdge);
        edge.RaycastTarget = false;
        edge.CornerRadius = 40f;
        edge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(480f, 150f));
        Button retry = UiBuilder.CreateButton("Retry", cardRect, new Vector2(480f, 150f), ButtonFace, RetryLabel, 72f);
        retry.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(480f, 150f));
        UiText label = retry.GetComponentInChildren<UiText>()!;
        label.OutlineWidth = 5f;
        label.OutlineColor = Ink;

        dimmer.GameObject.SetActive(false);
        return (dimmer.GameObject, card.GameObject, retry);
    }

    /// <summary>A plug with its cable, cut off by a red bar.</summary>
    private static void BuildPlugIcon(RectTransform parent, Vector2 centre)
    {
        RectTransform icon = UiBuilder.CreateElement("PlugIcon", parent);
        icon.Place(new Vector2(0.5f, 0.5f), centre, new Vector2(320f, 320f));
        Shape(icon, "Cable", PlugMetal, new Vector2(0f, -105f), new Vector2(26f, 110f), 13f);
        Shape(icon, "ProngLeft", PlugMetal, new Vector2(-42f, 95f), new Vector2(26f, 80f), 8f);
        Shape(icon, "ProngRight", PlugMetal, new Vector2(42f, 95f), new Vector2(26f, 80f), 8f);
        Shape(icon, "Body", PlugBody, new Vector2(0f, 10f), new Vector2(180f, 130f), 30f);
        Shape(icon, "Neck", PlugBody, new Vector2(0f, -65f), new Vector2(80f, 40f), 12f);
        Shape(icon, "Cut", Warning, new Vector2(0f, -5f), new Vector2(300f, 26f), 13f);
    }

    private static void Shape(RectTransform parent, string name, Color color, Vector2 position, Vector2 size, float radius)
    {
        Image image = UiBuilder.CreateImage(name, parent, color);
        image.RaycastTarget = false;
        image.CornerRadius = radius;
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
    }
}
