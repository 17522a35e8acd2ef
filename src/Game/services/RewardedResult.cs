namespace VantaroGames.Managers;

/// <summary>How a rewarded video ended.</summary>
public enum RewardedResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
