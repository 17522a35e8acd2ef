using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;

namespace Game.Utilities;

/// <summary>While enabled, punches its own scale over and over; completes the punch when disabled.</summary>
public sealed class ButtonAnimation : Component
{
    public float scalePunchValue = 1f;
    public float scalePunchDuration = 1f;
    public Ease scaleEase = Ease.Linear;
    public Tween _curTween;

    protected override void OnEnable()
    {
        _curTween = Transform.TweenPunchScale(Transform.LocalScale * scalePunchValue, scalePunchDuration, vibrato: 1f, elasticity: 1f)
            .SetEase(scaleEase)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(GameObject);
    }

    protected override void OnDisable() => _curTween.Complete();
}
