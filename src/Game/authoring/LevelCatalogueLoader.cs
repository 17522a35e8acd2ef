using System.Text.Json;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Storage;
using VantaroGames.Managers;

namespace Game.Authoring;

/// <summary>
/// Reads the level catalogue ("levels/catalogue": the names in "tutorialLevels", "orderedLevels" and
/// "randomLevels") and one definition file per named level ("levels/&lt;Name&gt;"). Every problem is
/// written to the console as an error naming the file and the field; a level with a problem is left
/// out and the rest load. Call at load time: it reads the disk.
/// </summary>
public static class LevelCatalogueLoader
{
    public const string Folder = "levels";
    public const string CatalogueResource = Folder + "/catalogue";
    public const string TutorialList = "tutorialLevels";
    public const string OrderedList = "orderedLevels";
    public const string RandomList = "randomLevels";

    private const string ContentPrefix = "content/";

    /// <summary>The display path of a resource, as the console names it: "content/levels/Meadow.json".</summary>
    public static string FileOf(string resource) => ContentPrefix + resource + ContentResources.Extension;

    /// <summary>Loads from the current host's content folder.</summary>
    public static LevelCatalogue Load(LevelTemplates templates) => Load(templates, ContentResources.LoadText);

    /// <summary>Loads through <paramref name="readResource"/> (resource path → text, or null when missing).</summary>
    public static LevelCatalogue Load(LevelTemplates templates, Func<string, string?> readResource)
    {
        var tutorial = new List<Level>();
        var ordered = new List<Level>();
        var random = new List<Level>();
        string catalogueFile = FileOf(CatalogueResource);
        string? text = readResource(CatalogueResource);
        if (text is null)
        {
            EngineConsole.LogError($"{catalogueFile}: the level catalogue is missing; no level can be played");
            return new LevelCatalogue(tutorial, ordered, random);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException exception)
        {
            EngineConsole.LogError($"{catalogueFile}: not valid JSON ({exception.Message})");
            return new LevelCatalogue(tutorial, ordered, random);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineConsole.LogError($"{catalogueFile}: must be a JSON object with the three level lists");
                return new LevelCatalogue(tutorial, ordered, random);
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            ReadList(document.RootElement, TutorialList, tutorial, seen, templates, readResource);
            ReadList(document.RootElement, OrderedList, ordered, seen, templates, readResource);
            ReadList(document.RootElement, RandomList, random, seen, templates, readResource);
        }

        return new LevelCatalogue(tutorial, ordered, random);
    }

    private static void ReadList(JsonElement root, string listName, List<Level> into, HashSet<string> seen, LevelTemplates templates, Func<string, string?> readResource)
    {
        string catalogueFile = FileOf(CatalogueResource);
        if (!root.TryGetProperty(listName, out JsonElement list))
        {
            return;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            EngineConsole.LogError($"{catalogueFile}: {listName} must be a list of level names");
            return;
        }

        int index = 0;
        foreach (JsonElement entry in list.EnumerateArray())
        {
            string field = $"{listName}[{index++}]";
            if (entry.ValueKind != JsonValueKind.String || !IsLevelName(entry.GetString()))
            {
                EngineConsole.LogError($"{catalogueFile}: {field} must be a level name of letters, digits, '_' or '-'");
                continue;
            }

            string name = entry.GetString()!;
            if (!seen.Add(name))
            {
                EngineConsole.LogError($"{catalogueFile}: {field} names {name} a second time; level names must be unique");
                continue;
            }

            string resource = Folder + "/" + name;
            string? text = readResource(resource);
            if (text is null)
            {
                EngineConsole.LogError($"{FileOf(resource)}: missing, so level {name} ({field} of the catalogue) is left out");
                continue;
            }

            if (LevelFileReader.TryRead(name, FileOf(resource), text, templates, out Level? level))
            {
                into.Add(level);
            }
        }
    }

    private static bool IsLevelName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }

        return true;
    }
}
