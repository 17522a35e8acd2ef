namespace VantaroGames.ManagerFramework;

/// <summary>
/// The order of a bus handler within one publish: High, then Medium, then Low. Any value other than
/// -1 and 1 is treated as Medium.
/// </summary>
public enum Priority
{
    Low = -1,
    Medium = 0,
    High = 1,
}
