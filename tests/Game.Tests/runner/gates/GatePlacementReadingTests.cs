using System.Text.Json;
using Game.Authoring.Runner;
using Game.Data;

namespace Rumbleton.Game.Tests.Runner.Gates;

public sealed class GatePlacementReadingTests
{
    private const string Anchors = "\"anchors\": [[0, 0, 0], [0, 0, 60]]";

    private static (TrackDefinition? Track, List<string> Problems) Read(string gates)
    {
        var problems = new List<string>();
        using JsonDocument document = JsonDocument.Parse("{" + Anchors + ", \"gates\": " + gates + "}");
        TrackDefinition? track = TrackReader.Read(document.RootElement, (field, problem) => problems.Add(field + " " + problem));
        return (track, problems);
    }

    [Fact]
    public void Gates_WellFormed_AreReadWithTheirTypesAndAHalfTrackWidthByDefault()
    {
        (TrackDefinition? track, List<string> problems) = Read(
            "[{\"distance\": 30, \"x\": -1.5, \"type\": \"positive\"}, {\"distance\": 30, \"x\": 1.5, \"width\": 2, \"type\": \"negative\"}]");

        Assert.Empty(problems);
        Assert.Equal(
            [new GatePlacement(30f, -1.5f, 3f, GateType.Positive), new GatePlacement(30f, 1.5f, 2f, GateType.Negative)],
            track!.Gates);
    }

    [Theory]
    [InlineData("[{\"distance\": 30}]", "track.gates[0].type")]
    [InlineData("[{\"distance\": 30, \"type\": \"none\"}]", "track.gates[0].type")]
    [InlineData("[{\"type\": \"positive\"}]", "track.gates[0].distance")]
    [InlineData("[{\"distance\": 59, \"type\": \"positive\"}]", "track.gates[0].distance must lie between")]
    [InlineData("[{\"distance\": 30, \"type\": \"positive\", \"colour\": 1}]", "track.gates[0].colour")]
    [InlineData("{\"distance\": 30}", "track.gates must be an array")]
    public void Gates_Malformed_NameTheFieldAndGiveNoTrack(string gates, string expected)
    {
        (TrackDefinition? track, List<string> problems) = Read(gates);

        Assert.Null(track);
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }
}
