using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Storage;

namespace Game.Content;

/// <summary>
/// The one error sink of a content file: each problem goes to the console at once as an error
/// naming the file and the field ("content/levels/Meadow.json: field 'track.trackWidth': must be
/// ..."), and is counted, so a reader can tell whether a part it read came out clean. Load-time only.
/// </summary>
public sealed class ContentErrors
{
    public const string Folder = "content/";

    private readonly List<string> _messages = [];

    public ContentErrors(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        File = file;
    }

    /// <summary>The file as the console names it.</summary>
    public string File { get; }

    /// <summary>Problems reported so far; compare before and after reading a part to know whether it is clean.</summary>
    public int Count => _messages.Count;

    /// <summary>Every message written, in order.</summary>
    public IReadOnlyList<string> Messages => _messages;

    /// <summary>The display path of a resource: "levels/Meadow" is "content/levels/Meadow.json".</summary>
    public static string FileOf(string resource) => Folder + resource + ContentResources.Extension;

    /// <summary>A sink for the file of <paramref name="resource"/>.</summary>
    public static ContentErrors ForResource(string resource) => new(FileOf(resource));

    /// <summary>A problem of one field; <paramref name="field"/> is its path ("walls[0].x"), empty for the whole file.</summary>
    public void Add(string field, string problem)
    {
        ArgumentNullException.ThrowIfNull(field);
        Write(field.Length == 0 ? $"{File}: {problem}" : $"{File}: field '{field}': {problem}");
    }

    /// <summary>A problem of the file as a whole, or what the game does about the problems before it.</summary>
    public void AddToFile(string problem) => Write($"{File}: {problem}");

    private void Write(string message)
    {
        _messages.Add(message);
        EngineConsole.LogError(message);
    }
}
