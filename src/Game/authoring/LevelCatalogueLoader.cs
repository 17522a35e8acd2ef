using Game.Content;
using Rumbleton.Engine.Storage;
using VantaroGames.Managers;

namespace Game.Authoring;

/// <summary>
/// Reads the level catalogue ("levels/catalogue": the names in "tutorialLevels", "orderedLevels" and
/// "randomLevels") and one definition file per named level ("levels/&lt;Name&gt;"). Every problem is
/// reported through the file's <see cref="ContentErrors"/>; a level with a problem is left out and the
/// rest load. Call at load time: it reads the disk.
/// </summary>
public static class LevelCatalogueLoader
{
    public const string Folder = "levels";
    public const string CatalogueResource = Folder + "/catalogue";
    public const string TutorialList = "tutorialLevels";
    public const string OrderedList = "orderedLevels";
    public const string RandomList = "randomLevels";

    /// <summary>Loads from the current host's content folder.</summary>
    public static LevelCatalogue Load(LevelTemplates templates) => Load(templates, ContentResources.LoadText);

    /// <summary>Loads through <paramref name="readResource"/> (resource path → text, or null when missing).</summary>
    public static LevelCatalogue Load(LevelTemplates templates, Func<string, string?> readResource)
    {
        var tutorial = new List<Level>();
        var ordered = new List<Level>();
        var random = new List<Level>();
        ContentErrors errors = ContentErrors.ForResource(CatalogueResource);
        string? text = readResource(CatalogueResource);
        if (text is null)
        {
            errors.AddToFile("the level catalogue is missing; no level can be played");
            return new LevelCatalogue(tutorial, ordered, random);
        }

        ContentJson.Read(text, errors, "the three level lists", root =>
        {
            root.CheckFields("the level catalogue", TutorialList, OrderedList, RandomList);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            ReadList(root, TutorialList, tutorial, seen, templates, readResource);
            ReadList(root, OrderedList, ordered, seen, templates, readResource);
            ReadList(root, RandomList, random, seen, templates, readResource);
            return true;
        }, false);
        if (ordered.Count + random.Count == 0)
        {
            // The level manager plays the ordered or random levels after the tutorial: without one there is no game.
            errors.AddToFile($"{OrderedList} and {RandomList} hold no level that loaded, so {(tutorial.Count == 0 ? "no level" : "nothing after the tutorial")} can be played");
        }

        return new LevelCatalogue(tutorial, ordered, random);
    }

    private static void ReadList(ContentNode root, string listName, List<Level> into, HashSet<string> seen, LevelTemplates templates, Func<string, string?> readResource)
    {
        foreach (ContentNode entry in root.Items(listName, "level names"))
        {
            if (!entry.TryAsText("a level name of letters, digits, '_' or '-'", out string name))
            {
                continue;
            }

            if (!IsLevelName(name))
            {
                entry.Report("must be a level name of letters, digits, '_' or '-'");
                continue;
            }

            if (!seen.Add(name))
            {
                entry.Report($"names {name} a second time; level names must be unique");
                continue;
            }

            string resource = Folder + "/" + name;
            string? text = readResource(resource);
            if (text is null)
            {
                ContentErrors.ForResource(resource).AddToFile($"missing, so level {name} ({entry.Path} of the catalogue) is left out");
                continue;
            }

            if (LevelFileReader.TryRead(name, ContentErrors.FileOf(resource), text, templates, out Level? level))
            {
                into.Add(level);
            }
        }
    }

    private static bool IsLevelName(string name)
    {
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
