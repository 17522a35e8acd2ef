using Game.Utilities;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.Managers;

namespace Game.Actors.UI;

/// <summary>
/// The panel of the finish reward in the success screen: it hosts the multiplier bar and its buttons
/// (<see cref="_body"/>), and shows its no-thanks group only after a delay, so the claim is seen first.
/// Shown on "OnLevelSuccessPanelOpened", its body hidden on "OnClaimPanelClosed", hidden on
/// "OnFinishMultiplierAnimationCompleted".
/// </summary>
public sealed class ClaimPanel : FadePanelBaseActor
{
    public const float CANVAS_GROUP_FADE_DURATION = 0.25f;
    public const float NO_THANKS_BUTTON_DELAY = 3.5f;

    private static readonly object[] NoArguments = [];

    /// <summary>The multiplier bar and its buttons.</summary>
    public Transform? _body;

    /// <summary>The group shown with a delay.</summary>
    public CanvasGroup? _noThanksButton;

    private Routine? _noThanksRoutine;
    private Action? _showNoThanks;
    private string _noThanksTweenId = string.Empty;
    private CanvasGroupFade? _noThanksFade;

    public override void HidePanel()
    {
        base.HidePanel();
        if (_noThanksRoutine is not null)
        {
            StopRoutine(_noThanksRoutine);
            _noThanksRoutine = null;
        }
    }

    /// <summary>Fades the no-thanks group in or out; its flags follow <paramref name="enabled"/> once the fade is over.</summary>
    private void SetNoThanks(CanvasGroup group, bool enabled, float duration) =>
        (_noThanksFade ??= new CanvasGroupFade(group, _noThanksTweenId)).Fade(enabled ? MAX_FADE : MIN_FADE, enabled, duration).SetEase(Ease.Linear);

    protected override void MB_Awake()
    {
        base.MB_Awake();
        _showNoThanks = ShowNoThanks;
        if (_noThanksButton is not null)
        {
            _noThanksTweenId = TweenIds.Of(_noThanksButton, TweenIds.CanvasGroup);
        }
    }

    protected override void MB_Listen(bool status)
    {
        GameManager.Instance?.Listen(status, CustomManagerEvents.OnLevelSuccessPanelOpened, OnLevelSuccessPanelOpened);
        Manager?.Listen(status, CustomManagerEvents.OnClaimPanelClosed, OnClaimPanelClosed);
        Manager?.Listen(status, CustomManagerEvents.OnFinishMultiplierAnimationCompleted, OnFinishMultiplierAnimationCompleted);
    }

    private void OnLevelSuccessPanelOpened(object[] arguments)
    {
        _body?.GameObject.SetActive(true);
        if (_noThanksButton is { } noThanks)
        {
            SetNoThanks(noThanks, enabled: false, duration: 0f);
            if (_noThanksRoutine is not null)
            {
                StopRoutine(_noThanksRoutine);
            }

            _noThanksRoutine = Game.Utilities.Utilities.ExecuteAfterDelay(this, NO_THANKS_BUTTON_DELAY, _showNoThanks);
        }

        ShowPanel();
        Push(CustomManagerEvents.OnClaimPanelOpened, NoArguments);
    }

    private void ShowNoThanks()
    {
        _noThanksRoutine = null;
        if (_noThanksButton is { } noThanks)
        {
            SetNoThanks(noThanks, enabled: true, CANVAS_GROUP_FADE_DURATION);
        }
    }

    private void OnClaimPanelClosed(object[] arguments) => _body?.GameObject.SetActive(false);

    private void OnFinishMultiplierAnimationCompleted(object[] arguments) => HidePanel();
}
