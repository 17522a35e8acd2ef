using Game.Authoring;
using Game.Data;
using Game.Enums;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Game.Tests.MiniGames;

public sealed class MiniGameScheduleLoaderTests
{
    private const string Good = """{ "game": "GlassGame", "pose": "Pose2", "duration": 9.5, "progressImage": "glass" }""";

    public static TheoryData<string, string> BadEntries => new()
    {
        { """{ "game": "Chess", "duration": 5 }""", "miniGames[0].game must name a mini-game" },
        { """{ "game": "3", "duration": 5 }""", "miniGames[0].game must name a mini-game" },
        { """{ "game": "GlassGame", "pose": "Pose3", "duration": 5 }""", "miniGames[0].pose must be Pose1 or Pose2" },
        { """{ "game": "GlassGame", "duration": 0 }""", "miniGames[0].duration must be a number of seconds above 0" },
        { """{ "game": "GlassGame", "duration": "long" }""", "miniGames[0].duration must be a number of seconds above 0" },
        { """{ "game": "GlassGame" }""", "miniGames[0].duration is missing" },
        { """{ "duration": 4 }""", "miniGames[0].game is missing" },
        { """{ "game": "GlassGame", "duration": 4, "durtion": 5 }""", "miniGames[0].durtion is not a field of a mini-game entry" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void Load_ABadEntry_IsReportedWithTheFileAndFieldAndLeftOut(string entry, string message)
    {
        using var host = TestHost.Create();

        MiniGameStruct[] schedule = MiniGameScheduleLoader.Load(_ => "{ \"miniGames\": [" + entry + ", " + Good + "] }");

        MiniGameStruct glass = Assert.Single(schedule);
        Assert.Equal(new MiniGameStruct { game = MiniGame.GlassGame, pose = CharacterPose.Pose2, duration = 9.5f, progressImageName = "glass" }, glass);
        Assert.Contains(Errors(), error => error.StartsWith("content/minigames.json: " + message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("""{ "miniGames": [] }""")]
    public void Load_NoUsableEntry_FallsBackToTheToiletPaperWithAnError(string? text)
    {
        using var host = TestHost.Create();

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
