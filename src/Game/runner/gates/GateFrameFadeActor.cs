using Game.Utilities;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.Gates;

/// <summary>Fades the frame's materials from their present alpha to nothing once the gate is passed.</summary>
public sealed class GateFrameFadeActor : GatePartActor
{
    public const float MIN_FADE = 0f;

    public List<MeshRenderer> _frameRenderers = new();

    /// <summary>The frame's material, which this part fades; kept with a gate an ended level gave back.</summary>
    internal Material? Worn { get; set; }

    private string? _fadeTweenID;

    private string FadeTweenID => _fadeTweenID ??= TweenIds.Of(this, TweenIds.Fade);

    protected override void OnGateDisabled()
    {
        Tweens.Kill(FadeTweenID);
        for (int i = 0; i < _frameRenderers.Count; i++)
        {
            Material? material = _frameRenderers[i].Material;
            if (material is null)
            {
                continue;
            }

            material.Transparent = true;
            Tweens.Value(material, material.Color.A, MIN_FADE, FADE_DURATION, MaterialFades.SetAlpha)
                .SetEase(Ease.Linear).SetId(FadeTweenID);
        }
    }

    internal override void Rearm()
    {
        Tweens.Kill(FadeTweenID);
        _frameRenderers.Clear();
    }

    /// <summary>Start phase of the gate: the tween id is made now, not when the gate is passed.</summary>
    protected override void OnGateInitialized() => _ = FadeTweenID;
}
