using System.Numerics;
using Game.Actors.UI;
using Game.Economy;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>
/// The claim panel of the success screen, below the level-completed banner: the show's income, the
/// multiplier bar with its seven segments (1.5 / 2 / 2.5 / 3 / 2.5 / 2 / 1.5) and the pointer that
/// sweeps over it, the reward with a coin, the green CLAIM button with a video icon, and the plain
/// "{income} is enough" button that fades in later. Built hidden on an object that stays active, so
/// its actors listen from the start; the pop-in scales the bar, the reward and the button in.
/// </summary>
public static class ClaimPanelBuilder
{
    public const string PanelName = "Claim Panel";
    public const string ClaimText = "CLAIM";
    public const string IncomeCaption = "SHOW INCOME";
    public const string NoThanksName = "No Thanks";

    /// <summary>Half the bar's width in its own units: the far end of the sweep.</summary>
    public const int BarHalfWidth = 450;

    /// <summary>The outer bounds of the 3, 2.5 and 2 ranges; the 1.5 range runs on to the bar's end.</summary>
    public const int HighReach = 70;
    public const int MediumReach = 190;
    public const int LowReach = 320;

    private const float BarHeight = 110f;
    // The panel keeps to the upper half of the screen: the character dances below it.
    private const float BarY = -600f;
    private const float RewardY = -780f;
    private const float ClaimY = -960f;
    private const float NoThanksY = -1160f;

    private static readonly Color VeryLowColor = Color.FromHex("#7A6BFF");
    private static readonly Color LowColor = Color.FromHex("#3AA8FF");
    private static readonly Color MediumColor = Color.FromHex("#FF8A3D");
    private static readonly Color HighColor = Color.FromHex("#FF4D8D");
    private static readonly Color BarFrame = Color.FromHex("#2B2B3A");
    private static readonly Vector2 ClaimButtonSize = new(620f, 170f);

    /// <summary>The ranges, innermost first; each shares its outer bound with the next, which the earlier entry wins.</summary>
    public static List<MultiplierRangeData> Ranges() =>
    [
        new MultiplierRangeData(3f, 0, HighReach),
        new MultiplierRangeData(2.5f, HighReach, MediumReach),
        new MultiplierRangeData(2f, MediumReach, LowReach),
        new MultiplierRangeData(1.5f, LowReach, BarHalfWidth),
    ];

    /// <param name="root">The HUD canvas.</param>
    public static ClaimPanel Build(RectTransform root)
    {
        RectTransform panel = UiStyle.Screen(PanelName, root);
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        RectTransform body = UiStyle.Screen("Body", panel);
        FinishMultiplierUiActor multiplier = panel.GameObject.AddComponent<FinishMultiplierUiActor>();
        multiplier.multiplierRangeData = Ranges();

        RectTransform income = BuildIncome(body, multiplier);
        RectTransform bar = BuildBar(body, multiplier);
        RectTransform reward = BuildReward(body, multiplier);

        Button claim = UiStyle.ChunkyButton("Button Claim", body, ClaimText, UiStyle.PrimaryFace, UiStyle.PrimaryEdge, UiStyle.Top, new Vector2(0f, ClaimY), ClaimButtonSize);
        UiText claimLabel = claim.GetComponentInChildren<UiText>()!;
        claimLabel.RectTransform.AnchoredPosition = new Vector2(50f, 4f);
        Image video = UiBuilder.CreateImage("Video Icon", claim.GetComponent<RectTransform>()!, Color.White);
        video.Sprite = UiSprites.Video();
        video.RaycastTarget = false;
        video.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 8f), new Vector2(120f, 120f));
        multiplier.btnClaim = claim;

        RectTransform noThanks = UiBuilder.CreateElement(NoThanksName, body);
        noThanks.Place(UiStyle.Top, new Vector2(0f, NoThanksY), new Vector2(700f, 120f));
        CanvasGroup noThanksGroup = noThanks.GameObject.AddComponent<CanvasGroup>();
        // A soft dark pill keeps the plain white label readable on the white track.
        Image hit = UiBuilder.CreateImage("Pill", noThanks, new Color(0.17f, 0.17f, 0.23f, 0.4f));
        hit.RectTransform.StretchToParent();
        hit.CornerRadius = 60f;
        Button continueButton = noThanks.GameObject.AddComponent<Button>();
        continueButton.TargetGraphic = hit;
        UiText continueText = UiStyle.Label("Label", noThanks, string.Empty, 64f, UiStyle.Center, Vector2.Zero, new Vector2(700f, 120f));
        multiplier.btnContinue = continueButton;
        multiplier.txtContinueButtonIncome = continueText;

        ClaimPanel claimPanel = panel.GameObject.AddComponent<ClaimPanel>();
        claimPanel._body = body.Transform;
        claimPanel._noThanksButton = noThanksGroup;

        ClaimPanelAnimationActor popIn = panel.GameObject.AddComponent<ClaimPanelAnimationActor>();
        popIn.tweens =
        [
            PopIn(income, 0.05f),
            PopIn(bar, 0.12f),
            PopIn(reward, 0.22f),
            PopIn(claim.GetComponent<RectTransform>()!, 0.32f),
        ];
        return claimPanel;
    }

    private static TweenData PopIn(RectTransform target, float delay) =>
        new() { Target = target.Transform, TweenEase = Ease.OutBack, TweenStartDelay = delay, TweenDuration = 0.35f };

    private static RectTransform BuildIncome(RectTransform body, FinishMultiplierUiActor multiplier)
    {
        RectTransform row = UiBuilder.CreateElement("Income", body);
        row.Place(UiStyle.Top, new Vector2(0f, -440f), new Vector2(620f, 96f));
        Image pill = UiBuilder.CreateImage("Pill", row, new Color(0.17f, 0.17f, 0.23f, 0.55f));
        pill.RectTransform.StretchToParent();
        pill.CornerRadius = 48f;
        pill.RaycastTarget = false;
        UiText caption = UiStyle.Label("Caption", row, IncomeCaption, 44f, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(320f, 80f));
        caption.Alignment = TextAlignment.Left;
        Image coin = UiBuilder.CreateImage("Coin", row, Color.White);
        coin.Sprite = UiSprites.Coin();
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(72f, 72f));
        UiText amount = UiStyle.Label("Income Text", row, string.Empty, 56f, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(150f, 80f));
        amount.Alignment = TextAlignment.Left;
        multiplier.txtIncome = amount;
        return row;
    }

    private static RectTransform BuildBar(RectTransform body, FinishMultiplierUiActor multiplier)
    {
        RectTransform bar = UiBuilder.CreateElement("Multiplier Bar", body);
        bar.Place(UiStyle.Top, new Vector2(0f, BarY), new Vector2(BarHalfWidth * 2f, BarHeight));
        bar.Pivot = new Vector2(0.5f, 0.5f);
        bar.AnchoredPosition = new Vector2(0f, BarY - BarHeight * 0.5f);

        Image frame = UiBuilder.CreateImage("Frame", bar, BarFrame);
        frame.RectTransform.Place(UiStyle.Center, Vector2.Zero, new Vector2(BarHalfWidth * 2f + 16f, BarHeight + 16f));
        frame.CornerRadius = (BarHeight + 16f) * 0.5f;
        frame.RaycastTarget = false;

        multiplier.txtVeryLow[0] = Segment(bar, "1.5", -BarHalfWidth, -LowReach, VeryLowColor, roundLeft: true);
        multiplier.txtLow[0] = Segment(bar, "2", -LowReach, -MediumReach, LowColor);
        multiplier.txtMedium[0] = Segment(bar, "2.5", -MediumReach, -HighReach, MediumColor);
        multiplier.txtHigh = Segment(bar, "3", -HighReach, HighReach, HighColor);
        multiplier.txtMedium[1] = Segment(bar, "2.5", HighReach, MediumReach, MediumColor);
        multiplier.txtLow[1] = Segment(bar, "2", MediumReach, LowReach, LowColor);
        multiplier.txtVeryLow[1] = Segment(bar, "1.5", LowReach, BarHalfWidth, VeryLowColor, roundRight: true);

        // The pointer sits over the bar's top edge; its local x is its place on the bar.
        Image arrow = UiBuilder.CreateImage("Arrow", bar, Color.White);
        arrow.Sprite = UiSprites.ArrowDown();
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(UiStyle.Center, new Vector2(-BarHalfWidth, BarHeight * 0.5f + 30f), new Vector2(96f, 96f));
        multiplier.multiplierArrow = arrow.GameObject;
        return bar;
    }

    /// <summary>One coloured segment from <paramref name="from"/> to <paramref name="to"/> in bar units, with its outlined "x" label.</summary>
    private static UiText Segment(RectTransform bar, string factor, float from, float to, Color color, bool roundLeft = false, bool roundRight = false)
    {
        float width = to - from;
        var centre = new Vector2((from + to) * 0.5f, 0f);
        Image segment = UiBuilder.CreateImage("Segment x" + factor, bar, color);
        segment.RaycastTarget = false;
        segment.RectTransform.Place(UiStyle.Center, centre, new Vector2(width - 4f, BarHeight));
        if (roundLeft || roundRight)
        {
            // A rounded end: the segment is widened under a round cap on its outer side.
            Image cap = UiBuilder.CreateImage("Cap", bar, color);
            cap.RaycastTarget = false;
            cap.CornerRadius = BarHeight * 0.5f;
            float capX = roundLeft ? from + BarHeight * 0.5f : to - BarHeight * 0.5f;
            cap.RectTransform.Place(UiStyle.Center, new Vector2(capX, 0f), new Vector2(BarHeight, BarHeight));
            segment.RectTransform.Place(UiStyle.Center, centre + new Vector2(roundLeft ? BarHeight * 0.25f : -BarHeight * 0.25f, 0f), new Vector2(width - 4f - BarHeight * 0.5f, BarHeight));
        }

        return UiStyle.Label("Label x" + factor, bar, "x" + factor, 54f, UiStyle.Center, centre, new Vector2(width, BarHeight));
    }

    private static RectTransform BuildReward(RectTransform body, FinishMultiplierUiActor multiplier)
    {
        RectTransform row = UiBuilder.CreateElement("Reward", body);
        row.Place(UiStyle.Top, new Vector2(0f, RewardY), new Vector2(560f, 150f));
        Image coin = UiBuilder.CreateImage("Coin", row, Color.White);
        coin.Sprite = UiSprites.Coin();
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(140f, 140f));
        UiText amount = UiStyle.Label("Reward Text", row, string.Empty, 120f, new Vector2(0f, 0.5f), new Vector2(220f, 0f), new Vector2(340f, 150f));
        amount.Alignment = TextAlignment.Left;
        multiplier.txtReward = amount;
        multiplier._coinSpawnPoint = coin.Transform;
        return row;
    }
}
