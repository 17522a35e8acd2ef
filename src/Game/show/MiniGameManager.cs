using System.Collections;
using Game.Data;
using Game.Enums;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Managers;

/// <summary>
/// Runs the finish show: picks the mini-game from the schedule, announces it, times it, announces its
/// end and asks for an interstitial. Owns the bus the whole show talks on, and the show's income that
/// the finish reward starts from.
/// </summary>
public sealed class MiniGameManager : Manager<MiniGameManager>
{
    /// <summary>Floor of the reported income.</summary>
    public const int MIN_INCOME = 50;

    /// <summary>The schedule; its order is the unlock order.</summary>
    public MiniGameStruct[] miniGames = [];

    /// <summary>A debug entry: every show plays this game of the schedule instead of the scheduled one; the unlock progress is left as it is.</summary>
    public MiniGame forcedMiniGame = MiniGame.None;

    private int _income;
    private AudioManager? _music;

    public MiniGameData? MiniGameData { get; private set; }

    /// <summary>Reads at least <see cref="MIN_INCOME"/>; writes store the raw value.</summary>
    public int Income
    {
        get => Math.Max(_income, MIN_INCOME);
        set => _income = value;
    }

    public void IncreaseMiniGameIndex()
    {
        if (MiniGameData is not { } data)
        {
            return;
        }

        data.IncreaseActiveMiniGameIndex();
        if (data.activeMiniGameIndex >= miniGames.Length)
        {
            data.SetAllMiniGamesUnlocked();
        }
    }

    /// <summary>Advances the index as <see cref="IncreaseMiniGameIndex"/> does and sets the next due level, in one save.</summary>
    public void UnlockNextMiniGame(int nextUnlockLevel) => MiniGameData?.RecordUnlock(nextUnlockLevel, miniGames.Length);

    public int GetRandomMiniGame() => Rng.Range(0, miniGames.Length);

    /// <summary>Takes the stored durations back into the schedule.</summary>
    public void UpdateDurations()
    {
        if (MiniGameData?.miniGameDurations is not { } durations)
        {
            return;
        }

        for (int i = 0; i < miniGames.Length; i++)
        {
            if (durations.TryGetValue(miniGames[i].game, out float duration))
            {
                miniGames[i].duration = duration;
            }
        }
    }

    public void ResetIncome() => _income = 0;

    protected override void MB_Start()
    {
        MiniGameData = MiniGameData.Fetch(MiniGameData.DefaultId, static () => new MiniGameData(), MiniGameData.RegisterError);
        MiniGameData.CheckStoredIndex(miniGames.Length);
        MiniGameData.InitMiniGameDurations(miniGames);
        UpdateDurations();
    }

    protected override void MB_Listen(bool status)
    {
        LevelManager? levels = LevelManager.Instance;
        levels?.Listen(status, CustomManagerEvents.OnTwerkSetup, OnTwerkSetup);

        // The show's music is the audio manager's handler on this bus; the show hooks it up so that
        // the audio settings need not know the show. The same manager is unhooked as was hooked.
        if (status)
        {
            _music = AudioManager.Instance;
        }

        if (_music is { } music)
        {
            Listen(status, CustomManagerEvents.OnPlayMusic, music.OnPlayMusic);
        }

        if (!status)
        {
            _music = null;
        }
    }

    private void OnTwerkSetup(object[] arguments)
    {
        if (!(bool)arguments[0] || miniGames.Length == 0)
        {
            return;
        }

        ResetIncome();
        int index = ForcedIndex() ?? (MiniGameData is { isAllMiniGamesUnlocked: true } ? GetRandomMiniGame() : ActiveIndex());
        Publish(CustomManagerEvents.OnCreateMiniGame, miniGames[index]);
        Publish(CustomManagerEvents.OnPlayMusic, true);
        StartRoutine(StartMiniGame(index));
    }

    /// <summary>The stored index, kept inside the schedule should the schedule have shrunk since it was saved.</summary>
    private int ActiveIndex() => Math.Clamp(MiniGameData?.activeMiniGameIndex ?? 0, 0, miniGames.Length - 1);

    private int? ForcedIndex()
    {
        for (int i = 0; forcedMiniGame != MiniGame.None && i < miniGames.Length; i++)
        {
            if (miniGames[i].game == forcedMiniGame)
            {
                return i;
            }
        }

        return null;
    }

    private IEnumerator StartMiniGame(int index)
    {
        yield return new WaitForSeconds(miniGames[index].duration);
        Publish(CustomManagerEvents.OnMiniGameEnd, miniGames[index]);
        Publish(CustomManagerEvents.OnPlayMusic, false);
        AdsManager.Instance?.ShowAd(AdTypes.Interstitial);
    }
}
