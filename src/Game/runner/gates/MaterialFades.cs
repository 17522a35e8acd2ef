using Rumbleton.Engine.Rendering;

namespace Game.Actors.Gates;

/// <summary>The gates' fade setter: handed the material by the tween, so one delegate serves every gate.</summary>
internal static class MaterialFades
{
    public static readonly Action<Material, float> SetAlpha = static (material, alpha) => material.Color = material.Color.WithAlpha(alpha);
}
