/*
 * Checks how the show's schedule is loaded, both from unusable text and from the data the game
 * ships with. Problems are read back from the engine console, as the loader returns a playable
 * schedule even when its input is bad.
 */
using Game.Authoring;
using Game.Data;
using Game.Enums;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Game.Tests.MiniGames;

public sealed class MiniGameScheduleLoaderTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("""{ "miniGames": [] }""")]
    public void Load_NoUsableEntry_FallsBackToTheToiletPaperWithAnError(string? text)
    {
        using var host = TestHost.Create();

        // The delegate stands in for reading the file, whatever path is asked for; null, broken
        // JSON and an empty list must all end in the same single entry.
        MiniGameStruct[] schedule = MiniGameScheduleLoader.Load(_ => text);

        Assert.Equal(MiniGame.ToiletPaperGame, Assert.Single(schedule).game);
        Assert.NotEmpty(Errors());
    }

    [Fact]
    public void Load_TheShippedSchedule_ReadsCleanWithTheToiletPaperFirstAndEveryTimedGame()
    {
        using var host = TestHost.Create();

        MiniGameStruct[] schedule = MiniGameScheduleLoader.Load();

        Assert.Empty(Errors());
        Assert.Equal(MiniGame.ToiletPaperGame, schedule[0].game);
        Assert.All(MiniGameData.TimedGames, game => Assert.Contains(schedule, entry => entry.game == game));
    }

    private static string[] Errors() =>
        EngineConsole.RecentLines().Where(line => line.Level == ConsoleLevel.Error).Select(line => line.Text).ToArray();
}
