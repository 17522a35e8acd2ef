/*
 * Draws the three ad surfaces and switches them on and off, while the ad logic stays with its
 * owner. The SetBanner, SetInterstitial and SetRewarded methods build the canvas on demand through
 * EnsureBuilt, so one first show creates all three panels and then activates the one asked for. A
 * close button only calls the delegate passed to the constructor; the owner answers by calling the
 * matching Set method with false. SetCountdown writes to a label that exists only after the build,
 * so the owner calls SetRewarded(true) before it.
 */
using System.Globalization;
using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Rumbleton.Engine.Services;

/// <summary>
/// What the desktop ad SDK puts on screen, built with the UI toolkit on one canvas above the game: the
/// banner strip at the bottom (100 reference pixels), the full-screen interstitial with a close button,
/// and the rewarded video's counting overlay, whose close button ends it early. The full-screen parts are raycast targets over the whole
/// window, so touches never reach the game behind them. Built on first use; survives scene loads.
/// </summary>
internal sealed class DesktopAdScreens
{
    public const int CanvasSortOrder = 9_000;
    public const float BannerHeight = 100f;

    /// <summary>
    /// Sets both the upper clamp in SetCountdown and the size of the label table, so the index
    /// stays inside the array. With 75 seconds left the label reads 60, and it starts to move once
    /// 59 or fewer remain.
    /// </summary>
    private const int MaxCountdownLabel = 60;
    // The stand-in network's own greys, so its screens never pass for the game's.
    private static readonly Color BannerColor = Color.FromHex("#FFFFFF");
    private static readonly Color BannerEdge = Color.FromHex("#D9D9E3");
    private static readonly Color InkColor = Color.FromHex("#333333");
    private static readonly Color Backdrop = Color.FromHex("#14141C").WithAlpha(0.92f);
    private static readonly Color InterstitialCard = Color.FromHex("#607D8B");
    private static readonly Color RewardedCard = Color.FromHex("#5F7F6B");
    private static readonly Color TagColor = Color.FromHex("#BDBDBD");
    /// <summary>
    /// Made once, so a running countdown picks a ready string instead of formatting a new one at
    /// each change.
    /// </summary>
    private static readonly string[] CountdownLabels = BuildCountdownLabels();

    private readonly Action _onCloseInterstitial;
    private readonly Action _onCloseRewarded;
    private Canvas? _canvas;
    private GameObject? _banner;
    private GameObject? _interstitial;
    private GameObject? _rewarded;
    private UiText? _countdown;
    /// <summary>
    /// The number last written to the label; -1 means that nothing has been written since the
    /// build.
    /// </summary>
    private int _shownCount = -1;

    public DesktopAdScreens(Action onCloseInterstitial, Action onCloseRewarded)
    {
        _onCloseInterstitial = onCloseInterstitial;
        _onCloseRewarded = onCloseRewarded;
    }

    /// <summary>The close button of the interstitial (for tests and tools that press it).</summary>
    public Button? InterstitialCloseButton { get; private set; }

    /// <summary>
    /// A banner that was never built, was destroyed or is switched off reads as not visible. The
    /// IsAlive test is needed because the field still holds its reference after the engine object
    /// is gone.
    /// </summary>
    public bool IsBannerVisible => _banner is not null && EngineObject.IsAlive(_banner) && _banner.ActiveSelf;

    public bool IsInterstitialVisible => _interstitial is not null && EngineObject.IsAlive(_interstitial) && _interstitial.ActiveSelf;

    public bool IsRewardedVisible => _rewarded is not null && EngineObject.IsAlive(_rewarded) && _rewarded.ActiveSelf;

    /// <summary>
    /// Hiding a banner that is not visible returns without building, so a hide call before the
    /// first ad creates no canvas. The other two Set methods follow the same rule.
    /// </summary>
    public void SetBanner(bool visible)
    {
        if (visible || IsBannerVisible)
        {
            EnsureBuilt();
            _banner!.SetActive(visible);
        }
    }

    public void SetInterstitial(bool visible)
    {
        if (visible || IsInterstitialVisible)
        {
            EnsureBuilt();
            _interstitial!.SetActive(visible);
        }
    }

    public void SetRewarded(bool visible)
    {
        if (visible || IsRewardedVisible)
        {
            EnsureBuilt();
            _rewarded!.SetActive(visible);
        }
    }

    /// <summary>Shows the whole seconds left; changes the label only when the number changes.</summary>
    public void SetCountdown(float secondsLeft)
    {
        // Rounding up keeps 0 off the screen until the time is really over: 4.2 shows 5 and 0.3
        // shows 1. The clamp turns a last step below zero, such as -0.01, into 0.
        int shown = Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, MaxCountdownLabel);
        if (shown == _shownCount || _countdown is null)
        {
            return;
        }

        _shownCount = shown;
        _countdown.Text = CountdownLabels[shown];
    }

    private static string[] BuildCountdownLabels()
    {
        // One more than the maximum, because both 0 and 60 need a label: 61 entries, each at the
        // index equal to its number.
        var labels = new string[MaxCountdownLabel + 1];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return labels;
    }

    private void EnsureBuilt()
    {
        // Tests for life as well as null: if the canvas was destroyed, the whole set is built
        // again and all the panel fields are replaced together.
        if (_canvas is not null && EngineObject.IsAlive(_canvas))
        {
            return;
        }

        _canvas = UiBuilder.CreateCanvas("[AdSdk]", CanvasSortOrder);
        EngineObject.DontDestroyOnLoad(_canvas.GameObject);
        RectTransform root = _canvas.RectTransform;
        _banner = BuildBanner(root);
        _interstitial = BuildInterstitial(root);
        _rewarded = BuildRewarded(root);
        // All panels start switched off, so a build made for one of them does not show the other
        // two.
        _banner.SetActive(false);
        _interstitial.SetActive(false);
        _rewarded.SetActive(false);
        // A rebuilt label is empty. Since -1 lies outside the range 0 to 60, the next SetCountdown
        // cannot match it and writes the text even if the number is the one shown before.
        _shownCount = -1;
    }

    private static GameObject BuildBanner(RectTransform root)
    {
        Image edge = UiBuilder.CreateImage("Banner", root, BannerEdge);
        RectTransform rect = edge.RectTransform;
        // The anchors span the parent's width at its bottom edge, so a width delta of 0 means full
        // width and the height is exactly BannerHeight. The bottom pivot makes the strip grow
        // upwards from the edge.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, BannerHeight);
        rect.AnchoredPosition = Vector2.Zero;

        Image face = UiBuilder.CreateImage("Face", rect, BannerColor);
        face.RaycastTarget = false;
        face.RectTransform.StretchToParent();
        // Lowers the top of the face by 4 units, so a thin line of the edge colour stays visible
        // above a face 96 units high.
        face.RectTransform.OffsetMax = new Vector2(0f, -4f);

        Image tag = UiBuilder.CreateImage("AdTag", rect, TagColor);
        tag.RaycastTarget = false;
        tag.CornerRadius = 10f;
        tag.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(76f, 48f));
        UiText tagText = UiBuilder.CreateText("Label", tag.RectTransform, "AD", 34f, InkColor);
        tagText.RectTransform.StretchToParent();

        UiText text = UiBuilder.CreateText("Text", rect, "Your banner here · desktop test ad", 40f, InkColor);
        text.RectTransform.StretchToParent();
        return edge.GameObject;
    }

    private GameObject BuildInterstitial(RectTransform root)
    {
        (GameObject screen, RectTransform card) = BuildCard(root, "Interstitial", InterstitialCard, "Interstitial ad", "Close it to go back to the game.");
        // Each build replaces the button, so callers should read the property again instead of
        // keeping an old reference.
        InterstitialCloseButton = AddCloseButton(card, _onCloseInterstitial);
        return screen;
    }

    private GameObject BuildRewarded(RectTransform root)
    {
        (GameObject screen, RectTransform card) = BuildCard(root, "Rewarded", RewardedCard, "Rewarded video", "Watch to the end for your reward.");
        Image disc = UiBuilder.CreateImage("Disc", card, Color.White);
        disc.RaycastTarget = false;
        // Half of the 300 unit side, which turns the square into a circle; change both together.
        // The close button pairs 60 with 120 in the same way.
        disc.CornerRadius = 150f;
        disc.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(300f, 300f));
        // Starts empty and gets its first number from SetCountdown.
        _countdown = UiBuilder.CreateText("Countdown", disc.RectTransform, string.Empty, 160f, InkColor);
        _countdown.RectTransform.StretchToParent();
        AddCloseButton(card, _onCloseRewarded);
        return screen;
    }

    /// <summary>A full-screen backdrop named <paramref name="name"/> with a centred card of <paramref name="color"/>, its title and body on it.</summary>
    private static (GameObject Screen, RectTransform Card) BuildCard(RectTransform root, string name, Color color, string title, string body)
    {
        // The backdrop is the parent of the card and is what the caller gets back as the screen,
        // so switching off this one object hides the card, its texts and its button too.
        Image backdrop = UiBuilder.CreateImage(name, root, Backdrop);
        backdrop.RectTransform.StretchToParent();

        Image card = UiBuilder.CreateImage("Card", backdrop.RectTransform, color);
        card.CornerRadius = 48f;
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 1280f));
        AddCardText(card.RectTransform, title, body);
        return (backdrop.GameObject, card.RectTransform);
    }

    private static Button AddCloseButton(RectTransform card, Action onClose)
    {
        Button close = UiBuilder.CreateButton("Close", card, new Vector2(120f, 120f), InkColor, "X", 64f);
        close.GetComponent<Image>()!.CornerRadius = 60f;
        // Anchored to the card's top right corner; the negative offsets move the button inwards,
        // to the left and down.
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(120f, 120f));
        close.OnClick.AddListener(onClose);
        return close;
    }

    private static void AddCardText(RectTransform card, string title, string body)
    {
        UiText titleText = UiBuilder.CreateText("Title", card, title, 88f, Color.White);
        titleText.OutlineWidth = 5f;
        titleText.OutlineColor = InkColor;
        // Title and body are both placed downwards from the card's top centre, so moving one means
        // checking the other. Their width of 800 leaves 40 units free on either side of the 880
        // wide card.
        titleText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(800f, 120f));

        UiText bodyText = UiBuilder.CreateText("Body", card, body, 44f, Color.White);
        bodyText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(800f, 160f));
    }
}
