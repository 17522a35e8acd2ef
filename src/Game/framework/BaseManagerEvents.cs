/*
 * Gives senders and handlers one shared spelling for each string that a bus call such as Listen
 * takes. Because nameof builds the value, renaming a constant also changes the event string, so a
 * literal copy elsewhere would stop matching.
 */
namespace VantaroGames.ManagerFramework;

/// <summary>The event names of the base game package (game state, level and menu buttons); each value equals its name.</summary>
public static class BaseManagerEvents
{
    /// <summary>
    /// CurrencyManager answers this by publishing ShowCurrency; with 100 gold and no change yet
    /// made, it sends 100 and 0.
    /// </summary>
    public const string GameStatus_Init = nameof(GameStatus_Init);
    public const string GameStatus_Start = nameof(GameStatus_Start);
    public const string GameStatus_GameOver = nameof(GameStatus_GameOver);
    public const string GameStatus_Restart = nameof(GameStatus_Restart);
    public const string InitLevel = nameof(InitLevel);
    public const string FinishLevel = nameof(FinishLevel);
    public const string BtnClick_Play = nameof(BtnClick_Play);
    public const string BtnClick_Continue = nameof(BtnClick_Continue);
    public const string BtnClick_Retry = nameof(BtnClick_Retry);
    public const string BtnClick_SuccessBackToMenu = nameof(BtnClick_SuccessBackToMenu);
    public const string BtnClick_FailBackToMenu = nameof(BtnClick_FailBackToMenu);
    public const string BtnClick_ForceRestart = nameof(BtnClick_ForceRestart);
}
