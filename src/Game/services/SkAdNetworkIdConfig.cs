namespace VantaroGames.Managers;

/// <summary>Ad network ids for the other phone platform's build step; not read while the game runs.</summary>
public sealed class SkAdNetworkIdConfig
{
    public string[] SkAdNetworkIds = [];

    public SkAdNetworkIdConfig()
    {
    }

    public SkAdNetworkIdConfig(SkAdNetworkIdConfig other) => SkAdNetworkIds = (string[])other.SkAdNetworkIds.Clone();
}
