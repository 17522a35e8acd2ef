using System.Diagnostics;
using System.Runtime.CompilerServices;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Bench.Autoplay;

/// <summary>
/// `--frame-floor [frames] [microseconds]`: the spread of a frame that does exactly the same work every
/// time, back to back like headless autoplay frames. Whatever its p99 is above its median comes from the
/// machine (other processes, a shared core, clock changes, interrupts), not from the work, so it is the
/// lowest p99 ÷ p50 the report's phases can show on this machine at this moment. Two fixed frames of
/// about the given length (default 55 µs, a run frame's median): arithmetic on a few cache lines, and
/// reads spread over 1 MB, as a frame visits many objects.
/// </summary>
public static class FrameFloorProbe
{
    public const string Flag = "--frame-floor";

    private const int DefaultFrames = 20_000;
    private const int DefaultMicroseconds = 55;
    private const int WalkedFloats = 256 * 1024;
    private const float FrameTime = 0.0166667f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : DefaultFrames;
        int microseconds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : DefaultMicroseconds;
        var walked = new float[WalkedFloats];
        var random = new Random(1);
        for (int i = 0; i < walked.Length; i++)
        {
            walked[i] = (float)random.NextDouble();
        }

        ReportEmptyHost(frames);
        Report("arithmetic", frames, microseconds, walked, stride: 1, span: 1024);
        Report("1 MB walk", frames, microseconds, walked, stride: 4099, span: walked.Length);
        return 0;
    }

    private static void Report(string name, int frames, int microseconds, float[] data, int stride, int span)
    {
        int steps = Calibrate(microseconds, data, stride, span);
        var times = new double[frames];
        float sink = 0f;
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            sink += Work(data, steps, stride, span);
            times[f] = (Stopwatch.GetTimestamp() - start) * 1e3 / Stopwatch.Frequency;
        }

        Print(name, frames, $"{steps} steps{(sink == 0f ? " " : string.Empty)}", times);
    }

    /// <summary>A host with no scene stepped at the autoplay's frame time: the timer and the loop alone.</summary>
    private static void ReportEmptyHost(int frames)
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        for (int f = 0; f < 2000; f++)
        {
            host.Step(FrameTime);
        }

        var times = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(FrameTime);
            times[f] = (Stopwatch.GetTimestamp() - start) * 1e3 / Stopwatch.Frequency;
        }

        Print("empty host", frames, "a host step", times);
    }

    private static void Print(string name, int frames, string what, double[] times)
    {
        Array.Sort(times);
        double p50 = At(times, 0.50);
        double p99 = At(times, 0.99);
        Console.WriteLine($"{name,-11} {frames} frames of {what}: p50 {p50:0.0000} ms, p90 {At(times, 0.90):0.0000}, p99 {p99:0.0000}, p99/p50 {p99 / p50:0.00}, max {times[^1]:0.000}");
    }

    /// <summary>Steps of <see cref="Work"/> that take about <paramref name="microseconds"/> here, from the median of warm runs.</summary>
    private static int Calibrate(int microseconds, float[] data, int stride, int span)
    {
        int steps = 1000;
        var times = new double[101];
        for (int round = 0; round < 6; round++)
        {
            for (int i = 0; i < times.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Work(data, steps, stride, span);
                times[i] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
            }

            Array.Sort(times);
            steps = Math.Max(1, (int)(steps * microseconds / Math.Max(At(times, 0.5), 0.01)));
        }

        return steps;
    }

    // Optimised from the first call, so calibration and measurement time the same code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static float Work(float[] data, int steps, int stride, int span)
    {
        float sum = 0f;
        int j = 0;
        for (int i = 0; i < steps; i++)
        {
            j = (j + stride) & (span - 1);
            sum += data[j] * 1.0001f;
        }

        return sum;
    }

    private static double At(double[] sorted, double quantile) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * quantile))];
}
