using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Bench.Tweening;

/// <summary>
/// One frame of 64,000 running float tweens (out-quadratic), each writing a field of its own object,
/// in the two setter forms: a closure per tween, and one static lambda handed the object. Each form
/// against the struct-of-arrays loop doing the same maths, and against a plain loop calling the very
/// setters its tweens call (the floor for any setter tween). The three do the same work per tween:
/// the same curve on the same start, end and duration, no divide (1 / duration is kept, as the tween
/// system keeps it), and the loops write the same objects through the same delegates the tweens hold.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateFormsBench
{
    private const int Count = 64_000;
    private const float Duration = 1e7f;
    private const float FrameTime = HostLoop.DefaultFrameTime;

    private readonly float[] _start = new float[Count];
    private readonly float[] _end = new float[Count];
    private readonly float[] _elapsed = new float[Count];
    private readonly float[] _inverseDuration = new float[Count];
    private readonly float[] _values = new float[Count];
    private readonly Box[] _boxes = new Box[Count];
    private readonly Action<float>[] _closures = new Action<float>[Count];
    private readonly Action<Box, float> _staticSetter = static (b, v) => b.Value = v;
    private EngineHost? _host;
    private TweenSystem? _system;

    [Params("closure", "static")]
    public string Setter { get; set; } = "closure";

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.GetTempPath() });
        _system = new TweenSystem();
        _host.AddSystem(_system);
        _system.Reserve(Count);
        for (int i = 0; i < Count; i++)
        {
            Box box = new();
            _boxes[i] = box;
            _end[i] = 1f + i % 7;
            _inverseDuration[i] = 1f / Duration;
            _closures[i] = v => box.Value = v;
            if (Setter == "closure")
            {
                Tweens.To(() => box.Value, _closures[i], _end[i], Duration);
            }
            else
            {
                Tweens.To(box, static b => b.Value, _staticSetter, _end[i], Duration);
            }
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
        float[] inverseDuration = _inverseDuration;
        float[] values = _values;
        for (int i = 0; i < start.Length; i++)
        {
            float e = elapsed[i] + FrameTime;
            elapsed[i] = e;
            float t = MathF.Min(e * inverseDuration[i], 1f);
            values[i] = start[i] + (end[i] - start[i]) * (t * (2f - t));
        }
    }

    /// <summary>The same loop calling the setter form under test for each object.</summary>
    [Benchmark]
    public void LoopCallingTheSetters()
    {
        float[] start = _start;
        float[] end = _end;
        float[] elapsed = _elapsed;
        float[] inverseDuration = _inverseDuration;
        if (Setter == "closure")
        {
            Action<float>[] closures = _closures;
            for (int i = 0; i < start.Length; i++)
            {
                float e = elapsed[i] + FrameTime;
                elapsed[i] = e;
                float t = MathF.Min(e * inverseDuration[i], 1f);
                closures[i](start[i] + (end[i] - start[i]) * (t * (2f - t)));
            }
        }
        else
        {
            Box[] boxes = _boxes;
            Action<Box, float> setter = _staticSetter;
            for (int i = 0; i < start.Length; i++)
            {
                float e = elapsed[i] + FrameTime;
                elapsed[i] = e;
                float t = MathF.Min(e * inverseDuration[i], 1f);
                setter(boxes[i], start[i] + (end[i] - start[i]) * (t * (2f - t)));
            }
        }
    }

    [Benchmark]
    public void TweenSystemUpdate() => _system!.Update();

    private sealed class Box
    {
        public float Value;
    }
}
