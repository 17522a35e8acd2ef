/*
 * Runs LevelCatalogueLoader.Load on small JSON texts held in memory and, in one test, on the
 * shipped content. The private Load helper puts the catalogue and level texts in a dictionary and
 * hands the loader a lookup over it, so a name without an entry reads as a missing file. Problems
 * come back as error lines in the static EngineConsole, which Errors collects, while the returned
 * catalogue holds just the levels that loaded. xUnit makes a new instance for each test, so each
 * has its own host, disposed afterwards.
 */
using Game.Authoring;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Rendering;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Authoring;

public sealed class LevelCatalogueLoaderTests : IDisposable
{
    /// <summary>
    /// Leaves out changeLightningSkyboxMaterial, so the test of a good file can also check what an
    /// absent flag becomes.
    /// </summary>
    private const string Good = """
        {
          "template_Level": "Meadow",
          "changeSolidColor": true, "cameraSolidColor": "#AEE3FF",
          "changeSkyboxMaterial": true, "skyboxMaterial": { "top": "#6EC6FF", "horizon": "#FFE3F1" },
          "useFog": true,
          "fogSettings": { "fogMode": 1, "fogColor": "#FFE3F1", "fogStartDistance": 20, "fogEndDistance": 90 }
        }
        """;

    private readonly Rumbleton.Engine.Hosting.EngineHost _host = TestHost.Create();
    private readonly LevelTemplates _templates = LevelTemplates.CreateDefault();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Catalogue_MissingFilesDuplicatesAndBadNames_AreReportedAndSkipped()
    {
        // Only First has a text. The other entries each break one rule: a listed file that is
        // absent, a repeat, a path in place of a name, a number, and a string where an array
        // belongs.
        LevelCatalogue catalogue = Load(
            """{ "tutorialLevels": ["First", "Missing"], "orderedLevels": ["First", "../Escape", 7], "randomLevels": "First" }""",
            ("First", Good));

        Assert.Equal(["First"], catalogue.TutorialLevels.Select(l => l.name));
        // First is dropped here because tutorialLevels already named it: repeats count across
        // lists, not just within one.
        Assert.Empty(catalogue.OrderedLevels);
        Assert.Empty(catalogue.RandomLevels);
        string[] expected =
        [
            "content/levels/Missing.json: missing",
            "content/levels/catalogue.json: field 'orderedLevels[0]': names First a second time",
            "content/levels/catalogue.json: field 'orderedLevels[1]': must be a level name",
            "content/levels/catalogue.json: field 'orderedLevels[2]': must be a level name",
            "content/levels/catalogue.json: field 'randomLevels': must be an array of level names",
            "content/levels/catalogue.json: orderedLevels and randomLevels hold no level that loaded",
        ];
        string[] errors = Errors();
        // The equal count rules out extra errors. The prefix check below then ignores their order
        // and the rest of each text.
        Assert.Equal(expected.Length, errors.Length);
        Assert.All(expected, prefix => Assert.Contains(errors, e => e.StartsWith(prefix, StringComparison.Ordinal)));
    }

    [Fact]
    public void GoodFile_FillsEveryField_AndItsTemplateBuildsALevelRoot()
    {
        Level level = Assert.Single(Load("""{ "randomLevels": ["First"] }""", ("First", Good)).RandomLevels);

        Assert.Equal((true, Color.FromHex("#AEE3FF")), (level.changeSolidColor, level.cameraSolidColor));
        Assert.Equal(new SkyGradient(Color.FromHex("#6EC6FF"), Color.FromHex("#FFE3F1")), level.skyboxMaterial);
        Assert.Equal((FogMode.Linear, 20f, 90f), (level.fogSettings.fogMode, level.fogSettings.fogStartDistance, level.fogSettings.fogEndDistance));
        Assert.False(level.changeLightningSkyboxMaterial);
        Assert.Equal("Meadow", level.template_Level!.Name);
    }

    [Fact]
    public void ShippedContent_LoadsEveryListedLevelWithoutErrors_InDistinctSkies()
    {
        LevelCatalogue catalogue = LevelCatalogueLoader.Load(_templates);

        // Adding or removing a shipped level means changing these numbers; they sum to the 14
        // levels gathered below.
        Assert.Equal((3, 5, 6), (catalogue.TutorialLevels.Count, catalogue.OrderedLevels.Count, catalogue.RandomLevels.Count));
        Assert.Equal(0, EngineConsole.ErrorCount);
        Level[] all = [.. catalogue.TutorialLevels, .. catalogue.OrderedLevels, .. catalogue.RandomLevels];
        // Two levels with equal skies would leave 13 distinct values for 14 levels.
        Assert.Equal(all.Length, all.Select(l => l.lightningSkyboxMaterial).Distinct().Count());
        Assert.All(all, l => Assert.True(l.useFog));
        Assert.All(all, l => Assert.Equal(l.lightningSkyboxMaterial!.Horizon, l.fogSettings.fogColor));
    }

    [Fact]
    public void MissingCatalogue_IsReported_AndNoLevelLoads()
    {
        LevelCatalogue catalogue = LevelCatalogueLoader.Load(_templates, _ => null);

        Assert.Empty(catalogue.OrderedLevels);
        Assert.StartsWith("content/levels/catalogue.json: the level catalogue is missing", Assert.Single(Errors()), StringComparison.Ordinal);
    }

    private static string[] Errors() =>
        EngineConsole.RecentLines().Where(l => l.Level == ConsoleLevel.Error).Select(l => l.Text).ToArray();

    private LevelCatalogue Load(string catalogue, params (string Name, string Text)[] files)
    {
        var texts = files.ToDictionary(f => "levels/" + f.Name, f => f.Text);
        texts[LevelCatalogueLoader.CatalogueResource] = catalogue;
        // An unlisted resource gives null, which the loader reports as missing.
        return LevelCatalogueLoader.Load(_templates, resource => texts.GetValueOrDefault(resource));
    }
}
