namespace Rumbleton.Engine.Rendering;

/// <summary>How a material is lit and blended.</summary>
public enum ShadingMode
{
    /// <summary>Sun and ambient light, soft flat-shaded look.</summary>
    Lit,

    /// <summary>Colour as is, no light.</summary>
    Unlit,

    /// <summary>Added onto what is behind (glows, sparks); drawn with the transparent objects.</summary>
    Additive,

    /// <summary>
    /// Lit, and eaten away by its float <see cref="Material.DissolveParameter"/> ("_Fill"): a noise
    /// threshold over the object, rising from the feet, with <see cref="Material.Emission"/> as the
    /// glow of the burning edge. 3 hides it all, −2 shows it all.
    /// </summary>
    Dissolve,
}
