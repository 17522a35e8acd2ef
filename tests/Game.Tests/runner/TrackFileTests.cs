using Game.Authoring;
using Rumbleton.Engine.Diagnostics;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Runner;

/// <summary>The "track" of a level file: every bad field is named with its file, and only that level is left out.</summary>
public sealed class TrackFileTests : IDisposable
{
    private const string Track = """
        "anchors": [[0, 0, 0], [0, 0, 40], [4, 0, 80], [0, 0, 120]],
        "trackWidth": 6, "movementWidth": 5,
        "walls": [{ "distance": 50, "x": -1.5, "width": 3, "knockBackForce": 10 }],
        "bills": [{ "distance": 20, "x": 1.5, "count": 5, "worth": 2 }]
        """;

    private readonly Rumbleton.Engine.Hosting.EngineHost _host = TestHost.Create();
    private readonly LevelTemplates _templates = LevelTemplates.CreateDefault();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, string> BadTracks => new()
    {
        { Track.Replace("[[0, 0, 0], [0, 0, 40], [4, 0, 80], [0, 0, 120]]", "[[0, 0, 0]]", StringComparison.Ordinal), "track.anchors must hold at least two points" },
        { Track.Replace("[4, 0, 80]", "[4, 0]", StringComparison.Ordinal), "track.anchors[2] must be a point [x, y, z]" },
        { Track.Replace("[4, 0, 80]", "[0, 0, 40.5]", StringComparison.Ordinal), "track.anchors[2] is closer than 1" },
        { Track.Replace("\"movementWidth\": 5", "\"movementWidth\": 7", StringComparison.Ordinal), "track.movementWidth must not be wider than trackWidth" },
        { Track.Replace("\"trackWidth\": 6", "\"trackWidth\": -6", StringComparison.Ordinal), "track.trackWidth must be a number greater than 0" },
        { Track.Replace("\"distance\": 50", "\"distance\": 500", StringComparison.Ordinal), "track.walls[0].distance must lie between the start" },
        { Track.Replace("\"knockBackForce\": 10", "\"knockBackForce\": 31", StringComparison.Ordinal), "track.walls[0].knockBackForce must be from 0 to 30" },
        { Track.Replace("\"distance\": 50, ", string.Empty, StringComparison.Ordinal), "track.walls[0].distance is missing" },
        { Track + ", \"speed\": 3", "track.speed is not a field of a track" },
        { Track.Replace("\"count\": 5", "\"count\": 2.5", StringComparison.Ordinal), "track.bills[0].count must be a whole number from 1 to 20" },
        { Track.Replace("\"distance\": 20", "\"distance\": 115", StringComparison.Ordinal), "track.bills[0] must lie between the start" },
    };

    [Theory]
    [MemberData(nameof(BadTracks))]
    public void BadTrack_ErrorNamesFileAndField_OnlyThatLevelIsLeftOut(string badTrack, string expectedError)
    {
        LevelCatalogue catalogue = Load(("First", Level(Track)), ("Bad", Level(badTrack)));

        Assert.Equal(["First"], catalogue.OrderedLevels.Select(l => l.name));
        Assert.Contains(Errors(), e => e.StartsWith("content/levels/Bad.json: " + expectedError, StringComparison.Ordinal));
    }

    [Fact]
    public void GoodTrack_KeepsTheGroundsNameAndLoadsClean()
    {
        Level level = Assert.Single(Load(("First", Level(Track))).OrderedLevels);

        Assert.Equal("Meadow", level.template_Level!.Name);
        Assert.Empty(Errors());
    }

    private static string Level(string track) => "{ \"template_Level\": \"Meadow\", \"track\": {" + track + "} }";

    private static string[] Errors() =>
        EngineConsole.RecentLines().Where(l => l.Level == ConsoleLevel.Error).Select(l => l.Text).ToArray();

    private LevelCatalogue Load(params (string Name, string Text)[] files)
    {
        var texts = files.ToDictionary(f => "levels/" + f.Name, f => f.Text);
        texts[LevelCatalogueLoader.CatalogueResource] = "{ \"orderedLevels\": [" + string.Join(", ", files.Select(f => "\"" + f.Name + "\"")) + "] }";
        return LevelCatalogueLoader.Load(_templates, resource => texts.GetValueOrDefault(resource));
    }
}
