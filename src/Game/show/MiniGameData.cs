using Game.Enums;
using Game.Utilities;
using Rumbleton.Engine.Diagnostics;
using VantaroGames.ManagerFramework;

namespace Game.Data;

/// <summary>How far the player has come through the schedule of mini-games; every change is saved at once.</summary>
public sealed class MiniGameData : Entity<MiniGameData>
{
    public const string RegisterError = "Mini Game Data Entity register error!";

    /// <summary>The games that keep a stored duration, in the order they are added; the schedule must name each.</summary>
    public static readonly IReadOnlyList<MiniGame> TimedGames =
    [
        MiniGame.ToiletPaperGame,
        MiniGame.GlassGame,
        MiniGame.MoneyBoxUnicorn,
        MiniGame.MoneyBoxPigGame,
        MiniGame.MoneyBoxHeartGame,
        MiniGame.BasketballGame,
        MiniGame.BasketFileGame,
    ];

    /// <summary>The last unlocked entry, played while not all are unlocked.</summary>
    public int activeMiniGameIndex;

    public bool isAllMiniGamesUnlocked;

    public int nextMiniGameUnlockLevel;

    public SerializedDictionary<MiniGame, float>? miniGameDurations;

    public void SetActiveMiniGame(int index)
    {
        if (isAllMiniGamesUnlocked)
        {
            return;
        }

        activeMiniGameIndex = index;
        Save();
    }

    public void IncreaseActiveMiniGameIndex()
    {
        activeMiniGameIndex++;
        Save();
    }

    public void SetAllMiniGamesUnlocked()
    {
        isAllMiniGamesUnlocked = true;
        activeMiniGameIndex = 0;
        Save();
    }

    public void SetNextUnlockLevel(int level)
    {
        nextMiniGameUnlockLevel = level;
        Save();
    }

    /// <summary>
    /// An unlock decided: the next due level and the index advance (all unlocked past the last of
    /// <paramref name="miniGameCount"/>) in one save, so a quit during the unlock screen keeps the unlock.
    /// </summary>
    public void RecordUnlock(int nextUnlockLevel, int miniGameCount)
    {
        nextMiniGameUnlockLevel = nextUnlockLevel;
        activeMiniGameIndex++;
        if (activeMiniGameIndex >= miniGameCount)
        {
            isAllMiniGamesUnlocked = true;
            activeMiniGameIndex = 0;
        }

        Save();
    }

    /// <summary>
    /// After loading: while not all are unlocked, an index outside a schedule of
    /// <paramref name="miniGameCount"/> entries is brought back into it, with a console error naming
    /// the field. Past the end it becomes the last entry, so every game the player unlocked stays
    /// unlocked and the next unlock completes the schedule.
    /// </summary>
    public void CheckStoredIndex(int miniGameCount)
    {
        int stored = activeMiniGameIndex;
        if (isAllMiniGamesUnlocked || miniGameCount <= 0 || stored is >= 0 && stored < miniGameCount)
        {
            return;
        }

        activeMiniGameIndex = Math.Clamp(stored, 0, miniGameCount - 1);
        EngineConsole.LogError($"{nameof(MiniGameData)}: stored {nameof(activeMiniGameIndex)} {stored} is out of range 0 to {miniGameCount - 1}; playing mini-game index {activeMiniGameIndex}.");
        Save();
    }

    /// <summary>Rebuilds the durations from the first schedule entry of each timed game, then saves.</summary>
    public void InitMiniGameDurations(IReadOnlyList<MiniGameStruct> miniGames)
    {
        var durations = new SerializedDictionary<MiniGame, float>();
        foreach (MiniGame game in TimedGames)
        {
            for (int i = 0; i < miniGames.Count; i++)
            {
                if (miniGames[i].game == game)
                {
                    durations.Add(game, miniGames[i].duration);
                    break;
                }
            }
        }

        miniGameDurations = durations;
        Save();
    }

    protected override bool Init() => true;
}
