namespace VantaroGames.Managers;

/// <summary>
/// Where the game flow sends its analytics reports. The analytics layer installs itself as
/// <see cref="Reporter"/>; with none installed the reports go nowhere.
/// </summary>
public static class FlowReports
{
    public static IFlowReporter? Reporter { get; set; }
}
