using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Bench.Tweening;

/// <summary>
/// The base of the one-frame tween benchmarks: <see cref="Count"/> running float tweens with
/// out-quadratic easing, each started by <see cref="StartTween"/>, and the tween system's frame
/// against a hand-written struct-of-arrays loop doing the same maths into an array. The loops keep
/// 1 / duration, as the tween system does, so neither pays a divide the other does not.
/// </summary>
[MemoryDiagnoser]
public abstract class TweenFrameBench
{
    protected const int Count = 64_000;
    protected const float Duration = 1e7f;
    private const float FrameTime = HostLoop.DefaultFrameTime;

    private readonly float[] _values = new float[Count];
    private EngineHost? _host;
    private TweenSystem? _system;

    protected float[] Start { get; } = new float[Count];

    protected float[] End { get; } = new float[Count];

    protected float[] Elapsed { get; } = new float[Count];

    protected float[] InverseDuration { get; } = new float[Count];

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.GetTempPath() });
        _system = new TweenSystem();
        _host.AddSystem(_system);
        _system.Reserve(Count);
        for (int i = 0; i < Count; i++)
        {
            End[i] = 1f + i % 7;
            InverseDuration[i] = 1f / Duration;
            StartTween(i);
        }

        _host.Step(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void StructOfArraysLoop()
    {
        float[] start = Start, end = End, elapsed = Elapsed, inverseDuration = InverseDuration, values = _values;
        for (int i = 0; i < start.Length; i++)
        {
            values[i] = Advance(start, end, elapsed, inverseDuration, i);
        }
    }

    [Benchmark]
    public void TweenSystemUpdate() => _system!.Update();

    /// <summary>Starts tween <paramref name="i"/> from 0 to <see cref="End"/>[i] over <see cref="Duration"/>.</summary>
    protected abstract void StartTween(int i);

    /// <summary>Moves the loops' tween <paramref name="i"/> on by a frame and returns its eased value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected static float Advance(float[] start, float[] end, float[] elapsed, float[] inverseDuration, int i)
    {
        float e = elapsed[i] + FrameTime;
        elapsed[i] = e;
        float t = MathF.Min(e * inverseDuration[i], 1f);
        return start[i] + (end[i] - start[i]) * (t * (2f - t));
    }
}
