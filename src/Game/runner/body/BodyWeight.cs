using System.Globalization;

namespace Game.Data;

/// <summary>How the body weight reads as a figure: its inch value, the tier it falls in and the label text.</summary>
public static class BodyWeight
{
    public const float InchTier1 = 50f;
    public const float InchTier2 = 65f;

    /// <summary>Number followed by an inch mark.</summary>
    public const string InchFormat = "{0}\"";

    public static float Inch(float weight) => (weight + 50f) / 5f + 35f;

    /// <summary>0, 1 or 2 by the inch figure; -1 (no tier) for NaN.</summary>
    public static int TierIndex(float inch) => inch switch
    {
        < InchTier1 => 0,
        < InchTier2 => 1,
        >= InchTier2 => 2,
        _ => -1,
    };

    /// <summary>The inch figure rounded to the nearest whole number, halves to the even one.</summary>
    public static string Label(float inch) =>
        string.Format(CultureInfo.InvariantCulture, InchFormat, MathF.Round(inch, MidpointRounding.ToEven));
}
