namespace VantaroGames.Managers;

/// <summary>The kinds of ad, as bit flags.</summary>
[Flags]
public enum AdTypes
{
    Banner = 2,
    Interstitial = 4,
    Rewarded = 8,
    All = Banner | Interstitial | Rewarded,
}
