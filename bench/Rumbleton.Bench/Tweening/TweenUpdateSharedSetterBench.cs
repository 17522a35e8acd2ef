using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Bench.Tweening;

/// <summary>
/// As <see cref="TweenUpdateBench"/>, but every tween shares one setter delegate, so the frame does
/// not walk 64,000 closures: what remains is the tween system's own cost per tween.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateSharedSetterBench
{
    private const int Count = 64_000;
    private const float Duration = 1e7f;
    private const float FrameTime = HostLoop.DefaultFrameTime;

    private readonly float[] _start = new float[Count];
    private readonly float[] _end = new float[Count];
    private readonly float[] _elapsed = new float[Count];
    private readonly float[] _duration = new float[Count];
    private readonly float[] _values = new float[Count];
    private EngineHost? _host;
    private TweenSystem? _system;
    private Action<float>? _setter;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.GetTempPath() });
        _system = new TweenSystem();
        _host.AddSystem(_system);
        _system.Reserve(Count);
        Func<float> getter = () => _sink;
        _setter = v => _sink = v;
        for (int i = 0; i < Count; i++)
        {
            _end[i] = 1f + i % 7;
            _duration[i] = Duration;
            Tweens.To(getter, _setter, _end[i], Duration);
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
    public void StructOfArraysLoopWithSharedSetter()
    {
        float[] start = _start;
        float[] end = _end;
        float[] elapsed = _elapsed;
        float[] duration = _duration;
        Action<float> setter = _setter!;
        for (int i = 0; i < start.Length; i++)
        {
            float e = elapsed[i] + FrameTime;
            elapsed[i] = e;
            float t = MathF.Min(e / duration[i], 1f);
            setter(start[i] + (end[i] - start[i]) * (t * (2f - t)));
        }
    }

    [Benchmark]
    public void TweenSystemUpdate() => _system!.Update();
}
