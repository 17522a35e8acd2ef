using BenchmarkDotNet.Attributes;
using Game.Autoplay;

namespace Rumbleton.Bench.Autoplay;

/// <summary>
/// A run's worth of frame timings recorded and summarised: the histogram series the report keeps,
/// against the baseline of every sample in a growing array sorted for its percentiles (what the
/// report kept before, whose memory grew with the run).
/// </summary>
[MemoryDiagnoser]
public class SampleSeriesBenchmarks
{
    private double[] _samples = [];

    /// <summary>About 10 and 300 levels of frames.</summary>
    [Params(16_000, 500_000)]
    public int Frames { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        _samples = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            _samples[i] = 0.05 + (random.NextDouble() * random.NextDouble() * 2.0);
        }
    }

    [Benchmark(Baseline = true)]
    public double GrowingArraySorted()
    {
        double[] values = new double[16];
        int count = 0;
        foreach (double sample in _samples)
        {
            if (count == values.Length)
            {
                Array.Resize(ref values, values.Length * 2);
            }

            values[count++] = sample;
        }

        double[] sorted = values[..count];
        Array.Sort(sorted);
        return sorted[(int)Math.Ceiling(0.99 * count) - 1];
    }

    [Benchmark]
    public double Histogram()
    {
        SampleSeries series = SampleSeries.Milliseconds();
        foreach (double sample in _samples)
        {
            series.Add(sample);
        }

        return series.Summarise().P99;
    }
}
