using VantaroGames.Managers;

namespace Game.Managers;

/// <summary>The game's analytics manager: a completed milestone level is also prepared for the attribution report.</summary>
public sealed class MainAnalyticsManager : AnalyticsManager
{
    private const int LastMilestone = 100;
    private const int SmallMilestoneLimit = 10;

    /// <summary>5 and 10, then every tenth level up to 100.</summary>
    public static bool IsMilestone(int level) =>
        level <= LastMilestone && (level <= SmallMilestoneLimit ? level % 5 == 0 : level % 10 == 0);

    public override void CompletedLevel(int level)
    {
        base.CompletedLevel(level);
        if (IsMilestone(level))
        {
            string levelText = Utilities.Utilities.ScoreShow(level);
            AttributionManager.Instance?.SendLevelCompleted(LevelParameter, levelText);
        }
    }
}
