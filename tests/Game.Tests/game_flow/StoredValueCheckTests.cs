/*
 * Writes a raw JSON record into Prefs, starts the main scene so the managers load it, then reads
 * the value the matching manager ends up with and the error lines logged. Covers Gold, which may
 * not be below 0, and activeMiniGameIndex, which must lie within the miniGames array.
 */
using Game.Authoring;
using Game.Managers;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Storage;
using Rumbleton.Game.Tests.Authoring;

namespace Rumbleton.Game.Tests.GameFlow;

/// <summary>Stored values no play can leave are reported with their record and field, and the game goes on with a safe value.</summary>
public sealed class StoredValueCheckTests
{
    private const string CurrencyKey = "__ENTITY(CurrencyData)#default";
    private const string MiniGameKey = "__ENTITY(MiniGameData)#default";

    /// <summary>
    /// A negative Gold is reported and becomes StartingCurrency; 0 also becomes StartingCurrency
    /// but without an error, and int.MaxValue is kept. An index outside the array is pulled to the
    /// nearer end: 99 gives the last mini game, -5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(CurrencyKey, """{"Gold":-2147483648}""", "CurrencyData: stored Gold -2147483648 is below 0", MainSceneBuilder.StartingCurrency)]
    [InlineData(CurrencyKey, """{"Gold":-1}""", "CurrencyData: stored Gold -1 is below 0", MainSceneBuilder.StartingCurrency)]
    [InlineData(CurrencyKey, """{"Gold":0}""", null, MainSceneBuilder.StartingCurrency)]
    [InlineData(CurrencyKey, """{"Gold":2147483647}""", null, int.MaxValue)]
    [InlineData(MiniGameKey, """{"activeMiniGameIndex":99,"isAllMiniGamesUnlocked":false}""", "MiniGameData: stored activeMiniGameIndex 99 is out of range 0 to ", LastMiniGame)]
    [InlineData(MiniGameKey, """{"activeMiniGameIndex":-5,"isAllMiniGamesUnlocked":false}""", "MiniGameData: stored activeMiniGameIndex -5 is out of range 0 to ", 0)]
    [InlineData(MiniGameKey, """{"activeMiniGameIndex":2,"isAllMiniGamesUnlocked":false}""", null, 2)]
    public void StoredValue_OutOfItsRange_IsReportedAndReplacedBySafeValue(string key, string stored, string? error, int expected)
    {
        using var world = new GameWorld();
        Prefs.SetString(key, stored);
        world.StartInMainScene();

        MiniGameManager miniGames = MiniGameManager.Instance!;
        int value = key == CurrencyKey ? CurrencyManager.Instance!.CurrencyData!.Gold : miniGames.MiniGameData!.activeMiniGameIndex;
        // Turns the marker into the real last index, which is known once the scene has started.
        Assert.Equal(expected == LastMiniGame ? miniGames.miniGames.Length - 1 : expected, value);
        Assert.False(miniGames.MiniGameData!.isAllMiniGamesUnlocked);
        string[] errors = EngineConsole.RecentLines().Where(line => line.Level == ConsoleLevel.Error).Select(line => line.Text).ToArray();
        if (error is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            // Compares the start alone, because the upper bound that follows in the message
            // depends on the number of mini games.
            Assert.Contains(errors, line => line.StartsWith(error, StringComparison.Ordinal));
        }
    }

    // Stands for the schedule's last index, which the table cannot name.
    private const int LastMiniGame = -100;
}
