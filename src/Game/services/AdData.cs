using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>The persisted no-ads flag.</summary>
public sealed class AdData : Entity<AdData>
{
    public bool NoAds = false;

    /// <summary>Sets the flag and saves the record at once.</summary>
    public void ChangeNoAds(bool value)
    {
        NoAds = value;
        Save();
    }

    protected override bool Init() => true;
}
