using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under the object, fading as the object rises. The ground is the
/// plane y = <see cref="GroundHeight"/>; the disc is drawn with the transparent objects each frame.
/// </summary>
public sealed class BlobShadow : Component
{
    private Material? _material;

    /// <summary>Radius of the disc in world units, before the fade with height.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre when the object stands on the ground.</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>World y of the ground under the object.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Height above the ground where the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 4f;

    /// <summary>The shadow's own material (unlit, transparent); its colour is set each time it is drawn.</summary>
    public Material Material => _material ??= new Material(nameof(BlobShadow), Color.Black.WithAlpha(Opacity), ShadingMode.Unlit)
    {
        Transparent = true,
        ReceivesFog = true,
    };

    /// <summary>Creation makes the material, so the first frame the shadow is drawn in allocates nothing.</summary>
    protected internal override void Awake() => _ = Material;

    internal sealed override void OnRunningChanged(bool running) => DrawnComponents.Track(DrawnComponents.Current.Shadows, this, running);
}
