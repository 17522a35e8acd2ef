using System.Collections;
using Game.Actors.UI;
using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using Vantaro;

namespace Game.Actors.Skins;

/// <summary>
/// The skin shop on the home screen: one cell per catalogue skin, the random unlock (a price that
/// rises by half the first price per owned skin, a slowing roulette over the skins not owned, then the
/// purchase of where it stops) and a rewarded video for <see cref="REWARDED_PRICE"/> coins that fly
/// into the counter. Refreshes wait while the roulette runs, so its purchase refreshes once. From its
/// opening the shop makes its skins ahead (<see cref="PrepareSkinsCo"/>), so the purchase and the
/// refresh after it neither build a body nor draw an icon.
/// </summary>
public sealed class SkinShopPanelActor : Actor<CharacterSkinManager>
{
    public const float PANEL_FADE_DURATION = 0.2f;
    public const int RANDOM_SKIN_SELECTION_COUNT = 10;
    public const float RANDOM_SKIN_SELECTION_INITIAL_DELAY = 0.5f;
    public const float RANDOM_SKIN_SELECTION_DELAY_DECREASE = 0.05f;
    public const float ITEM_FOCUS_SPEED = 1f;
    public const int INITIAL_RANDOM_SKIN_PRICE = 550;
    public const float RANDOM_SKIN_PRICE_MULTIPLIER = 0.5f;
    public const int REWARDED_PRICE = 500;
    public const float DisabledAlpha = 0.5f;

    private const string RewardedLabel = "+500";

    public Transform? _coinSpawnPoint;

    /// <summary>Authored: builds one cell under the given parent.</summary>
    public Func<RectTransform, SkinUIObjectActor>? shopItemTemplate;

    public ToggleGroup? skinContent;
    public CanvasGroup? unlockRandomSkinButton;
    public UiText? unlockSkinText;
    public UiText? rewardedCurrencyText;

    private readonly List<SkinUIObjectActor> _items = [];
    private readonly RewardedVideoRequest _rewarded;
    private CanvasGroup? _canvasGroup;
    private ScrollRect? _scrollRect;
    private Routine? unlockRandomSkinRoutine;
    private bool _isPreparingSkins;
    private bool _isPanelOpen;
    private bool _isRandomUnlockInProgress;
    private string _fadeTweenID = string.Empty;
    private string _buttonTweenID = string.Empty;
    private CanvasGroupFade? _fade;

    // One wait for every step of the roulette: the scheduler reads its length when it is yielded.
    private readonly WaitForSeconds _rouletteStep = new(0f);

    public SkinShopPanelActor() => _rewarded = new RewardedVideoRequest(OnRewardedVideoFinished);

    public IReadOnlyList<SkinUIObjectActor> InstantiatedShopItems => _items;

    public CanvasGroup canvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"{nameof(SkinShopPanelActor)} on {Name} needs a CanvasGroup on its object.");

    public ScrollRect? scrollRect => _scrollRect ??= GetComponentInChildren<ScrollRect>(includeInactive: true);

    public bool IsPanelOpen => _isPanelOpen;

    public bool IsRandomUnlockInProgress => _isRandomUnlockInProgress;

    public bool IsRewardedRequested => _rewarded.IsPending;

    /// <summary>550 + (owned − 1) × 275, the product in single precision and truncated; only skins the catalogue has count.</summary>
    public int SkinPrice => GetRandomSkinPrice(Manager?.OwnedSkinCount ?? 1);

    public static int GetRandomSkinPrice(int ownedSkins) =>
        INITIAL_RANDOM_SKIN_PRICE + (int)((ownedSkins - 1) * (INITIAL_RANDOM_SKIN_PRICE * RANDOM_SKIN_PRICE_MULTIPLIER));

    /// <summary>Random-unlock button: starts the roulette unless every skin is owned.</summary>
    public void UnlockRandomSkin()
    {
        if (_isRandomUnlockInProgress || Manager is not { } skins || skins.GetRandomSkin(null) is null)
        {
            return;
        }

        SetUnlockButton(false);
        unlockRandomSkinRoutine = StartRoutine(UnlockRandomSkinCo());
    }

    /// <summary>Rewarded-coins button: one video at a time; its coins fly in when it finishes.</summary>
    public void ShowCurrencyRewardedAd() => _rewarded.Ask();

    protected override void MB_Awake()
    {
        string id = InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _fadeTweenID = id + "FadeTweenID";
        _buttonTweenID = id + "ButtonTweenID";
    }

    protected override void MB_Start()
    {
        if (Manager is not { PurchaseableSkinDatabase: { } catalogue } || shopItemTemplate is null || skinContent is null)
        {
            return;
        }

        RectTransform parent = skinContent.GetComponent<RectTransform>()!;
        foreach (CharacterSkinSO skin in catalogue.Skins)
        {
            SkinUIObjectActor item = shopItemTemplate(parent);
            item.Initialize(skin, skinContent);
            _items.Add(item);
        }

        UpdateShopItemVisuals();
        SelectActiveSkin();
    }

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, CustomManagerEvents.OnSkinShopPanelOpen, Open);
        Manager?.Listen(status, CustomManagerEvents.OnSkinShopPanelClose, Close);
        Manager?.Listen(status, CustomManagerEvents.OnNewSkinPurchased, Refresh);
        Manager?.Listen(status, CustomManagerEvents.OnNewCharacterUnlocked, OnSkinWorn);
        CurrencyManager.Instance?.Listen(status, CustomManagerEvents.ShowCurrency, Refresh);
        if (!status)
        {
            _rewarded.Cancel();
        }
    }

    private void Refresh(object[] arguments) => UpdateShopItemVisuals();

    /// <summary>A skin put on, bought here or won on the unlock panel: its icon is begun now, for the next opening.</summary>
    private void OnSkinWorn(object[] arguments) => ((CharacterSkinSO)arguments[0]).BuildIconAhead();

    private void Open(object[] arguments)
    {
        _isPanelOpen = true;
        UpdateShopItemVisuals();
        SelectActiveSkin();
        Fade(1f, true);
        if (!_isPreparingSkins && Manager is { PurchaseableSkinDatabase: not null })
        {
            _isPreparingSkins = true;
            StartRoutine(PrepareSkinsCo());
        }
    }

    /// <summary>
    /// Every skin whose icon is not made yet, the ones the roulette can give among them: a step of its
    /// body's build a frame (a worker builds it, handed over at a fixed step, see
    /// <see cref="CharacterSkinSO.BuildMeshAhead"/>), then its icon begun. A purchase before the end
    /// takes what is left at once, waiting for the worker, and gets the same skin.
    /// </summary>
    private IEnumerator PrepareSkinsCo()
    {
        IReadOnlyList<CharacterSkinSO> catalogue = Manager!.PurchaseableSkinDatabase!.Skins;
        // From the frame after the opening, which has its own work.
        yield return null;
        bool pending = true;
        while (pending)
        {
            pending = false;
            for (int i = 0; i < catalogue.Count; i++)
            {
                if (!catalogue[i].BuildIconAhead())
                {
                    catalogue[i].BuildMeshAhead();
                    pending = true;
                }
            }

            if (pending)
            {
                yield return null;
            }
        }

        _isPreparingSkins = false;
    }

    private void Close(object[] arguments)
    {
        _isPanelOpen = false;
        Fade(0f, false);
        if (_isRandomUnlockInProgress)
        {
            StopRoutine(unlockRandomSkinRoutine);
            unlockRandomSkinRoutine = null;
            _isRandomUnlockInProgress = false;
        }
    }

    private void Fade(float alpha, bool interactive) =>
        (_fade ??= new CanvasGroupFade(canvasGroup, _fadeTweenID)).Fade(alpha, interactive, PANEL_FADE_DURATION).SetLink(GameObject);

    /// <summary>Cells, the unlock button's state and both labels; nothing while closed or while the roulette runs.</summary>
    private void UpdateShopItemVisuals()
    {
        if (!_isPanelOpen || _isRandomUnlockInProgress || Manager is not { } skins)
        {
            return;
        }

        foreach (SkinUIObjectActor item in _items)
        {
            item.CheckPurchaseStatus();
        }

        int price = SkinPrice;
        int gold = CurrencyManager.Instance?.CurrencyData?.Gold ?? 0;
        SetUnlockButton(!skins.AllSkinsOwned && gold >= price);
        if (unlockSkinText is not null)
        {
            unlockSkinText.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (rewardedCurrencyText is not null)
        {
            rewardedCurrencyText.Text = RewardedLabel;
        }
    }

    private void SetUnlockButton(bool enabled)
    {
        if (unlockRandomSkinButton is not { } group)
        {
            return;
        }

        group.Interactable = enabled;
        Tweens.Kill(_buttonTweenID);
        Tweens.To(group, CanvasGroupFades.Alpha, CanvasGroupFades.SetAlpha, enabled ? 1f : DisabledAlpha, PANEL_FADE_DURATION)
            .SetId(_buttonTweenID)
            .SetLink(GameObject);
    }

    private void SelectActiveSkin()
    {
        if (Manager is not { } skins)
        {
            return;
        }

        string active = skins.SkinData.ActiveSkinId;
        SkinUIObjectActor? cell = _items.Find(item => item.SkinData is { } skin && string.Equals(skin.SkinId, active, StringComparison.Ordinal));
        if (cell is null)
        {
            return;
        }

        cell.Toggle.IsOn = true;
        cell.Toggle.Select();
        cell.ToggleOutline(true);
        if (scrollRect is { } scroll && cell.GetComponent<RectTransform>() is { } rect)
        {
            StartRoutine(global::Game.Utilities.Utilities.FocusOnItemRoutine(scroll, rect, ITEM_FOCUS_SPEED, 0f));
        }
    }

    private IEnumerator UnlockRandomSkinCo()
    {
        _isRandomUnlockInProgress = true;
        CharacterSkinManager skins = Manager!;
        int price = SkinPrice;
        int left = skins.PurchaseableSkinDatabase!.Skins.Count - skins.OwnedSkinCount;
        if (left == 1)
        {
            CharacterSkinSO last = skins.GetRandomSkin(null)!;
            Buy(skins, last, price);
            yield return new WaitForEndOfFrame();
        }
        else
        {
            float delay = RANDOM_SKIN_SELECTION_INITIAL_DELAY;
            CharacterSkinSO? previous = null;
            CharacterSkinSO? pick = null;
            for (int i = 0; i < RANDOM_SKIN_SELECTION_COUNT; i++)
            {
                pick = skins.GetRandomSkin(previous);
                if (pick is not null && CellOf(pick) is { } cell)
                {
                    cell.Toggle.IsOn = true;
                }

                VibrationManager.Instance?.TriggerLightImpact();
                _rouletteStep.Seconds = delay;
                yield return _rouletteStep;
                delay -= RANDOM_SKIN_SELECTION_DELAY_DECREASE;
                previous = pick;
            }

            if (pick is null)
            {
                _isRandomUnlockInProgress = false;
                yield break;
            }

            Buy(skins, pick, price);
        }

        _isRandomUnlockInProgress = false;
        UpdateShopItemVisuals();
        SelectActiveSkin();
    }

    private SkinUIObjectActor? CellOf(CharacterSkinSO skin)
    {
        foreach (SkinUIObjectActor item in _items)
        {
            if (ReferenceEquals(item.SkinData, skin))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Pays the price shown when the roulette started, takes the skin and puts it on.</summary>
    private void Buy(CharacterSkinManager skins, CharacterSkinSO skin, int price)
    {
        CurrencyManager.Instance?.SubstractCurrency(price);
        skins.PurchaseSkin(skin);
        Push(CustomManagerEvents.OnNewCharacterUnlocked, skin);
        Purchases++;
        CoinsSpent += price;
    }

    /// <summary>Random unlocks paid for since the panel was made.</summary>
    public int Purchases { get; private set; }

    /// <summary>Prices paid for them.</summary>
    public int CoinsSpent { get; private set; }

    /// <summary>Coins sent flying by finished "+500" videos.</summary>
    public int CoinsRewarded { get; private set; }

    private void OnRewardedVideoFinished()
    {
        CoinsRewarded += REWARDED_PRICE;
        FinishMoneyAnimationActor.Pay(REWARDED_PRICE, _coinSpawnPoint, null);
        UpdateShopItemVisuals();
    }
}
