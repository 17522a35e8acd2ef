using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Storage;
using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>
/// The game's state machine: Ready (not started, not over) → Playing (started) → Over (started and
/// over) → restart → Ready or Playing. Owns the persisted level counter and publishes the four
/// game-status events on its bus; the menu buttons' events drive it. Requests that do not fit the
/// current state are ignored.
/// </summary>
[ExecutionOrder(-32764)]
public class GameManager : Manager<GameManager>
{
    /// <summary>Authored: On shows the home menu before every level; Off starts each restarted level at once.</summary>
    public OnOffSwitch showStartButton = OnOffSwitch.Off;

    private static readonly object[] NoArguments = [];

    /// <summary>A level has been started and not yet restarted.</summary>
    public virtual bool IsGameStarted { get; protected set; }

    /// <summary>The started level has ended.</summary>
    public virtual bool IsGameOver { get; protected set; }

    /// <summary>The persisted record, fetched before the first "GameStatus_Init".</summary>
    public virtual GameData? gameData { get; protected set; }

    private Action? _publishStart;

    private bool StartAfterRestart => showStartButton == OnOffSwitch.Off;

    protected override void MB_Listen(bool status)
    {
        Listen(status, BaseManagerEvents.BtnClick_Play, OnBtnClickPlay);
        Listen(status, BaseManagerEvents.BtnClick_Continue, OnBtnClickContinue);
        Listen(status, BaseManagerEvents.BtnClick_Retry, OnBtnClickContinue);
        Listen(status, BaseManagerEvents.BtnClick_SuccessBackToMenu, OnBtnClickBackToMenu);
        Listen(status, BaseManagerEvents.BtnClick_FailBackToMenu, OnBtnClickBackToMenu);
        Listen(status, BaseManagerEvents.BtnClick_ForceRestart, OnBtnClickForceRestart);
        LevelManager.Instance?.Listen(status, BaseManagerEvents.FinishLevel, OnFinishLevel);
    }

    /// <summary>First frame: apply the frame rate, fetch the record, announce the first level.</summary>
    protected override void MB_Start()
    {
        ApplyFrameRate();
        gameData = GameData.Fetch(GameData.DefaultId, static () => new GameData(), GameData.RegisterError);
        gameData.CheckStoredCounter();
        GameStatus_Init();
    }

    protected virtual void GameStatus_Init()
    {
        Publish(BaseManagerEvents.GameStatus_Init, gameData!);
        // The level's reports are worded now, in a frame that builds anyway, so its start allocates nothing.
        FlowReports.Reporter?.PrepareLevel(CurrentLevel + 1);
    }

    protected virtual void GameStatus_Start()
    {
        if (IsGameStarted)
        {
            return;
        }

        IsGameStarted = true;
        IsGameOver = false;
        CallNextFrame(_publishStart ??= PublishStart);
        FlowReports.Reporter?.StartLevel(CurrentLevel + 1);
    }

    protected virtual void GameStatus_GameOver(bool isSuccess, float uiDelay)
    {
        if (IsGameOver)
        {
            return;
        }

        IsGameStarted = true;
        IsGameOver = true;
        Publish(BaseManagerEvents.GameStatus_GameOver, isSuccess, uiDelay);
        if (isSuccess)
        {
            FlowReports.Reporter?.CompletedLevel(CurrentLevel + 1);
            gameData?.UpdateLevel(gameData.Level + 1);
        }
        else
        {
            FlowReports.Reporter?.FailLevel(CurrentLevel + 1);
        }
    }

    protected virtual void GameStatus_Restart(bool showStart, bool forceRestart)
    {
        bool accepted = forceRestart ? IsGameStarted && !IsGameOver : IsGameOver;
        if (!accepted)
        {
            return;
        }

        IsGameStarted = false;
        IsGameOver = false;
        Publish(BaseManagerEvents.GameStatus_Restart, NoArguments);
        GameStatus_Init();
        if (showStart)
        {
            GameStatus_Start();
        }
    }

    private int CurrentLevel => gameData?.Level ?? 0;

    private static void ApplyFrameRate()
    {
        string? text = ContentResources.LoadText(GameBaseConfig.ResourcePath);
        if (text is not null && GameBaseConfig.Read(text) is { TargetFrameRate: not 0 } config)
        {
            Application.TargetFrameRate = config.TargetFrameRate;
        }
    }

    private void PublishStart() => Publish(BaseManagerEvents.GameStatus_Start, NoArguments);

    private void OnBtnClickPlay(object[] args) => GameStatus_Start();

    private void OnBtnClickContinue(object[] args) => GameStatus_Restart(StartAfterRestart, false);

    private void OnBtnClickBackToMenu(object[] args) => GameStatus_Restart(true, false);

    private void OnBtnClickForceRestart(object[] args) => GameStatus_Restart(StartAfterRestart, true);

    private void OnFinishLevel(object[] args) =>
        GameStatus_GameOver(EventArguments.Bool(args, 0), EventArguments.Float(args, 1));
}
