namespace Game.Authoring.Character;

/// <summary>Which parts of the body the clothes cover.</summary>
public enum OutfitStyle
{
    /// <summary>A crop top over a bare belly, shorts to mid-thigh.</summary>
    CropTopShorts,

    /// <summary>A crop top and leggings down to the ankles.</summary>
    CropTopLeggings,

    /// <summary>A tee with short sleeves down to the waist, shorts.</summary>
    TeeShorts,
}
