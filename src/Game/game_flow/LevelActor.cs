using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>The root component of a level's built content; it ends the level on the level manager's bus.</summary>
public abstract class LevelActor : Actor<LevelManager>
{
    /// <summary>Called by the level manager right after the content is built, before the fog is set and "InitLevel" goes out.</summary>
    public abstract void InitLevel();

    /// <summary>Ends the level: pushes "FinishLevel" with [<paramref name="isSuccess"/>, <paramref name="uiDelay"/>].</summary>
    public virtual void FinishLevel(bool isSuccess, float uiDelay) =>
        Push(BaseManagerEvents.FinishLevel, isSuccess, uiDelay);
}
