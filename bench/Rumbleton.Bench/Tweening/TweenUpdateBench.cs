using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Bench.Tweening;

/// <summary>
/// One frame of 64,000 running float tweens with out-quadratic easing: the tween system against a
/// hand-written struct-of-arrays loop doing the same maths into the same kind of array, and the
/// same loop calling the very setters the tweens call (a per-tween closure), which is the floor for
/// any getter/setter tween: the indirect call and the closure it touches cost more than the maths.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBench
{
    private const int Count = 64_000;
    private const float Duration = 1e7f;
    private const float FrameTime = HostLoop.DefaultFrameTime;

    private readonly float[] _start = new float[Count];
    private readonly float[] _end = new float[Count];
    private readonly float[] _elapsed = new float[Count];
    private readonly float[] _duration = new float[Count];
    private readonly float[] _values = new float[Count];
    private readonly float[] _tweened = new float[Count];
    private readonly Action<float>[] _setters = new Action<float>[Count];
    private EngineHost? _host;
    private TweenSystem? _system;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.GetTempPath() });
        _system = new TweenSystem();
        _host.AddSystem(_system);
        _system.Reserve(Count);
        float[] tweened = _tweened;
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            _end[i] = 1f + i % 7;
            _duration[i] = Duration;
            Action<float> setter = v => tweened[index] = v;
            _setters[i] = setter;
            Tweens.To(() => tweened[index], setter, _end[i], Duration);
        }

        _host.Step(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void StructOfArraysLoop()
    {
        float[] start = _start;
        float[] end = _end;
        float[] elapsed = _elapsed;
        float[] duration = _duration;
        float[] values = _values;
        for (int i = 0; i < start.Length; i++)
        {
            float e = elapsed[i] + FrameTime;
            elapsed[i] = e;
            float t = MathF.Min(e / duration[i], 1f);
            values[i] = start[i] + (end[i] - start[i]) * (t * (2f - t));
        }
    }

    [Benchmark]
    public void StructOfArraysLoopWithSetters()
    {
        float[] start = _start;
        float[] end = _end;
        float[] elapsed = _elapsed;
        float[] duration = _duration;
        Action<float>[] setters = _setters;
        for (int i = 0; i < start.Length; i++)
        {
            float e = elapsed[i] + FrameTime;
            elapsed[i] = e;
            float t = MathF.Min(e / duration[i], 1f);
            setters[i](start[i] + (end[i] - start[i]) * (t * (2f - t)));
        }
    }

    [Benchmark]
    public void TweenSystemUpdate() => _system!.Update();

}
