/*
 * Holds the game's authored colours to a minimum contrast, so that restyling a label or its
 * background fails a test when it becomes hard to read. Pairs supplies one named row per
 * combination, and the theory measures each with Contrast.Ratio. Translucent plates are first
 * blended over what lies behind them, because the ratio ignores alpha.
 */
using Game.Authoring;
using Game.Authoring.Runner;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Game.Tests.UI;

/// <summary>Every hint and label against what is authored behind it reaches 3:1.</summary>
public sealed class ContrastTests
{
    private const float Minimum = 3f;

    private static readonly Color DefaultSkyTop = Color.FromHex("#6EC6FF");

    public static TheoryData<string, Color, Color> Pairs()
    {
        var pairs = new TheoryData<string, Color, Color>
        {
            { "hint text on its pill", Color.White, UiStyle.HintFace },
            { "hint pill on a light tile", UiStyle.HintFace, TrackLook.LightTile },
            { "hint pill on a dark tile", UiStyle.HintFace, TrackLook.DarkTile },
            { "balance on its pill over the sky", Color.White, Contrast.Over(CurrencyCounterBuilder.PillColor, DefaultSkyTop) },
            { "header outline on the sky", UiStyle.TextOutline, DefaultSkyTop },
            { "button outline on the green face", UiStyle.TextOutline, UiStyle.PrimaryFace },
            { "button outline on the blue face", UiStyle.TextOutline, UiStyle.SecondaryFace },
            { "wall red on the track", Color.FromHex("#FF4D4D"), TrackLook.LightTile },
            { "wall frame on the track", Color.FromHex("#2B2B3A"), TrackLook.DarkTile },
        };
        // Rows are made from the colour list itself, so an added tier is checked without touching
        // this test.
        for (int tier = 0; tier < RunnerSceneParts.TierColors.Count; tier++)
        {
            pairs.Add($"inch label tier {tier} on its plate over the track", RunnerSceneParts.TierColors[tier], Contrast.Over(PlayerBuilder.IndicatorPlate, TrackLook.LightTile));
        }

        return pairs;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Label_AgainstWhatIsBehindIt_ReachesThreeToOne(string pair, Color front, Color back)
    {
        float ratio = Contrast.Ratio(front, back);
        // The name and the measured ratio go into the message, so a failure tells which pair to
        // restyle and by how much.
        Assert.True(ratio >= Minimum, $"{pair}: {ratio:0.00}:1");
    }

    /// <summary>
    /// Checks the formula itself. Black on white gives 1.05 / 0.05 = 21; #777777 has a luminance of
    /// about 0.184, so 1.05 / 0.234 = 4.48.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#FFFFFF", 1f)]
    [InlineData("#000000", "#FFFFFF", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    public void Ratio_KnownPairs(string a, string b, float expected) =>
        Assert.Equal(expected, Contrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);
}
