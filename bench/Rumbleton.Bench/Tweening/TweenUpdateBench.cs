using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Bench.Tweening;

/// <summary>
/// One frame of the running float tweens, each with a setter closure of its own writing its slot of
/// an array, beside the same loop calling the very setters the tweens call: the floor for any
/// getter/setter tween, where the indirect call and the closure it touches cost more than the maths.
/// </summary>
public class TweenUpdateBench : TweenFrameBench
{
    private readonly float[] _tweened = new float[Count];
    private readonly Action<float>[] _setters = new Action<float>[Count];

    [Benchmark]
    public void StructOfArraysLoopWithSetters()
    {
        float[] start = Start, end = End, elapsed = Elapsed, inverseDuration = InverseDuration;
        Action<float>[] setters = _setters;
        for (int i = 0; i < start.Length; i++)
        {
            setters[i](Advance(start, end, elapsed, inverseDuration, i));
        }
    }

    protected override void StartTween(int i)
    {
        float[] tweened = _tweened;
        Action<float> setter = v => tweened[i] = v;
        _setters[i] = setter;
        Tweens.To(() => tweened[i], setter, End[i], Duration);
    }
}
