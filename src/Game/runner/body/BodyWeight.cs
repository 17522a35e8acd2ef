using System.Globalization;
using Rumbleton.Engine.Text;

namespace Game.Data;

/// <summary>How the body weight reads as a figure: its inch value, the tier it falls in and the label text.</summary>
public static class BodyWeight
{
    public const float InchTier1 = 50f;
    public const float InchTier2 = 65f;

    /// <summary>Number followed by an inch mark.</summary>
    public const string InchFormat = "{0}\"";

    private static readonly NumberTextCache InchTexts = WarmedInchTexts();

    public static float Inch(float weight) => (weight + 50f) / 5f + 35f;

    /// <summary>0, 1 or 2 by the inch figure; -1 (no tier) for NaN.</summary>
    public static int TierIndex(float inch) => inch switch
    {
        < InchTier1 => 0,
        < InchTier2 => 1,
        >= InchTier2 => 2,
        _ => -1,
    };

    /// <summary>
    /// The labels of every weight a gate can set are made up front: the indicator relabels on each
    /// gate, and a first use of a figure would allocate in that frame.
    /// </summary>
    private static NumberTextCache WarmedInchTexts()
    {
        var texts = new NumberTextCache(InchFormat);
        texts.Warm((int)MathF.Floor(Inch(Game.Actors.Player.PlayerMeshActor.MIN_WEIGHT)), (int)MathF.Ceiling(Inch(Game.Actors.Player.PlayerMeshActor.MAX_WEIGHT)));
        return texts;
    }

    /// <summary>The inch figure rounded to the nearest whole number, halves to the even one.</summary>
    public static string Label(float inch)
    {
        float rounded = MathF.Round(inch, MidpointRounding.ToEven);

        // Whole, non-negative figures (all a body has) come from the cache; -0 and odd values are formatted as floats.
        return rounded is >= 0f and < 1e9f && !float.IsNegative(rounded)
            ? InchTexts.Of((int)rounded)
            : string.Format(CultureInfo.InvariantCulture, InchFormat, rounded);
    }
}
