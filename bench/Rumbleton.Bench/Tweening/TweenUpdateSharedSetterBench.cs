using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Bench.Tweening;

/// <summary>
/// As <see cref="TweenUpdateBench"/>, but every tween shares one setter delegate, so the frame does
/// not walk 64,000 closures: what remains is the tween system's own cost per tween.
/// </summary>
public class TweenUpdateSharedSetterBench : TweenFrameBench
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private float _sink;

    public TweenUpdateSharedSetterBench()
    {
        _getter = () => _sink;
        _setter = v => _sink = v;
    }

    [Benchmark]
    public void StructOfArraysLoopWithSharedSetter()
    {
        float[] start = Start, end = End, elapsed = Elapsed, inverseDuration = InverseDuration;
        Action<float> setter = _setter;
        for (int i = 0; i < start.Length; i++)
        {
            setter(Advance(start, end, elapsed, inverseDuration, i));
        }
    }

    protected override void StartTween(int i) => Tweens.To(_getter, _setter, End[i], Duration);
}
