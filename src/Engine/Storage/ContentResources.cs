using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.Storage;

/// <summary>
/// Authored text resources under the content folder. A resource path is relative, uses '/' and has
/// no extension: "GameBase/gameBaseConfig" is the file content/GameBase/gameBaseConfig.json. Paths
/// that are rooted or climb out with ".." are refused, so nothing outside the content folder is read.
/// Any phase may call these; they read the disk, so call them at load time rather than every frame.
/// </summary>
public static class ContentResources
{
    public const string Extension = ".json";

    private const char Separator = '/';
    private const string Parent = "..";
    private const string Pattern = "*" + Extension;
    private static readonly char[] Separators = ['/', '\\'];

    /// <summary>The text of a resource in the current host's content folder, or null (with a console line) when it is missing or refused.</summary>
    public static string? LoadText(string resourcePath) => LoadText(Hosting.EngineHost.Current.ContentDirectory, resourcePath);

    public static string? LoadText(string contentDirectory, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(contentDirectory);
        ArgumentNullException.ThrowIfNull(resourcePath);
        if (resourcePath.Length == 0)
        {
            Refuse(resourcePath, "it is empty");
            return null;
        }

        if (!TryResolve(contentDirectory, resourcePath, out string file))
        {
            return null;
        }

        if (!File.Exists(file))
        {
            EngineConsole.LogWarning($"Resource \"{resourcePath}\" not found: {file}");
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError($"Resource \"{resourcePath}\" could not be read from {file}: {exception.Message}");
            return null;
        }
    }

    /// <summary>
    /// The resource paths of the .json files directly inside <paramref name="folder"/> of the current
    /// host's content folder ("" is the content folder itself), sorted ordinally; empty when the folder
    /// is missing (with a warning) or refused.
    /// </summary>
    public static IEnumerable<string> ListResources(string folder) => ListResources(Hosting.EngineHost.Current.ContentDirectory, folder);

    public static IEnumerable<string> ListResources(string contentDirectory, string folder)
    {
        ArgumentNullException.ThrowIfNull(contentDirectory);
        ArgumentNullException.ThrowIfNull(folder);
        string trimmed = folder.Trim(Separators);
        if (!TryResolveFolder(contentDirectory, folder, trimmed, out string directory))
        {
            return Array.Empty<string>();
        }

        if (!Directory.Exists(directory))
        {
            EngineConsole.LogWarning($"Resource folder \"{folder}\" not found: {directory}");
            return Array.Empty<string>();
        }

        string[] files = Directory.GetFiles(directory, Pattern, SearchOption.TopDirectoryOnly);
        var paths = new List<string>(files.Length);
        string prefix = trimmed.Length == 0 ? string.Empty : trimmed.Replace('\\', Separator) + Separator;
        foreach (string file in files)
        {
            // The search pattern also matches longer extensions such as ".jsonx" on some systems.
            if (file.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
            {
                paths.Add(prefix + Path.GetFileNameWithoutExtension(file));
            }
        }

        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    private static bool TryResolve(string contentDirectory, string resourcePath, out string file)
    {
        file = string.Empty;
        if (!TryResolveFolder(contentDirectory, resourcePath, resourcePath, out string location))
        {
            return false;
        }

        file = location + Extension;
        return true;
    }

    /// <summary>Maps a relative path into the content folder; refuses (with an error) anything that could leave it.</summary>
    private static bool TryResolveFolder(string contentDirectory, string original, string relative, out string location)
    {
        location = string.Empty;
        if (Path.IsPathRooted(relative) || original.StartsWith('/') || original.StartsWith('\\') || relative.Contains(':', StringComparison.Ordinal))
        {
            Refuse(original, "it is rooted");
            return false;
        }

        foreach (string segment in relative.Split(Separators))
        {
            if (segment == Parent)
            {
                Refuse(original, "it climbs out with \"..\"");
                return false;
            }
        }

        string root = Path.GetFullPath(contentDirectory);
        string full = Path.GetFullPath(Path.Combine(root, relative.Replace('\\', Separator)));
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && !string.Equals(full, root, StringComparison.Ordinal))
        {
            Refuse(original, "it leads outside the content folder");
            return false;
        }

        location = full;
        return true;
    }

    private static void Refuse(string resourcePath, string why) =>
        EngineConsole.LogError($"Resource path \"{resourcePath}\" refused: {why}; only paths inside the content folder are read.");
}
