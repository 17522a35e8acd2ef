using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.Gates;

/// <summary>Fades the frame's materials from their present alpha to nothing once the gate is passed.</summary>
public sealed class GateFrameFadeActor : GatePartActor
{
    public const float MIN_FADE = 0f;

    public List<MeshRenderer> _frameRenderers = new();

    private string? _fadeTweenID;

    private string FadeTweenID => _fadeTweenID ??= TweenId(FadeTweenSuffix);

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
            Tweens.Value(material.Color.A, MIN_FADE, FADE_DURATION, a => material.Color = material.Color.WithAlpha(a))
                .SetEase(Ease.Linear).SetId(FadeTweenID);
        }
    }
}
