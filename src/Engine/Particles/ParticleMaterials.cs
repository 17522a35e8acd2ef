using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Particles;

/// <summary>Materials for particle billboards: unlit, fog-free, double-sided, in the transparent pass.</summary>
public static class ParticleMaterials
{
    internal const string AdditiveName = "Particles.Additive";
    internal const string AlphaBlendedName = "Particles.AlphaBlended";

    /// <summary>Adds light onto what is behind (sparks, glows, stars).</summary>
    public static Material Additive(Sprite? texture = null, string name = AdditiveName) =>
        Configure(new Material(name, Color.White, ShadingMode.Additive), texture ?? ParticleSprites.SoftCircle);

    /// <summary>Covers what is behind by the particle's alpha (smoke, dust, confetti).</summary>
    public static Material AlphaBlended(Sprite? texture = null, string name = AlphaBlendedName)
    {
        Material material = Configure(new Material(name, Color.White, ShadingMode.Unlit), texture ?? ParticleSprites.SoftCircle);
        material.Transparent = true;
        return material;
    }

    private static Material Configure(Material material, Sprite texture)
    {
        material.Texture = texture;
        material.DoubleSided = true;
        material.ReceivesFog = false;
        return material;
    }
}
