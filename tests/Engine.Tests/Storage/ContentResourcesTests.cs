/*
 * Exercises ContentResources against a real folder tree: reading a JSON resource by its path,
 * listing a folder, and refusing paths that lead out of the content folder. The constructor builds
 * that tree in a temp folder, with secret files beside the content folder as bait. Failures come
 * back as null or an empty list plus a console line, so the tests read EngineConsole as well as
 * the result. That console is static, so the constructor clears its counts and Dispose turns the
 * echo back on.
 */
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Engine.Tests.Storage;

public sealed class ContentResourcesTests : IDisposable
{
    /// <summary>
    /// The accented letters and the tick take several bytes in UTF-8, so reading with another
    /// encoding would break the comparison.
    /// </summary>
    private const string ConfigText = "{\"TargetFrameRate\":60,\"note\":\"späť ✓\"}";
    private const string SecretText = "outside the content folder";
    private const string AbsoluteSecret = "<absolute path of secret>";

    private readonly TempFolder _folder = new();
    private readonly string _content;

    public ContentResourcesTests()
    {
        EngineConsole.Reset();
        EngineConsole.Echo = false;
        _content = _folder.File("content");
        Write("GameBase/gameBaseConfig.json", ConfigText);
        Write("Levels/Level2.json", "{}");
        Write("Levels/Level10.json", "{}");
        // The two dots sit inside a name and are no parent step, so a check that merely searches
        // for ".." would wrongly refuse it.
        Write("Levels/v1..2.json", "{\"dots\":true}");
        Write("Levels/readme.txt", "not a resource");
        // Lies one folder deeper, so it shows up in the "Levels" list if listing ever becomes
        // recursive.
        Write("Levels/Old/Level1.json", "{}");

        // Files an escaping path would reach: a fault here reads them instead of refusing.
        File.WriteAllText(_folder.File("secret.json"), SecretText);
        // Its path begins with the content folder's own path, so a prefix check without a trailing
        // separator would let "../content-other" through.
        File.WriteAllText(_folder.File("content-other.json"), SecretText);
    }

    public void Dispose()
    {
        EngineConsole.Echo = true;
        _folder.Dispose();
    }

    [Fact]
    public void LoadText_ExistingResource_ReadsJsonFileUnderContent()
    {
        Assert.Equal(ConfigText, ContentResources.LoadText(_content, "GameBase/gameBaseConfig"));
        Assert.Equal("{\"dots\":true}", ContentResources.LoadText(_content, "Levels/v1..2"));

        // The overload without a folder takes it from the running host.
        using var host = new EngineHost(new EngineHostOptions { ContentDirectory = _content, DataDirectory = _folder.File("data") });
        Assert.Equal(ConfigText, ContentResources.LoadText("GameBase/gameBaseConfig"));
        Assert.Equal(0, EngineConsole.WarningCount + EngineConsole.ErrorCount);
    }

    [Fact]
    public void LoadText_MissingResource_NullWithWarningNamingThePath()
    {
        Assert.Null(ContentResources.LoadText(_content, "GameBase/missing"));

        ConsoleLine warning = Assert.Single(EngineConsole.RecentLines());
        Assert.Equal(ConsoleLevel.Warning, warning.Level);
        Assert.Contains(Path.Combine(_content, "GameBase", "missing.json"), warning.Text, StringComparison.Ordinal);
        Assert.Equal(0, EngineConsole.ErrorCount);
    }

    public static TheoryData<string> EscapingPaths => new()
    {
        "../secret",
        "GameBase/../../secret",
        "..\\secret",
        "GameBase\\..\\..\\secret",
        "../content-other",
        "/etc/passwd",
        "\\secret",
        AbsoluteSecret,
        string.Empty,
    };

    [Theory]
    [MemberData(nameof(EscapingPaths))]
    public void LoadText_EscapingOrRootedPath_RefusedWithError(string resourcePath)
    {
        // Theory data is static and the temp folder belongs to the instance, so the absolute path
        // is built here. It has no extension because LoadText adds ".json".
        string path = resourcePath == AbsoluteSecret ? _folder.File("secret") : resourcePath;

        Assert.Null(ContentResources.LoadText(_content, path));

        Assert.Contains("refused", Assert.Single(EngineConsole.FirstErrors()), StringComparison.Ordinal);
    }

    [Fact]
    public void ListResources_Folder_JsonFilesDirectlyInsideSortedAsResourcePaths()
    {
        string[] levels = ContentResources.ListResources(_content, "Levels").ToArray();

        // Ordinal order compares character by character: '1' sorts before '2', so Level10 precedes
        // Level2.
        Assert.Equal(["Levels/Level10", "Levels/Level2", "Levels/v1..2"], levels);
        Assert.Equal(levels, ContentResources.ListResources(_content, "Levels/").ToArray());
        foreach (string level in levels)
        {
            Assert.NotNull(ContentResources.LoadText(_content, level));
        }

        Assert.Equal(["Levels/Old/Level1"], ContentResources.ListResources(_content, "Levels/Old").ToArray());
        Assert.Equal(0, EngineConsole.WarningCount + EngineConsole.ErrorCount);
    }

    [Fact]
    public void ListResources_MissingOrEscapingFolder_EmptyWithConsoleLine()
    {
        Assert.Empty(ContentResources.ListResources(_content, "Nowhere"));
        // A folder that is merely absent is a warning; the two escaping ones below are errors.
        Assert.Equal(1, EngineConsole.WarningCount);

        Assert.Empty(ContentResources.ListResources(_content, ".."));
        Assert.Empty(ContentResources.ListResources(_content, _folder.Path));
        Assert.Equal(2, EngineConsole.ErrorCount);
    }

    private void Write(string relative, string text)
    {
        string file = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
