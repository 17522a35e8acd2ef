/*
 * Checks the gates in the level files under content/levels. Levels lists the files whose JSON root
 * has the track field, and the theory then reads each of them through TrackTexts, expects no
 * content errors and looks for a partner for each gate. Both steps find the folder through
 * LevelFolder.
 */
using System.Text.Json;
using Game.Authoring.Runner;
using Game.Content;
using Game.Data;

namespace Rumbleton.Game.Tests.Runner.Gates;

public sealed class ShippedGateTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(LevelFolder(), "*.json"))
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(file));
            if (document.RootElement.TryGetProperty(TrackReader.TrackField, out _))
            {
                data.Add(Path.GetFileName(file));
            }
        }

        return data;
    }

    /// <summary>Each gate stands beside one of the other type, so the player always has a choice.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void ShippedLevel_GatesReadClean_AndComeInPairsOfBothTypes(string file)
    {
        using var host = TestHost.Create();
        var errors = new ContentErrors(file);

        TrackDefinition? track = TrackTexts.Read(File.ReadAllText(Path.Combine(LevelFolder(), file)), errors);

        Assert.Empty(errors.Messages);
        Assert.NotEmpty(track!.Gates);
        foreach (GatePlacement gate in track.Gates)
        {
            GateType other = gate.Type == GateType.Positive ? GateType.Negative : GateType.Positive;
            // The centres must lie at least both half widths apart, so partners may touch but not
            // overlap: two gates of width 3 need 2.999 after the rounding allowance. Distance is
            // compared exactly.
            Assert.Contains(track.Gates, g => g.Distance == gate.Distance && g.Type == other && MathF.Abs(g.X - gate.X) >= g.Width * 0.5f + gate.Width * 0.5f - 0.001f);
        }
    }

    private static string LevelFolder()
    {
        // Climbs from the test binaries towards the drive root, whose Parent is null and ends the
        // loop.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/levels above the test folder");
    }
}
