using Rumbleton.Engine.Diagnostics;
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

    /// <summary>
    /// The highest level counter: one short of the 32-bit maximum, so the 1-based level number shown
    /// and reported never wraps.
    /// </summary>
    public const int MaxLevel = int.MaxValue - 1;

    /// <summary>Levels completed so far, which is also the 0-based index of the level to play.</summary>
    public int Level;

    /// <summary>Names of the most recently completed levels, oldest first; null until first written or loaded.</summary>
    public List<string>? LastLevels;

    /// <summary>Stores the counter, held within 0 to <see cref="MaxLevel"/> so a win past the last number saturates.</summary>
    public void UpdateLevel(int level)
    {
        Level = Math.Clamp(level, 0, MaxLevel);
        Save();
    }

    /// <summary>
    /// Appends <paramref name="name"/>, then drops the oldest names while more than
    /// <paramref name="maxCount"/> are held (a list stored by a larger catalogue shrinks at once).
    /// </summary>
    public void UpdateLastLevelName(int maxCount, string name)
    {
        LastLevels ??= new List<string>();
        LastLevels.Add(name);
        int excess = LastLevels.Count - Math.Max(0, maxCount);
        if (excess > 0)
        {
            LastLevels.RemoveRange(0, excess);
        }

        Save();
    }

    /// <summary>
    /// After loading: a counter no level can be played at (negative, or past <see cref="MaxLevel"/>)
    /// is brought back into range with a console error naming the field, so the game always starts.
    /// </summary>
    public void CheckStoredCounter()
    {
        int stored = Level;
        if (stored is >= 0 and <= MaxLevel)
        {
            return;
        }

        Level = Math.Clamp(stored, 0, MaxLevel);
        EngineConsole.LogError($"GameData: stored {nameof(Level)} {stored} is out of range 0 to {MaxLevel}; playing at level index {Level}.");
        Save();
    }

    protected override bool Init() => true;
}
