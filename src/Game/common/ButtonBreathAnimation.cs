using System.Numerics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;

namespace Game.Utilities;

/// <summary>Makes a button breathe: its body swells from 90 % to full size and back, forever.</summary>
public sealed class ButtonBreathAnimation : Component
{
    public const float SCALE_DURATION = 1.0f;
    public const float SCALE_MULTIPLIER = 0.9f;
    public const Ease SCALE_EASE = Ease.InOutSine;


    /// <summary>What breathes; this object's transform when not authored.</summary>
    public Transform? _body;

    public Vector3 _defaultScale;

    public string _breathTweenID = string.Empty;

    protected override void Awake()
    {
        Transform body = _body ?? Transform;
        _defaultScale = body.LocalScale;
        _breathTweenID = TweenIds.Of(this, TweenIds.Breath);
        Tweens.Kill(_breathTweenID);
        body.LocalScale = _defaultScale * SCALE_MULTIPLIER;
        body.TweenScale(_defaultScale, SCALE_DURATION)
            .SetEase(SCALE_EASE)
            .SetLoops(-1, LoopType.Yoyo)
            .SetId(_breathTweenID)
            .SetLink(body.GameObject);
    }
}
