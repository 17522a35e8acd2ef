using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Skins;

/// <summary>
/// The tab that opens the shop: slid in from the left edge from a level's set-up until its run
/// starts, and out while the shop or the character unlock panel is open.
/// </summary>
public sealed class SkinShopButtonActor : Actor<CharacterSkinManager>
{
    public const float SlideInX = -10f;
    public const float SlideDuration = 0.5f;

    private Button? _button;
    private RectTransform? _rect;
    private float initialX;
    private string _slideTweenID = string.Empty;

    /// <summary>The first button among the tab's descendants, found at first use.</summary>
    public Button button => _button ??= GetComponentInChildren<Button>()
        ?? throw new InvalidOperationException($"{nameof(SkinShopButtonActor)} on {Name} needs a Button below it.");

    private RectTransform Rect => _rect ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{nameof(SkinShopButtonActor)} on {Name} needs a RectTransform.");

    /// <summary>Whether the tab is (or is sliding) in.</summary>
    public bool IsIn { get; private set; }

    protected override void MB_Awake() => _slideTweenID = InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "SlideTweenID";

    protected override void MB_Start()
    {
        initialX = Rect.AnchoredPosition.X;
        SlideIn();
    }

    protected override void MB_Listen(bool status)
    {
        button.OnClick.Listen(status, OnClick);
        Manager?.Listen(status, CustomManagerEvents.OnSkinShopPanelClose, SlideIn);
        LevelManager.Instance?.Listen(status, BaseManagerEvents.InitLevel, SlideIn);
        GameManager.Instance?.Listen(status, BaseManagerEvents.GameStatus_Start, SlideOut);
        UIManager.Instance?.Listen(status, CustomManagerEvents.OnCharacterUnlockPanelOpened, SlideOut);
        UIManager.Instance?.Listen(status, CustomManagerEvents.OnCharacterUnlockPanelClosed, SlideIn);
    }

    private void OnClick()
    {
        Push(CustomManagerEvents.OnSkinShopPanelOpen, []);
        SlideOut();
    }

    private void SlideIn(object[] arguments) => SlideIn();

    private void SlideOut(object[] arguments) => SlideOut();

    private void SlideIn() => Slide(SlideInX, true);

    private void SlideOut() => Slide(initialX, false);

    private void Slide(float x, bool isIn)
    {
        IsIn = isIn;
        RectTransform rect = Rect;
        Tweens.Kill(_slideTweenID);
        Tweens.To(rect, static r => r.AnchoredPosition.X, static (r, value) => r.AnchoredPosition = new Vector2(value, r.AnchoredPosition.Y), x, SlideDuration)
            .SetEase(Ease.OutBack)
            .SetId(_slideTweenID)
            .SetLink(GameObject);
    }
}
