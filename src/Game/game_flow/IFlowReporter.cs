namespace VantaroGames.Managers;

/// <summary>
/// The reports the game flow makes, called on the main loop at fixed points of the state machine and
/// of the menu buttons. Implementations must not publish game-state events from these calls.
/// </summary>
public interface IFlowReporter
{
    /// <summary>The level <paramref name="level"/> (counter + 1) is set up and may start next: a chance to make its texts ahead.</summary>
    void PrepareLevel(int level)
    {
    }

    /// <summary>A level was started; <paramref name="level"/> is the counter + 1. Called before "GameStatus_Start" goes out.</summary>
    void StartLevel(int level);

    /// <summary>A level was won; counter + 1, made before the counter is raised.</summary>
    void CompletedLevel(int level);

    /// <summary>A level was lost; counter + 1.</summary>
    void FailLevel(int level);

    /// <summary>A menu button was pressed: the pushed event's name and the current counter (not + 1).</summary>
    void BtnClickEvent(string buttonName, int level);
}
