using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

/// <summary>
/// One skin of the character: outfit and hair colours, hair style and outfit variant. The skin tone
/// and the face are the same for every look.
/// </summary>
public sealed record CharacterLook(string Id, Color Top, Color Bottom, Color Shoes, Color Hair, HairStyle HairStyle = HairStyle.Pigtails, OutfitStyle Outfit = OutfitStyle.CropTopShorts)
{
    public static readonly Color SkinTone = Color.FromHex("#FFD2B8");
}
