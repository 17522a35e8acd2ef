using Game.Utilities;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.Gates;

/// <summary>
/// The lens: its material's "_lerp" float scales how strongly the tint shows (1 at rest). Once the
/// gate is passed "_lerp" fades to 0; each bill spent on the gate flashes the lens brighter for a moment.
/// </summary>
public sealed class GateLensFadeActor : GatePartActor
{
    public const string FADE_PARAMETER = "_lerp";
    public const float MIN_PARAMETER = 0f;
    public const float FLASH_DURATION = 0.1f;

    /// <summary>How much of the lens colour is added as glow at the start of a flash.</summary>
    public const float FLASH_STRENGTH = 0.8f;

    public List<MeshRenderer> _lensRenderers = new();

    /// <summary>The lens's material, which this part fades; kept with a gate an ended level gave back.</summary>
    internal Material? Worn { get; set; }

    /// <summary>The lens colour's alpha at "_lerp" 1.</summary>
    public float RestAlpha { get; set; } = 0.45f;

    private readonly List<LensTweens> _lenses = new();
    private string? _fadeTweenID;
    private string? _flashTweenID;

    private string FadeTweenID => _fadeTweenID ??= TweenIds.Of(this, TweenIds.Fade);

    private string FlashTweenID => _flashTweenID ??= TweenIds.Of(this, TweenIds.Flash);

    /// <summary>Writes "_lerp" and the alpha it stands for.</summary>
    public void SetLerp(Material material, float lerp)
    {
        material.SetFloat(FADE_PARAMETER, lerp);
        material.Color = material.Color.WithAlpha(RestAlpha * lerp);
    }

    protected override void OnGateInteracted()
    {
        Tweens.Kill(FlashTweenID);
        for (int i = 0; i < _lensRenderers.Count; i++)
        {
            Material? material = _lensRenderers[i].Material;
            if (material is null)
            {
                continue;
            }

            LensTweens lens = LensAt(i);
            lens.FlashMaterial = material;
            lens.Glow = material.Color.WithAlpha(1f);
            Tweens.Value(lens, FLASH_STRENGTH, 0f, FLASH_DURATION, static (l, k) => l.FlashMaterial!.Emission = l.Glow.Scaled(k))
                .SetEase(Ease.Linear).SetId(FlashTweenID);
        }
    }

    protected override void OnGateDisabled()
    {
        Tweens.Kill(FadeTweenID);
        for (int i = 0; i < _lensRenderers.Count; i++)
        {
            Material? material = _lensRenderers[i].Material;
            if (material is null)
            {
                continue;
            }

            LensTweens lens = LensAt(i);
            lens.FadeMaterial = material;
            Tweens.Value(lens, material.GetFloat(FADE_PARAMETER), MIN_PARAMETER, FADE_DURATION, static (l, lerp) => l.Owner.SetLerp(l.FadeMaterial!, lerp))
                .SetEase(Ease.Linear).SetId(FadeTweenID);
        }
    }

    internal override void Rearm()
    {
        Tweens.Kill(FadeTweenID);
        Tweens.Kill(FlashTweenID);
        _lensRenderers.Clear();
        foreach (LensTweens lens in _lenses)
        {
            lens.FlashMaterial = null;
            lens.FadeMaterial = null;
        }

        // A gate's look has one lens: its holder is made with the part.
        _ = LensAt(0);
    }

    /// <summary>Start phase of the gate: the tween ids and the lenses' holders are made now, not when a bill is spent.</summary>
    protected override void OnGateInitialized()
    {
        _ = FadeTweenID;
        _ = FlashTweenID;
        for (int i = 0; i < _lensRenderers.Count; i++)
        {
            LensAt(i);
        }
    }

    private LensTweens LensAt(int index)
    {
        while (_lenses.Count <= index)
        {
            _lenses.Add(new LensTweens(this));
        }

        return _lenses[index];
    }

    /// <summary>What one lens's tweens write: made once; the material and glow are set when a tween starts.</summary>
    private sealed class LensTweens
    {
        public LensTweens(GateLensFadeActor owner) => Owner = owner;

        public GateLensFadeActor Owner { get; }

        public Material? FlashMaterial;
        public Material? FadeMaterial;
        public Color Glow;
    }
}
