using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Bench.Tweening;

/// <summary>
/// Creating a tween, running it and completing it once the pool is warm: each benchmark starts one
/// tween and steps the system until it has completed and been recycled. Allocations should be 0 B.
/// </summary>
[MemoryDiagnoser]
public class TweenLifecycleBench
{
    private EngineHost? _host;
    private TweenSystem? _system;
    private Transform? _transform;
    private float _value;
    private Func<float>? _get;
    private Action<float>? _set;
    private Action? _onComplete;
    private int _completions;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.GetTempPath() });
        _system = new TweenSystem();
        _host.AddSystem(_system);
        _system.Reserve(16);
        _transform = new GameObject("target").Transform;
        _get = () => _value;
        _set = v => _value = v;
        _onComplete = () => _completions++;
        _host.Step(HostLoop.DefaultFrameTime);
        for (int i = 0; i < 100; i++)
        {
            FloatTween();
            PunchScaleWithId();
            SequenceOfTwo();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void FloatTween()
    {
        Tweens.To(_get!, _set!, 1f, 0.03f).OnComplete(_onComplete);
        Finish();
    }

    [Benchmark]
    public void PunchScaleWithId()
    {
        Tweens.Complete("bench");
        _transform!.TweenPunchScale(new Vector3(0.25f), 0.03f, 1f, 1f).SetEase(Ease.InOutSine).SetId("bench");
        Finish();
    }

    [Benchmark]
    public void SequenceOfTwo()
    {
        Tweens.Sequence()
            .Append(_transform!.TweenScale(Vector3.One, 0.02f))
            .Append(_transform!.TweenMove(Vector3.Zero, 0.02f))
            .OnComplete(_onComplete);
        Finish();
    }

    private void Finish()
    {
        // Four passes at the last frame time (1/60 s): merge and run, complete the children and the whole, recycle.
        _system!.Update();
        _system.Update();
        _system.Update();
        _system.Update();
    }
}
