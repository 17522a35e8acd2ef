using Game.Actors.UI;
using Game.Actors.Skins;
using Game.Managers;
using Rumbleton.Engine.UI;
using VantaroGames.Managers;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Game.Autoplay;

/// <summary>
/// The bot and the skins: on the character unlock panel it takes the skin by video in some levels
/// and says no thanks in the others (drawn from the run's seed, once per opening); on the home screen
/// of every fifth level it opens the shop, buys a random skin when the button lets it (watching the
/// "+500" video first when the balance falls short), waits for the roulette, and closes the shop.
/// </summary>
public sealed partial class AutoplayBrain
{
    public const int ShopEveryLevels = 5;
    public const float TakeSkinShare = 0.5f;

    private const int SkinSalt = 0x5C1;

    private RandomStream? _skinChoices;
    private CharacterUnlockPanelActor? _unlockPanel;
    private SkinShopPanelActor? _shop;
    private bool _takesSkin;
    private bool _unlockChosen;
    private int _shopVisitedLevel = -1;
    private bool _shopTriedBuy;
    private bool _shopWatchedVideo;

    private bool UnlockPanelOpen() => Found(ref _unlockPanel) is { IsPanelShowing: true };

    private bool ShopOpen() => Found(ref _shop) is { IsPanelOpen: true };

    /// <summary>Longest the bot tries to open the shop before it starts the level anyway.</summary>
    public const float ShopPatience = 3f;

    private static int Level => GameManager.Instance?.gameData?.Level ?? 0;

    /// <summary>
    /// Home screen of every fifth level as the header counts them ("LEVEL 5", "LEVEL 10", ...), once:
    /// open the shop (after the tab has slid in) instead of starting.
    /// </summary>
    private bool VisitShop()
    {
        if ((Level + 1) % ShopEveryLevels != 0 || Level == _shopVisitedLevel || FindSkinTab() is not { IsIn: true } tab)
        {
            return false;
        }

        if (_seenFor > ShopPatience)
        {
            _shopVisitedLevel = Level;
            return false;
        }

        _shopTriedBuy = false;
        _shopWatchedVideo = false;
        if (_seenFor >= SkinShopButtonActor.SlideDuration)
        {
            Press(tab.button);
        }

        return true;
    }

    private void PlayShop()
    {
        if (Found(ref _shop) is not { } shop)
        {
            return;
        }

        _shopVisitedLevel = Level;
        if (shop.IsRandomUnlockInProgress)
        {
            // Bought once the roulette stops; one purchase per visit.
            _shopTriedBuy = true;
            _pressed = false;
            return;
        }

        if (shop.IsRewardedRequested || FinishMoneyAnimationActor.Instance is { FlightsInAir: > 0 })
        {
            _shopWatchedVideo = true;
            _pressed = false;
            return;
        }

        if (!_shopTriedBuy && shop.unlockRandomSkinButton is { Interactable: true } button && button.GetComponent<Button>() is { } unlock)
        {
            Press(unlock);
            return;
        }

        // Short of the price: one "+500" video per visit, then buy if it is enough.
        if (!_shopTriedBuy && !_shopWatchedVideo && CharacterSkinManager.Instance is { AllSkinsOwned: false } && shop.rewardedCurrencyText?.GetComponentInParent<Button>() is { } coins)
        {
            Press(coins);
            return;
        }

        if (EngineObject.FindObjectOfType<SkinShopCloseButtonActor>() is { } close)
        {
            Press(close.button);
        }
    }

    private void PlayUnlockPanel()
    {
        if (Found(ref _unlockPanel) is not { } panel)
        {
            return;
        }

        if (!_unlockChosen)
        {
            _skinChoices ??= new RandomStream(unchecked(Rng.CurrentSeed * 37 + SkinSalt));
            _takesSkin = _skinChoices.NextFloat() < TakeSkinShare;
            _unlockChosen = true;
        }

        if (panel.IsRewardedRequested)
        {
            _pressed = false;
            return;
        }

        if (_takesSkin && panel._rewardedButton is { Interactable: true } rewarded)
        {
            Press(rewarded.GetComponent<Button>());
        }
        else if (!_takesSkin && panel._noThanksButton is { Interactable: true } noThanks)
        {
            Press(noThanks.GetComponent<Button>());
        }
        else
        {
            _pressed = false;
        }
    }

    /// <summary>A new opening of the panel draws a new choice.</summary>
    private void ForgetUnlockChoice() => _unlockChosen = false;

    private static SkinShopButtonActor? FindSkinTab() => EngineObject.FindObjectOfType<SkinShopButtonActor>();

    private static T? Found<T>(ref T? cached)
        where T : Component
    {
        if (!EngineObject.IsAlive(cached))
        {
            cached = EngineObject.FindObjectOfType<T>();
        }

        return cached;
    }
}
