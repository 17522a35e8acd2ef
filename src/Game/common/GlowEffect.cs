/*
 * Start launches two endless tweens on the object's own transform and keeps their handles, through
 * which OnDisable completes both.
 */
using System.Numerics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;

namespace Game.Utilities;

/// <summary>A glow behind a banner: it pulses its scale and spins about its forward axis without end.</summary>
public sealed class GlowEffect : Component
{
    public float rotateDuration = 2f;
    public Ease rotateEase = Ease.Linear;
    public float punchValue = 0.3f;
    public float punchDuration = 1f;
    public Ease scaleEase = Ease.Linear;
    public Tween _scaleTween;
    public Tween _rotateTween;
    public Transform? _transform;

    protected override void Start()
    {
        _transform = Transform;
        // An end scale, not an added amount: by default a scale of 1 goes to 0.3 in one second,
        // and Yoyo returns it in the next.
        _scaleTween = _transform.TweenScale(punchValue, punchDuration)
            .SetEase(scaleEase)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(GameObject);
        // A full 360-degree turn ends where it began, so Restart shows no jump.
        _rotateTween = _transform.TweenLocalRotate(new Vector3(0f, 0f, 360f), rotateDuration, RotateMode.LocalAxisAdd)
            .SetEase(rotateEase)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        _scaleTween.Complete();
        _rotateTween.Complete();
    }
}
