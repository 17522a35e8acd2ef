namespace Game;

/// <summary>The attribution account's event tokens: any completed level, and each milestone level. No code reads them yet.</summary>
public static partial class GlobalStrings
{
    public const string AttributionLevelCompleted = "q7m2xk";
    public const string AttributionLevel3 = "b4n8tz";
    public const string AttributionLevel5 = "h1c6wp";
    public const string AttributionLevel10 = "r9e3ju";
    public const string AttributionLevel20 = "v2k7dl";
    public const string AttributionLevel30 = "m5s0fy";
    public const string AttributionLevel40 = "t8g4qa";
    public const string AttributionLevel50 = "x3p9ne";
    public const string AttributionLevel75 = "c6w1ho";
    public const string AttributionLevel100 = "j0z5ri";
}
