using Game.Utilities;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.Gates;

/// <summary>The gate's icon in the lens: the chosen face's mesh and material, faded out once the gate is passed.</summary>
public sealed class GateIconActor : GatePartActor
{
    public const float MIN_FADE = 0f;

    public MeshRenderer? _iconRenderer;

    private string? _fadeTweenID;

    private const string IconMaterialName = "Gate icon";

    /// <summary>The icon's own material (its fade leaves the other gates' icons alone), dressed as each level's face.</summary>
    private Material? _worn;

    private string FadeTweenID => _fadeTweenID ??= TweenIds.Of(this, TweenIds.Fade);

    protected override void OnGateInitialized()
    {
        // Made now rather than when the gate is passed.
        _ = FadeTweenID;
        if (_iconRenderer is not null && Gate?.GateData is { } face)
        {
            _iconRenderer.Mesh = face.GateIconMesh;
            _iconRenderer.Material = Wear(face.GateIconMaterial);
        }
    }

    /// <summary>A copy of <paramref name="look"/> in the material this gate wore before, else in a new one.</summary>
    private Material? Wear(Material? look)
    {
        if (look is null)
        {
            return null;
        }

        _worn ??= new Material(IconMaterialName, Color.White);
        _worn.CopyFrom(look);
        return _worn;
    }

    internal override void Rearm()
    {
        Tweens.Kill(FadeTweenID);
        _worn ??= new Material(IconMaterialName, Color.White);
        if (_iconRenderer is not null)
        {
            _iconRenderer.Mesh = null;
            _iconRenderer.Material = null;
        }
    }

    protected override void OnGateDisabled()
    {
        Material? material = _iconRenderer?.Material;
        if (material is null)
        {
            return;
        }

        Tweens.Kill(FadeTweenID);
        material.Transparent = true;
        Tweens.Value(material, 1f, MIN_FADE, FADE_DURATION, MaterialFades.SetAlpha)
            .SetEase(Ease.Linear).SetId(FadeTweenID);
    }
}
