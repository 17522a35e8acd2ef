/*
 * Reads two gates from a track's text alone, without a level template, and checks that they come
 * out in file order with no errors reported.
 */
using Game.Authoring.Runner;
using Game.Content;
using Game.Data;

namespace Rumbleton.Game.Tests.Runner.Gates;

/// <summary>Gates as read from a track (their bad fields are rows of the content field error table).</summary>
public sealed class GatePlacementReadingTests
{
    [Fact]
    public void Gates_WellFormed_AreReadWithTheirTypesAndAHalfTrackWidthByDefault()
    {
        using var host = TestHost.Create();
        var errors = new ContentErrors("content/levels/Gates.json");
        const string Track = """
            { "track": { "anchors": [[0, 0, 0], [0, 0, 60]],
              "gates": [{ "distance": 30, "x": -1.5, "type": "positive" }, { "distance": 30, "x": 1.5, "width": 2, "type": "negative" }] } }
            """;

        TrackDefinition? track = TrackTexts.Read(Track, errors);

        Assert.Empty(errors.Messages);
        // The first gate names no width and gets 3, half of a 6-wide track, though the text gives
        // no track width either. The second keeps its own 2.
        Assert.Equal(
            [new GatePlacement(30f, -1.5f, 3f, GateType.Positive), new GatePlacement(30f, 1.5f, 2f, GateType.Negative)],
            track!.Gates);
    }
}
