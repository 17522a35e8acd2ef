namespace Game.Autoplay;

/// <summary>
/// A growing series of per-frame samples kept in one array (grown by doubling, so adding is free in
/// steady frames), summarised on demand by mean, median, 99th percentile and maximum.
/// </summary>
public sealed class SampleSeries
{
    private double[] _values;

    public SampleSeries(int capacity = 1 << 14) => _values = new double[Math.Max(capacity, 16)];

    public int Count { get; private set; }

    public void Add(double value)
    {
        if (Count == _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
        }

        _values[Count++] = value;
    }

    /// <summary>Share of samples equal to zero (0 when empty).</summary>
    public double ZeroShare()
    {
        int zeros = 0;
        for (int i = 0; i < Count; i++)
        {
            if (_values[i] == 0d)
            {
                zeros++;
            }
        }

        return Count == 0 ? 0d : zeros / (double)Count;
    }

    /// <summary>The summary of the samples (all zero when empty). Sorts a copy.</summary>
    public SampleSummary Summarise()
    {
        if (Count == 0)
        {
            return default;
        }

        double[] sorted = _values[..Count];
        Array.Sort(sorted);
        double sum = 0d;
        foreach (double value in sorted)
        {
            sum += value;
        }

        return new SampleSummary(sum / Count, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1], Count);
    }

    /// <summary>Nearest rank: the smallest sample with at least <paramref name="share"/> of the samples at or below it.</summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double share)
    {
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
