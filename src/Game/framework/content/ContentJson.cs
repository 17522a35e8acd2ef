using System.Text.Json;

namespace Game.Content;

/// <summary>Opens the text of a content file for its reader: unreadable JSON and a root that is not an object are reported for the file.</summary>
public static class ContentJson
{
    /// <summary>
    /// Parses <paramref name="text"/> and hands its root object to <paramref name="read"/>; returns
    /// <paramref name="unreadable"/> (after the report) when there is no object to read.
    /// <paramref name="shape"/> says what the object holds ("the three level lists").
    /// </summary>
    public static T Read<T>(string text, ContentErrors errors, string shape, Func<ContentNode, T> read, T unreadable)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(errors);
        ArgumentNullException.ThrowIfNull(read);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException exception)
        {
            errors.AddToFile($"not valid JSON ({exception.Message})");
            return unreadable;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.AddToFile($"must be a JSON object with {shape}");
                return unreadable;
            }

            return read(new ContentNode(document.RootElement, string.Empty, errors));
        }
    }
}
