/*
 * Breaks content files one field at a time and checks both the console error and what the reader
 * still returns. BadFields makes each bad text, often by swapping one fragment of a good template,
 * and pairs it with the start of the expected message. The theory uses the Reader value to choose
 * which loader gets the text, checks what that loader kept, and last looks for the message among
 * the console's recent error lines. The texts reach the loaders from memory, through LoadLevels, a
 * lambda or a direct call to Read.
 */
using Game.Authoring;
using Game.Content;
using Game.Data;
using Game.Enums;
using Rumbleton.Engine.Diagnostics;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Authoring;

/// <summary>
/// The field errors of every content reader in one table: each row feeds a reader one bad file and
/// expects the console line that names the file, the field and the problem, and the reader's way of
/// going on (the bad level or entry left out, the field's default kept).
/// </summary>
public sealed class ContentFieldErrorTests : IDisposable
{
    /// <summary>
    /// Picks the branch of the theory and also settles what the bad text stands for: a whole file
    /// for most values, but a single array element for MiniGameEntry. A new value needs its own
    /// case in the switch, because an unmatched value would run no reader and check no fallback.
    /// </summary>
    public enum Reader
    {
        /// <summary>A level file between two good ones.</summary>
        Level,

        /// <summary>The "track" object of a level file between two good ones.</summary>
        Track,

        /// <summary>The catalogue, naming the good level "First".</summary>
        Catalogue,

        /// <summary>One entry of the mini-game schedule before a good one.</summary>
        MiniGameEntry,

        /// <summary>The base configuration; its frame rate keeps the default.</summary>
        BaseConfig,

        /// <summary>The mediation configuration with a bad banner unit; that unit keeps its placeholder, the others are read.</summary>
        MediationConfig,
    }

    /// <summary>
    /// Has to load without errors, since the theory expects it back as First and Last. Every switch
    /// is on, so the settings that depend on them can be broken by a row. The colour #FFE3F1 stands
    /// under both horizon and fogColor, which is why the rows on the horizon match its key as well.
    /// </summary>
    private const string GoodLevel = """
        {
          "template_Level": "Meadow",
          "changeSolidColor": true, "cameraSolidColor": "#AEE3FF",
          "changeSkyboxMaterial": true, "skyboxMaterial": { "top": "#6EC6FF", "horizon": "#FFE3F1" },
          "useFog": true,
          "fogSettings": { "fogMode": 1, "fogColor": "#FFE3F1", "fogStartDistance": 20, "fogEndDistance": 90 }
        }
        """;

    /// <summary>
    /// Members without enclosing braces, because Track puts them inside the "track" object. The
    /// three distances differ, so replacing one touches a single item. The anchors run a little
    /// over 120 units (40 + 40.2 + 40.2 in straight lines), yet a gate at 119 is expected to be
    /// refused, so the limit lies before the last anchor.
    /// </summary>
    private const string GoodTrack = """
        "anchors": [[0, 0, 0], [0, 0, 40], [4, 0, 80], [0, 0, 120]],
        "trackWidth": 6, "movementWidth": 5,
        "walls": [{ "distance": 50, "x": -1.5, "width": 3, "knockBackForce": 10 }],
        "bills": [{ "distance": 20, "x": 1.5, "count": 5, "worth": 2 }],
        "gates": [{ "distance": 30, "x": -1.5, "type": "positive" }]
        """;

    /// <summary>
    /// Many bad entries name GlassGame as well, so the game alone does not prove which entry
    /// survived; the single count and the "left out" line for index 0 do that.
    /// </summary>
    private const string GoodEntry = """{ "game": "GlassGame", "pose": "Pose2", "duration": 9.5, "progressImage": "glass" }""";

    /// <summary>
    /// The Android and iOS values differ, so getting interstitial-1 back proves that the Android
    /// field was read and not the iOS one.
    /// </summary>
    private const string GoodMediation = """
        {
          "AndroidBannerAdUnits": "banner-1", "AndroidInterstitialAdUnits": "interstitial-1", "AndroidRewardedVideoAdUnits": "rewarded-1",
          "IOSBannerAdUnits": "banner-2", "IOSInterstitialAdUnits": "interstitial-2", "IOSRewardedVideoAdUnits": "rewarded-2",
          "SdkKey": "key"
        }
        """;

    /// <summary>
    /// The colon and space at the end of these prefixes belong to the expected console line. The
    /// theory cuts them off again when it needs the bare file name for ContentErrors.
    /// </summary>
    private const string LevelFile = "content/levels/Bad.json: ";
    private const string BaseConfigFile = "content/GameBase/gameBaseConfig.json: ";
    private const string MediationFile = "content/MediationAds/mediationAdsConfig.json: ";
    private const string CatalogueFile = "content/levels/catalogue.json: ";
    private const string MiniGamesFile = "content/minigames.json: ";

    /// <summary>
    /// xUnit constructs the class anew for each row, so each row gets its own host. Field
    /// initializers run from top to bottom, so the host exists before the templates are made.
    /// </summary>
    private readonly Rumbleton.Engine.Hosting.EngineHost _host = TestHost.Create();
    private readonly LevelTemplates _templates = LevelTemplates.CreateDefault();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each expected text is only the start of a message, so a row may stop before the end of the
    /// wording. A row should break one rule alone: the 65 anchors are spaced 2 apart, clear of the
    /// "closer than 1" rule, and end at 128, well under the 2000 limit. The overlong track adds up
    /// to 3976 in straight lines (40 + 1950 + 1986) but 4199.46 is expected, so its length is not
    /// measured that way. One misspelt mediation key causes two errors, unknown and missing, with a
    /// row for each.
    /// </summary>
    public static TheoryData<Reader, string, string> BadFields => new()
    {
        { Reader.Level, Level("\"fogMode\": 1", "\"fogMode\": 4"), LevelFile + "field 'fogSettings.fogMode': must be a whole number from 1 to 3, not 4" },
        { Reader.Level, Level("\"fogMode\": 1", "\"fogMode\": 1.5"), LevelFile + "field 'fogSettings.fogMode': must be a whole number from 1 to 3" },
        { Reader.Level, Level("\"#AEE3FF\"", "\"blue\""), LevelFile + "field 'cameraSolidColor': must be a colour" },
        { Reader.Level, Level("\"Meadow\"", "\"Nowhere\""), LevelFile + "field 'template_Level': names \"Nowhere\", which is not a template" },
        { Reader.Level, Level("\"template_Level\": \"Meadow\",", string.Empty), LevelFile + "field 'template_Level': is missing" },
        { Reader.Level, Level("\"horizon\": \"#FFE3F1\" }", "\"horizon\": 3 }"), LevelFile + "field 'skyboxMaterial.horizon': must be a colour" },
        { Reader.Level, Level("\"horizon\": \"#FFE3F1\" }", "\"horizon\": \"#FFE3F1\", \"bottom\": 1 }"), LevelFile + "field 'skyboxMaterial.bottom': is not a field of a sky" },
        { Reader.Level, Level("\"fogEndDistance\": 90", "\"fogEndDistance\": 10"), LevelFile + "field 'fogSettings.fogEndDistance': must be greater than fogStartDistance" },
        { Reader.Level, Level("\"useFog\": true", "\"usefog\": true, \"useFog\": true"), LevelFile + "field 'usefog': is not a field of a level definition" },
        { Reader.Level, Level("\"useFog\": true", "\"useFog\": true, \"useFog\": false"), LevelFile + "field 'useFog': is given twice" },
        { Reader.Level, "{ \"template_Level\": \"Meadow\", \"useFog\": true }", LevelFile + "field 'fogSettings': is missing while useFog is true" },
        { Reader.Level, "{ \"template_Level\": \"Meadow\", \"useFog\": \"yes\" }", LevelFile + "field 'useFog': must be true or false" },
        { Reader.Level, "{ \"template_Level\": \"Meadow\", \"changeSkyboxMaterial\": true }", LevelFile + "field 'skyboxMaterial': is missing: a sky" },
        { Reader.Level, "{ \"template_Level\": \"Meadow\", ", LevelFile + "not valid JSON" },
        { Reader.Level, "[1, 2]", LevelFile + "must be a JSON object" },
        { Reader.Track, Track("[[0, 0, 0], [0, 0, 40], [4, 0, 80], [0, 0, 120]]", "[[0, 0, 0]]"), LevelFile + "field 'track.anchors': must hold at least two points" },
        { Reader.Track, Track("[4, 0, 80]", "[4, 0]"), LevelFile + "field 'track.anchors[2]': must be a point [x, y, z]" },
        { Reader.Track, Track("[4, 0, 80]", "[0, 0, 40.5]"), LevelFile + "field 'track.anchors[2]': is closer than 1" },
        { Reader.Track, Track("\"movementWidth\": 5", "\"movementWidth\": 7"), LevelFile + "field 'track.movementWidth': must not be wider than trackWidth (6)" },
        { Reader.Track, Track("\"trackWidth\": 6", "\"trackWidth\": -6"), LevelFile + "field 'track.trackWidth': must be a number from 1 to 30, not -6" },
        { Reader.Track, Track("\"distance\": 50", "\"distance\": 500"), LevelFile + "field 'track.walls[0].distance': must lie between the start" },
        { Reader.Track, Track("\"knockBackForce\": 10", "\"knockBackForce\": 31"), LevelFile + "field 'track.walls[0].knockBackForce': must be a number from 0 to 30, not 31" },
        { Reader.Track, Track("\"distance\": 50, ", string.Empty), LevelFile + "field 'track.walls[0].distance': is missing: the distance along the track is needed" },
        { Reader.Track, Track("\"trackWidth\": 6", "\"trackWidth\": 6, \"speed\": 3"), LevelFile + "field 'track.speed': is not a field of a track" },
        { Reader.Track, Track("\"count\": 5", "\"count\": 2.5"), LevelFile + "field 'track.bills[0].count': must be a whole number from 1 to 20, not 2.5" },
        { Reader.Track, Track("\"distance\": 20", "\"distance\": 115"), LevelFile + "field 'track.bills[0]': must lie between the start" },
        { Reader.Track, Track("\"type\": \"positive\"", "\"type\": \"none\""), LevelFile + "field 'track.gates[0].type': must be \"positive\" or \"negative\"" },
        { Reader.Track, Track(", \"type\": \"positive\"", string.Empty), LevelFile + "field 'track.gates[0].type': is missing" },
        { Reader.Track, Track("\"type\": \"positive\"", "\"type\": \"positive\", \"colour\": 1"), LevelFile + "field 'track.gates[0].colour': is not a field of a gate" },
        { Reader.Track, Track("[{ \"distance\": 30, \"x\": -1.5, \"type\": \"positive\" }]", "{ \"distance\": 30 }"), LevelFile + "field 'track.gates': must be an array of gates" },
        { Reader.Track, Track("\"distance\": 30", "\"distance\": 119"), LevelFile + "field 'track.gates[0].distance': must lie between the start" },
        { Reader.Catalogue, """{ "orderedLevels": ["First", "First"] }""", CatalogueFile + "field 'orderedLevels[1]': names First a second time" },
        { Reader.Catalogue, """{ "orderedLevels": ["First", "../Escape"] }""", CatalogueFile + "field 'orderedLevels[1]': must be a level name" },
        { Reader.Catalogue, """{ "orderedLevels": ["First", 7] }""", CatalogueFile + "field 'orderedLevels[1]': must be a level name" },
        { Reader.Catalogue, """{ "orderedLevels": ["First"], "randomLevels": "First" }""", CatalogueFile + "field 'randomLevels': must be an array of level names" },
        { Reader.Catalogue, """{ "orderedLevels": ["First", "Missing"] }""", "content/levels/Missing.json: missing, so level Missing (orderedLevels[1] of the catalogue) is left out" },
        { Reader.Catalogue, """{ "orderedLevels": ["First"] """, CatalogueFile + "not valid JSON" },
        { Reader.MiniGameEntry, """{ "game": "Chess", "duration": 5 }""", MiniGamesFile + "field 'miniGames[0].game': must be one of ToiletPaperGame" },
        { Reader.MiniGameEntry, """{ "game": "3", "duration": 5 }""", MiniGamesFile + "field 'miniGames[0].game': must be one of" },
        { Reader.MiniGameEntry, """{ "game": "glassgame", "duration": 5 }""", MiniGamesFile + "field 'miniGames[0].game': must be one of" },
        { Reader.MiniGameEntry, """{ "game": "GlassGame", "pose": "Pose3", "duration": 5 }""", MiniGamesFile + "field 'miniGames[0].pose': must be Pose1 or Pose2" },
        { Reader.MiniGameEntry, """{ "game": "GlassGame", "duration": 0 }""", MiniGamesFile + "field 'miniGames[0].duration': must be a number above 0" },
        { Reader.MiniGameEntry, """{ "game": "GlassGame", "duration": "long" }""", MiniGamesFile + "field 'miniGames[0].duration': must be a number above 0" },
        { Reader.MiniGameEntry, """{ "game": "GlassGame" }""", MiniGamesFile + "field 'miniGames[0].duration': is missing" },
        { Reader.MiniGameEntry, """{ "duration": 4 }""", MiniGamesFile + "field 'miniGames[0].game': is missing" },
        { Reader.MiniGameEntry, """{ "game": "GlassGame", "duration": 4, "durtion": 5 }""", MiniGamesFile + "field 'miniGames[0].durtion': is not a field of a mini-game entry" },
        { Reader.MiniGameEntry, """{ "game": "GlassGame", "duration": 4, "progressImage": 5 }""", MiniGamesFile + "field 'miniGames[0].progressImage': must be a picture name" },
        { Reader.Level, Level("\"fogStartDistance\": 20", "\"fogStartDistance\": 1e7"), LevelFile + "field 'fogSettings.fogStartDistance': must be a number from 0 to 10000, not 1E+07" },
        { Reader.Level, Level("\"fogMode\": 1,", "\"fogMode\": 2, \"fogDensity\": 5,"), LevelFile + "field 'fogSettings.fogDensity': must be a number from 0 to 1, not 5" },
        { Reader.Track, Track("\"trackWidth\": 6", "\"trackWidth\": 1e5"), LevelFile + "field 'track.trackWidth': must be a number from 1 to 30, not 100000" },
        { Reader.Track, Track("\"trackWidth\": 6", "\"trackWidth\": 3e38"), LevelFile + "field 'track.trackWidth': must be a number from 1 to 30, not 3E+38" },
        { Reader.Track, Track("\"trackWidth\": 6", "\"trackWidth\": 1e400"), LevelFile + "field 'track.trackWidth': must be a number from 1 to 30, not 1e400" },
        { Reader.Track, Track("\"movementWidth\": 5", "\"movementWidth\": 0"), LevelFile + "field 'track.movementWidth': must be a number above 0 and at most 30, not 0" },
        { Reader.Track, Track("\"trackWidth\": 6", "\"trackWidth\": 6, \"finishMark\": 1e6"), LevelFile + "field 'track.finishMark': must be a number above 0 and at most 50" },
        { Reader.Track, Track("[0, 0, 120]", "[0, 0, 200000]"), LevelFile + "field 'track.anchors[3]': must be a point [x, y, z] of numbers from -2000 to 2000" },
        { Reader.Track, Track("[4, 0, 80], [0, 0, 120]", "[4, 0, 1990], [1990, 0, 1990]"), LevelFile + "field 'track.anchors': make a track 4199.46 long; at most 2000 is played" },
        { Reader.Track, Track("[[0, 0, 0], [0, 0, 40], [4, 0, 80], [0, 0, 120]]", "[" + string.Join(", ", Enumerable.Range(0, 65).Select(i => $"[0, 0, {i * 2}]")) + "]"), LevelFile + "field 'track.anchors': must hold at most 64 entries, not 65" },
        { Reader.Track, Track("\"trackWidth\": 6", "\"trackWidth\": 6, \"runnerCameraOffset\": [0, 1e30, -10]"), LevelFile + "field 'track.runnerCameraOffset': must be an offset [x, y, z] of numbers from -50 to 50" },
        { Reader.Track, Track("\"trackWidth\": 6", "\"trackWidth\": 6, \"twerkCameraOffset\": [0, 2, \"far\"]"), LevelFile + "field 'track.twerkCameraOffset': must be an offset [x, y, z]" },
        { Reader.Track, Track("\"x\": -1.5, \"width\": 3", "\"x\": 100, \"width\": 3"), LevelFile + "field 'track.walls[0].x': must be a number from -15 to 15, not 100" },
        { Reader.Track, Track("\"width\": 3", "\"width\": 1e30"), LevelFile + "field 'track.walls[0].width': must be a number above 0 and at most 30" },
        { Reader.Track, Track("\"worth\": 2", "\"worth\": 1e9"), LevelFile + "field 'track.bills[0].worth': must be a whole number from 1 to 1000" },
        { Reader.Track, Track("[{ \"distance\": 20, \"x\": 1.5, \"count\": 5, \"worth\": 2 }]", "[" + string.Join(", ", Enumerable.Repeat("{ \"distance\": 20 }", 101)) + "]"), LevelFile + "field 'track.bills': must hold at most 100 entries, not 101" },
        { Reader.Catalogue, """{ "tutorialLevel": ["First"], "orderedLevels": ["First"] }""", CatalogueFile + "field 'tutorialLevel': is not a field of the level catalogue" },
        { Reader.Catalogue, """{ "tutorialLevels": ["First"] }""", CatalogueFile + "orderedLevels and randomLevels hold no level that loaded, so nothing after the tutorial can be played" },
        { Reader.Catalogue, "{}", CatalogueFile + "orderedLevels and randomLevels hold no level that loaded, so no level can be played" },
        { Reader.MiniGameEntry, """{ "game": "GlassGame", "duration": 3e38 }""", MiniGamesFile + "field 'miniGames[0].duration': must be a number above 0 and at most 120, not 3E+38" },
        { Reader.BaseConfig, """{ "TargetFramerate": 30 }""", BaseConfigFile + "field 'TargetFramerate': is not a field of the base configuration" },
        { Reader.BaseConfig, """{ "TargetFrameRate": "fast" }""", BaseConfigFile + "field 'TargetFrameRate': must be a whole number from -1 to 1000" },
        { Reader.BaseConfig, """{ "TargetFrameRate": 1e9 }""", BaseConfigFile + "field 'TargetFrameRate': must be a whole number from -1 to 1000, not 1E+09" },
        { Reader.BaseConfig, """{ "TargetFrameRate": 60.5 }""", BaseConfigFile + "field 'TargetFrameRate': must be a whole number from -1 to 1000, not 60.5" },
        { Reader.MediationConfig, GoodMediation.Replace("\"banner-1\"", "null", StringComparison.Ordinal), MediationFile + "field 'AndroidBannerAdUnits': is null: an ad unit id (text) is needed" },
        { Reader.MediationConfig, GoodMediation.Replace("\"banner-1\"", "7", StringComparison.Ordinal), MediationFile + "field 'AndroidBannerAdUnits': must be an ad unit id (text)" },
        { Reader.MediationConfig, GoodMediation.Replace("\"banner-1\"", "\"\"", StringComparison.Ordinal), MediationFile + "field 'AndroidBannerAdUnits': must be an ad unit id (text)" },
        { Reader.MediationConfig, GoodMediation.Replace("\"AndroidBannerAdUnits\"", "\"AndroidBannerAdUnit\"", StringComparison.Ordinal), MediationFile + "field 'AndroidBannerAdUnit': is not a field of the mediation configuration" },
        { Reader.MediationConfig, GoodMediation.Replace("\"AndroidBannerAdUnits\"", "\"AndroidBannerAdUnit\"", StringComparison.Ordinal), MediationFile + "field 'AndroidBannerAdUnits': is missing: an ad unit id (text) is needed" },
    };

    /// <summary>
    /// The fallback is checked before the message, so a reader that reports the field but still
    /// keeps the bad value fails in its own case. The closing search for expectedError is shared by
    /// all cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFields))]
    public void BadField_IsReportedWithFileFieldAndProblem_AndTheReaderGoesOn(Reader reader, string badText, string expectedError)
    {
        switch (reader)
        {
            // Track rows are level files with a bad "track" object, so both kinds go through the
            // level loader and lose the whole level, not just the bad field.
            case Reader.Level or Reader.Track:
                // The bad level stands in the middle: First shows that levels before it are kept,
                // and Last that loading does not stop at it.
                LevelCatalogue levels = LoadLevels("""{ "orderedLevels": ["First", "Bad", "Last"] }""", ("First", GoodLevel), ("Bad", badText), ("Last", GoodLevel));
                Assert.Equal(["First", "Last"], levels.OrderedLevels.Select(l => l.name));
                // Compares whole lines, unlike the prefix search at the end, so nothing may follow
                // "left out" here.
                Assert.Contains(LevelFile + "level Bad is left out", Errors());
                break;
            case Reader.Catalogue:
                LevelCatalogue catalogue = LoadLevels(badText, ("First", GoodLevel));
                // The count may be 0 or 1. The row that gives First twice must not end with two
                // levels, and the row with an empty object ends with none.
                Assert.True(catalogue.OrderedLevels.Count <= 1);
                Assert.All(catalogue.OrderedLevels, level => Assert.Equal("First", level.name));
                break;
            case Reader.MiniGameEntry:
                // The loader gets the same text whatever resource it asks for. The bad entry comes
                // first, which is why the expected messages speak of miniGames[0].
                MiniGameStruct[] schedule = MiniGameScheduleLoader.Load(_ => "{ \"miniGames\": [" + badText + ", " + GoodEntry + "] }");
                Assert.Equal(MiniGame.GlassGame, Assert.Single(schedule).game);
                Assert.Contains(MiniGamesFile + "field 'miniGames[0]': the entry is left out", Errors());
                break;
            case Reader.BaseConfig:
                // Takes the expected rate from a new GameBaseConfig, so the test does not hold a
                // second copy of the default. A null result from Read would fail the row with an
                // exception.
                Assert.Equal(new GameBaseConfig().TargetFrameRate, GameBaseConfig.Read(badText)!.TargetFrameRate);
                break;
            case Reader.MediationConfig:
                // Dropping the last two characters turns the prefix into
                // "content/MediationAds/mediationAdsConfig.json", the name the errors are reported
                // under.
                MediationAdsConfig config = MediationAdsConfig.Read(badText, new ContentErrors(MediationFile[..^2]));
                // One tuple comparison covers both halves: the broken banner unit keeps the value
                // of a new MediationAdsConfig, while the interstitial unit and the key come from
                // the text.
                Assert.Equal((new MediationAdsConfig().AndroidBannerAdUnits, "interstitial-1", "key"), (config.AndroidBannerAdUnits, config.AndroidInterstitialAdUnits, config.SdkKey));
                break;
        }

        // Any recent error line may match, since one bad text can cause several. The match is
        // case-sensitive and covers how numbers are printed: 3e38 still fits a float and is
        // expected as 3E+38, while 1e400 is too large even for a double and is expected as it was
        // written.
        Assert.Contains(Errors(), e => e.StartsWith(expectedError, StringComparison.Ordinal));
    }

    /// <summary>
    /// Replace returns the text unchanged when the fragment is not found, so the fragment must
    /// match GoodLevel to the last space. A fragment that no longer matches leaves a good level,
    /// and the row then fails because Bad is loaded.
    /// </summary>
    private static string Level(string good, string bad) => GoodLevel.Replace(good, bad, StringComparison.Ordinal);

    /// <summary>
    /// Wraps the changed members in a file that holds only a template name and the track, so no sky
    /// or fog settings take part. With "[4, 0, 80]" changed to "[0, 0, 40.5]", the third anchor
    /// lies 0.5 from the second at z 40, which breaks the spacing rule at anchors[2].
    /// </summary>
    private static string Track(string good, string bad) =>
        "{ \"template_Level\": \"Meadow\", \"track\": {" + GoodTrack.Replace(good, bad, StringComparison.Ordinal) + "} }";

    /// <summary>
    /// Reads the recent lines at each call, so it has to be called after the reader has run. A
    /// problem logged below or above error level would not be found.
    /// </summary>
    private static string[] Errors() =>
        EngineConsole.RecentLines().Where(l => l.Level == ConsoleLevel.Error).Select(l => l.Text).ToArray();

    private LevelCatalogue LoadLevels(string catalogue, params (string Name, string Text)[] files)
    {
        // Keys have no extension: the loader asks for "levels/Bad", though its messages name
        // content/levels/Bad.json. ToDictionary throws if two files share a name.
        var texts = files.ToDictionary(f => "levels/" + f.Name, f => f.Text);
        texts[LevelCatalogueLoader.CatalogueResource] = catalogue;
        // An unknown resource gives null, which stands for a missing file; the row with "Missing"
        // depends on it.
        return LevelCatalogueLoader.Load(_templates, resource => texts.GetValueOrDefault(resource));
    }
}
