using HdrHistogram;

namespace Game.Autoplay;

/// <summary>
/// A distribution of per-frame samples in constant memory, however long the run: the counts sit in a
/// high-dynamic-range histogram sized once at construction (three significant digits, so a percentile
/// is within 0.1 % of the sample it stands for; whole numbers below 2048 units are exact), while the
/// count, sum, maximum and zeros are kept exactly. Adding allocates nothing. Main loop only.
/// </summary>
public sealed class SampleSeries
{
    /// <summary>Timings: milliseconds kept in tenths of a microsecond, up to an hour per sample.</summary>
    public const double MillisecondUnits = 10_000d;

    private const int SignificantDigits = 3;

    private readonly LongHistogram _histogram;
    private readonly double _unitsPerValue;
    private readonly long _highest;
    private double _sum;
    private double _max;
    private long _zeros;

    /// <param name="unitsPerValue">Histogram units per sample unit (samples are recorded rounded to whole units).</param>
    /// <param name="highestValue">The largest sample told apart; larger ones count as this (the maximum stays exact).</param>
    public SampleSeries(double unitsPerValue = 1d, double highestValue = 1e12)
    {
        if (!(unitsPerValue > 0d) || !(highestValue >= 1d))
        {
            throw new ArgumentOutOfRangeException(nameof(unitsPerValue), "The unit and the highest value must be positive.");
        }

        _unitsPerValue = unitsPerValue;
        _highest = (long)Math.Max(2d, Math.Ceiling(highestValue * unitsPerValue));
        _histogram = new LongHistogram(_highest, SignificantDigits);
    }

    /// <summary>A series of frame timings in milliseconds.</summary>
    public static SampleSeries Milliseconds() => new(MillisecondUnits, 3_600_000d);

    public int Count { get; private set; }

    /// <summary>Records one sample; negative and non-finite samples count as zero.</summary>
    public void Add(double value)
    {
        if (!(value > 0d) || !double.IsFinite(value))
        {
            value = 0d;
            _zeros++;
        }

        Count++;
        _sum += value;
        _max = Math.Max(_max, value);
        double units = Math.Round(value * _unitsPerValue);
        _histogram.RecordValue(units >= _highest ? _highest : (long)units);
    }

    /// <summary>Share of samples equal to zero (0 when empty).</summary>
    public double ZeroShare() => Count == 0 ? 0d : _zeros / (double)Count;

    /// <summary>The summary of the samples (all zero when empty). Allocates nothing.</summary>
    public SampleSummary Summarise()
    {
        if (Count == 0)
        {
            return default;
        }

        return new SampleSummary(_sum / Count, Percentile(50d), Percentile(99d), _max, Count);
    }

    /// <summary>The sample at <paramref name="percent"/> (0 to 100) of the distribution, never above the largest seen.</summary>
    private double Percentile(double percent) => Math.Min(_histogram.GetValueAtPercentile(percent) / _unitsPerValue, _max);
}
