/*
 * Loads a level with a track through the real catalogue loader, but from texts held in memory
 * instead of content files. Level wraps a track fragment into a level file, Load adds a catalogue
 * naming the given files, and Errors reads what the loader reported to the engine console. The
 * host lives as long as the test instance and is disposed with it.
 */
using Game.Authoring;
using Rumbleton.Engine.Diagnostics;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Runner;

/// <summary>The "track" of a level file (its bad fields are rows of the content field error table).</summary>
public sealed class TrackFileTests : IDisposable
{
    /// <summary>
    /// Holds only the members of the track object, without its braces; Level adds them.
    /// </summary>
    private const string Track = """
        "anchors": [[0, 0, 0], [0, 0, 40], [4, 0, 80], [0, 0, 120]],
        "trackWidth": 6, "movementWidth": 5,
        "walls": [{ "distance": 50, "x": -1.5, "width": 3, "knockBackForce": 10 }],
        "bills": [{ "distance": 20, "x": 1.5, "count": 5, "worth": 2 }]
        """;

    private readonly Rumbleton.Engine.Hosting.EngineHost _host = TestHost.Create();
    private readonly LevelTemplates _templates = LevelTemplates.CreateDefault();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GoodTrack_KeepsTheGroundsNameAndLoadsClean()
    {
        Level level = Assert.Single(Load(("First", Level(Track))).OrderedLevels);

        Assert.Equal("Meadow", level.template_Level!.Name);
        Assert.Empty(Errors());
    }

    private static string Level(string track) => "{ \"template_Level\": \"Meadow\", \"track\": {" + track + "} }";

    /// <summary>
    /// Loading problems show up as error lines in the console, so a clean load means that none are
    /// among its recent lines.
    /// </summary>
    private static string[] Errors() =>
        EngineConsole.RecentLines().Where(l => l.Level == ConsoleLevel.Error).Select(l => l.Text).ToArray();

    private LevelCatalogue Load(params (string Name, string Text)[] files)
    {
        var texts = files.ToDictionary(f => "levels/" + f.Name, f => f.Text);
        // The catalogue lists the files in the order given: one file "First" yields {
        // "orderedLevels": ["First"] }, and its text is found under "levels/First".
        texts[LevelCatalogueLoader.CatalogueResource] = "{ \"orderedLevels\": [" + string.Join(", ", files.Select(f => "\"" + f.Name + "\"")) + "] }";
        // A resource that isn't in the dictionary is answered with null.
        return LevelCatalogueLoader.Load(_templates, resource => texts.GetValueOrDefault(resource));
    }
}
