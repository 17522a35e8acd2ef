using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

/// <summary>
/// One skin of the character: outfit and hair colours, hair style, outfit variant and headwear (in
/// <see cref="Accent"/>). The skin tone and the face are the same for every look.
/// </summary>
public sealed record CharacterLook(string Id, Color Top, Color Bottom, Color Shoes, Color Hair, HairStyle HairStyle = HairStyle.Pigtails, OutfitStyle Outfit = OutfitStyle.CropTopShorts,
    Headwear Headwear = Headwear.None, Color? Accent = null)
{
    /// <summary>The headwear's colour: the accent, or the top's colour without one.</summary>
    public Color HeadwearColor => Accent ?? Top;

    public static readonly Color SkinTone = Color.FromHex("#FFD2B8");
}
