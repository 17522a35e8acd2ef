using Rumbleton.Engine.Rendering;

namespace Game.Actors.Gates;

/// <summary>A fade's setter, made once when the gate is set up: writes the alpha to the material it was last pointed at.</summary>
internal sealed class MaterialAlphaFade
{
    public MaterialAlphaFade() => Apply = a =>
    {
        if (Material is { } material)
        {
            material.Color = material.Color.WithAlpha(a);
        }
    };

    public Material? Material { get; set; }

    public Action<float> Apply { get; }
}
