using Game.Utilities;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.Gates;

/// <summary>
/// Fades the gate's flat pictures (the renderers under this object that draw a sprite: the up or
/// down arrow on the lens) to nothing once the gate is passed.
/// </summary>
public sealed class GateSpriteRendererFadeActor : GatePartActor
{
    public const float MIN_FADE = 0f;

    private List<MeshRenderer>? _spriteRenderers;
    private string? _fadeTweenID;

    private string FadeTweenID => _fadeTweenID ??= TweenIds.Of(this, TweenIds.Fade);

    /// <summary>Every renderer with a sprite on this object and its children, found on first use.</summary>
    public IReadOnlyList<MeshRenderer> SpriteRenderers => _spriteRenderers ??= FindSpriteRenderers();

    protected override void OnGateInitialized()
    {
        _ = FadeTweenID;
        _ = SpriteRenderers;
    }

    internal override void Rearm()
    {
        Tweens.Kill(FadeTweenID);
        _spriteRenderers = null;
    }

    protected override void OnGateDisabled()
    {
        Tweens.Kill(FadeTweenID);
        IReadOnlyList<MeshRenderer> renderers = SpriteRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Material is not { } material)
            {
                continue;
            }

            Tweens.Value(material, material.Color.A, MIN_FADE, FADE_DURATION, MaterialFades.SetAlpha).SetEase(Ease.Linear).SetId(FadeTweenID);
        }
    }

    private List<MeshRenderer> FindSpriteRenderers()
    {
        var found = new List<MeshRenderer>();
        foreach (MeshRenderer renderer in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Material?.Texture is not null)
            {
                found.Add(renderer);
            }
        }

        return found;
    }
}
