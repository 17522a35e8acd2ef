using System.Globalization;

namespace Rumbleton.Engine.Text;

/// <summary>
/// The texts of whole numbers in one format, kept so that a label showing a number that changes often
/// (a counter, a size) does not make a new string per change. Direct-mapped: each number has one
/// slot (its low bits), and a number that takes a slot replaces the one before. Main thread only.
/// </summary>
public sealed class NumberTextCache
{
    /// <summary>Slots; a range of this many consecutive numbers fits without one evicting another.</summary>
    public const int Capacity = 1024;

    private readonly string _format;
    private readonly Func<int, string>? _make;
    private readonly string?[] _texts = new string?[Capacity];
    private readonly int[] _numbers = new int[Capacity];

    /// <param name="format">A composite format with the number as {0}, applied with the invariant culture.</param>
    public NumberTextCache(string format = "{0}")
    {
        _format = format;
    }

    /// <param name="make">Makes the text of a number (of a key, for texts a format cannot write), called only on a miss.</param>
    public NumberTextCache(Func<int, string> make)
    {
        _format = "{0}";
        _make = make;
    }

    /// <summary>The plain invariant text of numbers ("1234").</summary>
    public static NumberTextCache Plain { get; } = new();

    /// <summary>Texts replaced by another number's so far: while it stays the same, every text made since is still kept.</summary>
    public int Replacements { get; private set; }

    /// <summary>The text of <paramref name="number"/>; a new string only the first time it is asked for (or after eviction).</summary>
    public string Of(int number)
    {
        int slot = number & (Capacity - 1);
        string? text = _texts[slot];
        if (text is not null && _numbers[slot] == number)
        {
            return text;
        }

        if (text is not null)
        {
            Replacements++;
        }

        text = _make is null ? string.Format(CultureInfo.InvariantCulture, _format, number) : _make(number);
        _texts[slot] = text;
        _numbers[slot] = number;
        return text;
    }

    /// <summary>
    /// Makes the texts of every number from <paramref name="from"/> to <paramref name="to"/> at once
    /// (nothing when the range is wider than <see cref="Capacity"/>), e.g. when a counter starts
    /// running, so the frames it runs through allocate nothing.
    /// </summary>
    public void Warm(int from, int to)
    {
        long low = Math.Min(from, to);
        long high = Math.Max(from, to);
        if (high - low >= Capacity)
        {
            return;
        }

        for (long n = low; n <= high; n++)
        {
            Of((int)n);
        }
    }
}
