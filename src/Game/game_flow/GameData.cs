using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>
/// The persisted level counter and the names of the most recently completed levels. Every operation
/// saves the record at once.
/// </summary>
public sealed class GameData : Entity<GameData>
{
    /// <summary>Console error when the record cannot be registered.</summary>
    public const string RegisterError = "GameData Entity register error!";

    /// <summary>Levels completed so far, which is also the 0-based index of the level to play.</summary>
    public int Level;

    /// <summary>Names of the most recently completed levels, oldest first; null until first written or loaded.</summary>
    public List<string>? LastLevels;

    public void UpdateLevel(int level)
    {
        Level = level;
        Save();
    }

    /// <summary>Appends <paramref name="name"/>, then drops the oldest name when more than <paramref name="maxCount"/> are held (one at most per call).</summary>
    public void UpdateLastLevelName(int maxCount, string name)
    {
        LastLevels ??= new List<string>();
        LastLevels.Add(name);
        if (LastLevels.Count > maxCount)
        {
            LastLevels.RemoveAt(0);
        }

        Save();
    }

    protected override bool Init() => true;
}
