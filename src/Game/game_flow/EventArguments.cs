using System.Globalization;

namespace VantaroGames.Managers;

/// <summary>Reads elements of an event's argument array, with a fallback for optional elements.</summary>
public static class EventArguments
{
    public static bool Bool(object[] args, int index, bool fallback = false) =>
        index < args.Length && args[index] is bool value ? value : fallback;

    /// <summary>Element <paramref name="index"/> as a float (any numeric type), or <paramref name="fallback"/> when the array is shorter.</summary>
    public static float Float(object[] args, int index, float fallback = 0f) =>
        index >= args.Length ? fallback : args[index] switch
        {
            float value => value,
            IConvertible convertible => convertible.ToSingle(CultureInfo.InvariantCulture),
            _ => fallback,
        };
}
