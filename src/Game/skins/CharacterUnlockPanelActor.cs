using System.Globalization;
using Game.Actors.UI;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Skins;

/// <summary>
/// The character unlock panel between levels: opened by every "BtnClick_Continue" while there is a
/// skin to earn, it shows the progress towards the next skin and its dissolving preview. The rewarded
/// button takes the skin at any progress (one video at a time; a failed or skipped video leaves the
/// button usable); the no-thanks button appears after <see cref="NO_THANKS_BUTTON_DELAY"/> s of game time.
/// </summary>
public sealed class CharacterUnlockPanelActor : FadePanelBaseActor
{
    public const float CLAIM_VISUAL_THRESHOLD = 99f;
    public const float NO_THANKS_BUTTON_DELAY = 2.5f;
    public const float UNLOCK_HIDE_DELAY = 3f;
    public const float FADE_DURATION = 0.2f;
    public const float CANVAS_GROUP_FADE_DURATION = 0.25f;

    private const string ButtonTweenSuffix = "CanvasGroupTween";

    public CanvasGroup? _rewardedButton;
    public CanvasGroup? _noThanksButton;
    public GameObject? _unlockNowVisual;
    public GameObject? _claimVisual;

    private readonly RewardedVideoRequest _rewarded;
    private Routine? _noThanksRoutine;
    private Action? _showNoThanks;
    private CanvasGroupFade? _rewardedFade;
    private CanvasGroupFade? _noThanksFade;

    public CharacterUnlockPanelActor() => _rewarded = new RewardedVideoRequest(Unlock);

    public bool IsRewardedRequested => _rewarded.IsPending;

    /// <summary>Rewarded button: asks for one video; its end takes the next skin.</summary>
    public void RewardedUnlockButton() => _rewarded.Ask();

    /// <summary>No-thanks button: closes without a reward; the steps are kept.</summary>
    public void NoThanksButton() => HidePanelWithFade(FADE_DURATION, 0f);

    public override void ShowPanel()
    {
        if (CharacterSkinManager.Instance is not { HasSkinToEarn: true } skins || skins.AllSkinsOwned)
        {
            return;
        }

        // A fade-out still running (the delayed one after an unlock) would hide this opening.
        Tweens.Kill(_fadeTweenID);
        base.ShowPanel();
        bool claim = skins.GetUnlockingPercentage >= CLAIM_VISUAL_THRESHOLD;
        _claimVisual?.SetActive(claim);
        _unlockNowVisual?.SetActive(!claim);
        SetButton(RewardedFade, true, CANVAS_GROUP_FADE_DURATION);
        SetButton(NoThanksFade, false, 0f);
        AudioManager.Instance?.PlaySfx(GlobalStrings.NewCharacterSfx);
        Push(CustomManagerEvents.OnCharacterUnlockPanelOpened, []);
        StopRoutine(_noThanksRoutine);
        _noThanksRoutine = global::Game.Utilities.Utilities.ExecuteAfterDelay(this, NO_THANKS_BUTTON_DELAY, _showNoThanks);
    }

    public override void HidePanel()
    {
        base.HidePanel();
        SetButton(NoThanksFade, false, CANVAS_GROUP_FADE_DURATION);
        Push(CustomManagerEvents.OnCharacterUnlockPanelClosed, []);
    }

    protected override void MB_Awake()
    {
        base.MB_Awake();
        _showNoThanks = () => SetButton(NoThanksFade, true, CANVAS_GROUP_FADE_DURATION);
    }

    protected override void MB_Listen(bool status)
    {
        // After the game flow's own handler: the panel opens over the next level's home screen, so the
        // restart's menu refresh cannot bring back the header the HUD hides for it.
        GameManager.Instance?.Listen(status, BaseManagerEvents.BtnClick_Continue, OnContinue, Priority.Low);
        if (!status)
        {
            _rewarded.Cancel();
        }
    }

    private void OnContinue(object[] arguments) => ShowPanel();

    // Made at first use: the buttons are wired after the panel wakes.
    private CanvasGroupFade? RewardedFade => _rewardedFade ??= Fade(_rewardedButton, "Rewarded");

    private CanvasGroupFade? NoThanksFade => _noThanksFade ??= Fade(_noThanksButton, "NoThanks");

    private CanvasGroupFade? Fade(CanvasGroup? group, string button) =>
        group is null ? null : new CanvasGroupFade(group, InstanceId.ToString(CultureInfo.InvariantCulture) + button + ButtonTweenSuffix);

    private void Unlock()
    {
        if (CharacterSkinManager.Instance is not { } skins)
        {
            return;
        }

        StopRoutine(_noThanksRoutine);
        _noThanksRoutine = null;
        SetButton(NoThanksFade, false, CANVAS_GROUP_FADE_DURATION);
        SetButton(RewardedFade, false, CANVAS_GROUP_FADE_DURATION);
        string next = skins.SkinData.NextSkinId;
        skins.SkinData.PurchaseSkin(next);
        skins.ChangeSkin(skins.FindSkinDataById(next));
        HidePanelWithFade(FADE_DURATION, UNLOCK_HIDE_DELAY);
        Push(CustomManagerEvents.OnRewardedCharacterUnlocked, []);
    }

    /// <summary>Fades a button's group; it takes touches only once it is fully shown, and none from the start of a fade out.</summary>
    private static void SetButton(CanvasGroupFade? fade, bool enabled, float duration)
    {
        if (fade is null)
        {
            return;
        }

        if (!enabled)
        {
            fade.Group.Interactable = false;
            fade.Group.BlocksRaycasts = false;
        }

        fade.Fade(enabled ? 1f : 0f, enabled, duration).SetEase(Ease.Linear);
    }
}
