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

    /// <summary>The texts above <see cref="PlainLimit"/>, by the shown figure in tenths of a unit, the unit in the low two bits.</summary>
    private static readonly NumberTextCache Short = new(static key => TextOf(key));

    /// <summary>Steps between two balances that can show different texts above <see cref="PlainLimit"/>: the shown figure is in hundreds or more.</summary>
    private const int ShortStep = 100;

    /// <summary>The span the last <see cref="Warm"/> made whole, and the caches' replacements just after it.</summary>
    private static (int Low, int High, int PlainReplacements, int Replacements) s_warmed = (1, 0, 0, 0);

    /// <summary>
    /// Makes the texts of every balance from <paramref name="from"/> to <paramref name="to"/> now (as far
    /// as the caches hold them apart), so a counter that runs through them later allocates nothing.
    /// </summary>
    public static void Warm(int from, int to)
    {
        int low = Math.Max(0, Math.Min(from, to));
        int high = Math.Max(from, to);

        // A span inside the last one warmed, with no text replaced since (each coin of a flight whose
        // whole reward was warmed): its texts are all kept, and one comparison says so.
        if (low >= s_warmed.Low && high <= s_warmed.High
            && s_warmed.PlainReplacements == NumberTextCache.Plain.Replacements && s_warmed.Replacements == Short.Replacements)
        {
            return;
        }

        bool whole = true;
        if (low < PlainLimit)
        {
            int plainHigh = Math.Min(high, PlainLimit - 1);
            NumberTextCache.Plain.Warm(low, plainHigh);
            whole = plainHigh - low < NumberTextCache.Capacity;
        }

        long first = Math.Max(low, PlainLimit);
        if (high >= first)
        {
            if ((high - first) / ShortStep >= NumberTextCache.Capacity)
            {
                return;
            }

            int replacedBefore = Short.Replacements;
            for (long value = first; value < high; value += ShortStep)
            {
                Of((int)value);
            }

            Of(high);

            // A span of more figures than the slots hold apart pushes out some of its own.
            whole &= Short.Replacements == replacedBefore;
        }

        if (whole)
        {
            s_warmed = (low, high, NumberTextCache.Plain.Replacements, Short.Replacements);
        }
    }

    public static string Of(int value)
    {
        if (value < PlainLimit)
        {
            return NumberTextCache.Plain.Of(value);
        }

        (long tenths, int unit) = value < 1_000_000 ? (value / 100L, 0) : value < 1_000_000_000 ? (value / 100_000L, 1) : (value / 100_000_000L, 2);
        if (tenths >= 1000)
        {
            tenths -= tenths % 10;
        }

        return Short.Of((int)(tenths << 2) | unit);
    }

    private static string TextOf(int key)
    {
        int tenths = key >> 2;
        string suffix = (key & 3) switch { 0 => "K", 1 => "M", _ => "B" };
        string number = tenths >= 1000
            ? (tenths / 10).ToString(CultureInfo.InvariantCulture)
            : (tenths / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
        return number + suffix;
    }
}
