/*
 * Checks the statistics that SampleSeries reports against series whose answers can be worked out
 * by hand. Small whole numbers must come out exactly, a million timings within a relative
 * tolerance and without allocating. The remaining cases are a value above the configured range and
 * a series with no values.
 */
using Game.Autoplay;

namespace Rumbleton.Game.Tests.Autoplay;

public sealed class SampleSeriesTests
{
    [Fact]
    public void Summarise_WholeNumbers_NearestRankPercentilesExactly()
    {
        var series = new SampleSeries();
        // Multiples of ten become 0, leaving ten zeros and ninety values that sum to 5050 - 550 =
        // 4500. The 50th smallest is the 40th non-zero value, 44, and the 99th is 98. Adding in
        // falling order shows that arrival order does not matter.
        for (int i = 100; i >= 1; i--)
        {
            series.Add(i % 10 == 0 ? 0d : i);
        }

        SampleSummary summary = series.Summarise();

        Assert.Equal(100, summary.Count);
        Assert.Equal(99d, summary.Max);
        Assert.Equal(98d, summary.P99);
        Assert.Equal(44d, summary.P50);
        Assert.Equal(4500d / 100d, summary.Mean, 6);
        Assert.Equal(0.1d, series.ZeroShare(), 6);
    }

    [Fact]
    public void Summarise_MillionTimings_WithinATenthOfAPercent_AddingAllocatesNothing()
    {
        SampleSeries series = SampleSeries.Milliseconds();
        // Added before the allocation counter is read, so first-call costs stay outside the
        // measured span. It remains in the series, hence samples + 1 below.
        series.Add(0.5);
        long before = GC.GetAllocatedBytesForCurrentThread();

        // Timings from 0.0001 ms to 100 ms, spread evenly over the ranks.
        const int samples = 1_000_000;
        for (int i = 1; i <= samples; i++)
        {
            series.Add(i * 0.0001);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        SampleSummary summary = series.Summarise();

        Assert.Equal(0, allocated);
        Assert.Equal(samples + 1, summary.Count);
        Assert.Equal(100d, summary.Max, 9);
        Assert.Equal(50d, summary.P50, 50d * 0.001);
        Assert.Equal(99d, summary.P99, 99d * 0.001);
        Assert.Equal(50.0000505, summary.Mean, 3);
    }

    [Fact]
    public void Add_PastTheHighestValue_CountsAtTheTop_MaximumStaysExact()
    {
        var series = new SampleSeries(highestValue: 1000d);
        series.Add(5d);
        series.Add(1e9);

        SampleSummary summary = series.Summarise();

        Assert.Equal(1e9, summary.Max);
        // The percentile is read from the top of the range, so it stays near 1000, while the
        // maximum is kept separately and unclamped.
        Assert.InRange(summary.P99, 1000d, 1001d);
    }

    /// <summary>
    /// With a count of zero the mean must come out as 0, not as the NaN that a plain division would
    /// give.
    /// </summary>
    [Fact]
    public void Summarise_Empty_AllZero() => Assert.Equal(default, new SampleSeries().Summarise());
}
