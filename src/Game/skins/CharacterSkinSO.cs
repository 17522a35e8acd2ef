using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Game.Data;

/// <summary>
/// One wearable skin: the body mesh and materials put on the character's renderer, the preview
/// figure's materials, the body weight it starts a level with, the steps that earn it and its shop
/// icon. Every skin's mesh shares the character's skeleton and weight shape, so any skin runs,
/// grows and dances. Read-only once built.
/// </summary>
public sealed class CharacterSkinSO
{
    public const float DefaultBlendShape = -50f;
    public const int DefaultSellingStepCount = 2;

    public CharacterSkinSO(string skinId, SkinnedMeshData skinMesh, IReadOnlyList<Material> skinMaterials, IReadOnlyList<Material> popUpMaterials, Sprite skinIcon,
        float defaultBlendShapeValue = DefaultBlendShape, int sellingStepCount = DefaultSellingStepCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(skinId);
        ArgumentOutOfRangeException.ThrowIfLessThan(sellingStepCount, 1);
        SkinId = skinId;
        SkinMesh = skinMesh;
        SkinMaterials = skinMaterials;
        PopUpMaterials = popUpMaterials;
        SkinIcon = skinIcon;
        DefaultBlendShapeValue = defaultBlendShapeValue;
        SellingStepCount = sellingStepCount;
    }

    public string SkinId { get; }

    public SkinnedMeshData SkinMesh { get; }

    public IReadOnlyList<Material> SkinMaterials { get; }

    /// <summary>Materials of the unlock panel's preview figure; the first is the dissolving one.</summary>
    public IReadOnlyList<Material> PopUpMaterials { get; }

    public float DefaultBlendShapeValue { get; }

    /// <summary>Finished levels that earn this skin while it is the next skin; at least 1.</summary>
    public int SellingStepCount { get; }

    public Sprite SkinIcon { get; }

    public override string ToString() => "Skin " + SkinId;
}
