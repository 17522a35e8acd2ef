using System.Globalization;
using Rumbleton.Engine.Text;

namespace Game.Actors.UI;

/// <summary>
/// Balances as the counter shows them: whole up to 9,999, then thousands and millions with one
/// decimal while it fits in four characters ("12.3K", "123K", "1.2M", "12.3M"). Rounds down, so a
/// shown balance is never more than the player has. Texts are cached by what they show, so a counter
/// running through many values allocates only when the shown text changes. Main thread only.
/// </summary>
public static class ShortNumberText
{
    public const int PlainLimit = 10_000;

    private const int Slots = 1024;
    private static readonly string?[] Texts = new string?[Slots];
    private static readonly long[] Keys = new long[Slots];

    /// <summary>Steps between two balances that can show different texts above <see cref="PlainLimit"/>: the shown figure is in hundreds or more.</summary>
    private const int ShortStep = 100;

    /// <summary>
    /// Makes the texts of every balance from <paramref name="from"/> to <paramref name="to"/> now (as far
    /// as the caches hold them apart), so a counter that runs through them later allocates nothing.
    /// </summary>
    public static void Warm(int from, int to)
    {
        int low = Math.Max(0, Math.Min(from, to));
        int high = Math.Max(from, to);
        if (low < PlainLimit)
        {
            NumberTextCache.Plain.Warm(low, Math.Min(high, PlainLimit - 1));
        }

        long first = Math.Max(low, PlainLimit);
        if (high < first || (high - first) / ShortStep >= Slots)
        {
            return;
        }

        for (long value = first; value < high; value += ShortStep)
        {
            Of((int)value);
        }

        Of(high);
    }

    public static string Of(int value)
    {
        if (value < PlainLimit)
        {
            return NumberTextCache.Plain.Of(value);
        }

        // The key is the shown figure in tenths of a unit, the unit in the low bits.
        (long tenths, int unit) = value < 1_000_000 ? (value / 100L, 0) : value < 1_000_000_000 ? (value / 100_000L, 1) : (value / 100_000_000L, 2);
        if (tenths >= 1000)
        {
            tenths -= tenths % 10;
        }

        long key = (tenths << 2) | (uint)unit;
        int slot = (int)(key & (Slots - 1));
        if (Texts[slot] is { } cached && Keys[slot] == key)
        {
            return cached;
        }

        string suffix = unit switch { 0 => "K", 1 => "M", _ => "B" };
        string number = tenths >= 1000
            ? (tenths / 10).ToString(CultureInfo.InvariantCulture)
            : (tenths / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
        string text = number + suffix;
        Texts[slot] = text;
        Keys[slot] = key;
        return text;
    }
}
