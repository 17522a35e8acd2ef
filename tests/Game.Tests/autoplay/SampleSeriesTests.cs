using Game.Autoplay;

namespace Rumbleton.Game.Tests.Autoplay;

public sealed class SampleSeriesTests
{
    [Fact]
    public void Summarise_HundredSamplesPastItsCapacity_NearestRankPercentiles()
    {
        var series = new SampleSeries(capacity: 16);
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
    public void Summarise_Empty_AllZero() => Assert.Equal(default, new SampleSeries().Summarise());
}
