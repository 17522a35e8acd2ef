using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;

namespace Game.Actors.UI;

/// <summary>
/// Base of every panel shown and hidden through a fade group. Fades run on real time, so they also
/// run while the game is paused; during a fade <see cref="IsPanelShowing"/> already has its final value.
/// </summary>
public class FadePanelBaseActor : Actor<UIManager>
{
    public const float MAX_FADE = 1f;
    public const float MIN_FADE = 0f;


    protected string _fadeTweenID = string.Empty;

    private CanvasGroup? _canvasGroup;

    // The fades' end callbacks, made once: a panel shown and hidden allocates nothing for them.
    private Action? _showPanel;
    private Action? _hidePanel;

    /// <summary>The first canvas group on the panel's object or its ancestors, cached at first use.</summary>
    public CanvasGroup CanvasGroup =>
        _canvasGroup ??= GetComponentInParent<CanvasGroup>(includeInactive: true)
            ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a CanvasGroup on its object or above.");

    public bool IsPanelShowing { get; protected set; }

    public virtual void ShowPanelWithFade(float duration, float delay)
    {
        IsPanelShowing = true;
        FadeTween(MAX_FADE, duration, delay, _showPanel ??= ShowPanel);
    }

    public virtual void HidePanelWithFade(float duration, float delay)
    {
        IsPanelShowing = false;
        FadeTween(MIN_FADE, duration, delay, _hidePanel ??= HidePanel);
    }

    public virtual void ShowPanel()
    {
        IsPanelShowing = true;
        CanvasGroup group = CanvasGroup;
        group.Alpha = MAX_FADE;
        group.Interactable = true;
        group.BlocksRaycasts = true;
    }

    public virtual void HidePanel()
    {
        IsPanelShowing = false;
        CanvasGroup group = CanvasGroup;
        group.Alpha = MIN_FADE;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    /// <summary>Shows or hides at once, without a fade, by the group's current interactable state.</summary>
    public void TogglePanel()
    {
        Tweens.Kill(_fadeTweenID);
        if (CanvasGroup.Interactable)
        {
            HidePanel();
        }
        else
        {
            ShowPanel();
        }
    }

    protected override void MB_Awake()
    {
        CanvasGroup.IgnoreParentGroups = true;
        _fadeTweenID = TweenIds.Of(this, TweenIds.Fade);
    }

    protected void FadeTween(float endValue, float duration, float delay, Action? onComplete)
    {
        Tweens.Kill(_fadeTweenID);
        CanvasGroup group = CanvasGroup;
        Tweens.To(group, CanvasGroupFades.Alpha, CanvasGroupFades.SetAlpha, endValue, duration)
            .SetDelay(delay)
            .SetEase(Ease.Linear)
            .SetId(_fadeTweenID)
            .SetUpdate(unscaled: true)
            .SetLink(group.GameObject)
            .OnComplete(onComplete);
    }
}
