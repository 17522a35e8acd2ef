namespace VantaroGames.ManagerFramework;

/// <summary>
/// Shared boxes of small whole numbers for event arguments, so an event sent often with a number
/// (a pickup's worth, a combo count) does not box it on every send. Boxes are read-only by contract:
/// handlers unbox them and never write through them. Main thread only.
/// </summary>
public static class BoxedInts
{
    public const int Min = -16;
    public const int Max = 1023;

    private static readonly object?[] Boxes = new object?[Max - Min + 1];

    /// <summary>A shared box of <paramref name="value"/> within [<see cref="Min"/>, <see cref="Max"/>], else a new box.</summary>
    public static object Of(int value)
    {
        if (value < Min || value > Max)
        {
            return value;
        }

        return Boxes[value - Min] ??= value;
    }

    /// <summary>The shared boxes of true and false.</summary>
    public static readonly object True = true;

    public static readonly object False = false;
}
