using Game.Authoring.Runner;
using Game.Content;

namespace Rumbleton.Game.Tests.Runner;

/// <summary>Reads the "track" of a level file's text alone, without its template.</summary>
internal static class TrackTexts
{
    public static TrackDefinition? Read(string levelText, ContentErrors errors) =>
        ContentJson.Read(levelText, errors, "a level", root => root.TryField(TrackReader.TrackField, out ContentNode node) ? TrackReader.Read(node) : null, null);
}
