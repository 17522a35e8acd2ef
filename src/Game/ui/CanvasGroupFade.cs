using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;

namespace Game.Actors.UI;

/// <summary>
/// One canvas group's fade, a tween at a time (a new fade kills the running one), whose end sets
/// whether the group takes touches. Its id and end callbacks are made once, so a panel or button
/// that fades in and out every level allocates nothing doing it.
/// </summary>
public sealed class CanvasGroupFade
{
    private readonly CanvasGroup _group;
    private readonly string _tweenId;
    private readonly Action _takeTouches;
    private readonly Action _refuseTouches;

    public CanvasGroupFade(CanvasGroup group, string tweenId)
    {
        _group = group;
        _tweenId = tweenId;
        _takeTouches = () => SetTouches(true);
        _refuseTouches = () => SetTouches(false);
    }

    /// <summary>Fades the alpha to <paramref name="alpha"/>; at the end the group takes touches when <paramref name="interactive"/>, else refuses them.</summary>
    public Tween Fade(float alpha, bool interactive, float duration)
    {
        Tweens.Kill(_tweenId);
        return Tweens.To(_group, CanvasGroupFades.Alpha, CanvasGroupFades.SetAlpha, alpha, duration)
            .SetId(_tweenId)
            .SetLink(_group.GameObject)
            .OnComplete(interactive ? _takeTouches : _refuseTouches);
    }

    public CanvasGroup Group => _group;

    private void SetTouches(bool on)
    {
        _group.Interactable = on;
        _group.BlocksRaycasts = on;
    }
}
