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
}
