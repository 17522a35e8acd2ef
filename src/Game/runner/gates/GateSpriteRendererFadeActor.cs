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

    /// <summary>Kept from level to level by a pooled gate; <see cref="_found"/> says whether it is this level's.</summary>
    private readonly List<MeshRenderer> _spriteRenderers = new(SpritesExpected);

    /// <summary>A gate's look draws one sprite (its arrow).</summary>
    private const int SpritesExpected = 1;

    /// <summary>Every renderer of the look, searched for sprites (main thread only).</summary>
    private static readonly List<MeshRenderer> Searched = new();
    private bool _found;
    private string? _fadeTweenID;

    private string FadeTweenID => _fadeTweenID ??= TweenIds.Of(this, TweenIds.Fade);

    /// <summary>Every renderer with a sprite on this object and its children, found on first use.</summary>
    public IReadOnlyList<MeshRenderer> SpriteRenderers
    {
        get
        {
            if (!_found)
            {
                FindSpriteRenderers();
                _found = true;
            }

            return _spriteRenderers;
        }
    }

    protected override void OnGateInitialized()
    {
        _ = FadeTweenID;
        _ = SpriteRenderers;
    }

    internal override void Rearm()
    {
        Tweens.Kill(FadeTweenID);
        _found = false;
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

    private void FindSpriteRenderers()
    {
        _spriteRenderers.Clear();
        GameObject.GetComponentsInChildren(Searched, includeInactive: true);
        foreach (MeshRenderer renderer in Searched)
        {
            if (renderer.Material?.Texture is not null)
            {
                _spriteRenderers.Add(renderer);
            }
        }

        Searched.Clear();
    }
}
