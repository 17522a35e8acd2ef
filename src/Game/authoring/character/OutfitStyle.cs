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

    /// <summary>One piece from the chest to the thighs with a short flared skirt; the belly is covered.</summary>
    Dress,

    /// <summary>A suit from the neck to the wrists and ankles, with briefs in the bottom colour over it.</summary>
    FullSuit,
}
