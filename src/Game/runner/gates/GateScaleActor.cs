using System.Numerics;
using Game.Utilities;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.Gates;

/// <summary>A small scale punch of the gate's body for every bill spent on it, each from the rest scale.</summary>
public sealed class GateScaleActor : GatePartActor
{
    public const float PUNCH_STRENGHT = 0.025f;
    public const float PUNCH_DURATION = 0.15f;

    public Transform? _body;

    private string? _scaleTweenID;

    private string ScaleTweenID => _scaleTweenID ??= TweenIds.Of(this, TweenIds.Scale);

    /// <summary>Start phase of the gate: the tween id is made now, not when the first bill is spent.</summary>
    protected override void OnGateInitialized() => _ = ScaleTweenID;

    internal override void Rearm() => Tweens.Kill(ScaleTweenID);

    protected override void OnGateInteracted()
    {
        if (_body is null)
        {
            return;
        }

        Tweens.Complete(ScaleTweenID);
        _body.TweenPunchScale(Vector3.One * PUNCH_STRENGHT, PUNCH_DURATION, vibrato: 10f, elasticity: 1f)
            .SetEase(Ease.InOutSine).SetId(ScaleTweenID);
    }
}
