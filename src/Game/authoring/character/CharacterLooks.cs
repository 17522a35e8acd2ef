/*
 * Holds five outfits as shared records and looks them up by id. CharacterBuilder falls back to
 * Default when it is given neither a look nor a skin. None of the five sets headwear or an accent,
 * so they all go bareheaded.
 */
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

/// <summary>The authored looks; the first is the one every player starts in.</summary>
public static class CharacterLooks
{
    public const string DefaultId = "default";

    public static readonly CharacterLook Default = new(DefaultId, Color.FromHex("#FF6FB5"), Color.FromHex("#3AA8FF"), Color.FromHex("#FFFFFF"), Color.FromHex("#6B3E2E"));

    public static readonly CharacterLook Sunny = new("sunny", Color.FromHex("#FFD54A"), Color.FromHex("#2ECC71"), Color.FromHex("#FF8AC6"), Color.FromHex("#F2C14E"), HairStyle.Buns, OutfitStyle.TeeShorts);

    public static readonly CharacterLook Berry = new("berry", Color.FromHex("#9B6BFF"), Color.FromHex("#2B2B3A"), Color.FromHex("#FF5A5F"), Color.FromHex("#FF6FB5"), HairStyle.LongTails, OutfitStyle.CropTopLeggings);

    public static readonly CharacterLook Mint = new("mint", Color.FromHex("#5FE0C0"), Color.FromHex("#FFFFFF"), Color.FromHex("#3AA8FF"), Color.FromHex("#2B2B3A"), HairStyle.Pigtails, OutfitStyle.CropTopLeggings);

    public static readonly CharacterLook Coral = new("coral", Color.FromHex("#FF7A59"), Color.FromHex("#FFE3F1"), Color.FromHex("#FFFFFF"), Color.FromHex("#C0392B"), HairStyle.Buns, OutfitStyle.CropTopShorts);

    /// <summary>
    /// Must stay below the looks: static fields initialise in textual order, so a look declared
    /// after this one would be stored here as null.
    /// </summary>
    public static readonly IReadOnlyList<CharacterLook> All = new[] { Default, Sunny, Berry, Mint, Coral };

    /// <summary>The look with <paramref name="id"/>; the default look when there is none.</summary>
    public static CharacterLook Find(string id)
    {
        // The comparison is case-sensitive, so "Mint" does not match "mint" and falls through to
        // Default, as does a null id.
        foreach (CharacterLook look in All)
        {
            if (string.Equals(look.Id, id, StringComparison.Ordinal))
            {
                return look;
            }
        }

        return Default;
    }
}
