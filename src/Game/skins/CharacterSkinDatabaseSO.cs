namespace Game.Data;

/// <summary>The catalogue of every skin that can be owned, in shop order; the first is the fallback of every lookup.</summary>
public sealed class CharacterSkinDatabaseSO
{
    public CharacterSkinDatabaseSO(IReadOnlyList<CharacterSkinSO> skins)
    {
        if (skins.Count == 0)
        {
            throw new ArgumentException("A skin catalogue needs at least one skin.", nameof(skins));
        }

        Skins = skins;
    }

    public IReadOnlyList<CharacterSkinSO> Skins { get; }
}
