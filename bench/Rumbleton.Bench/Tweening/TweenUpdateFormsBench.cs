using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Tweening;

namespace Rumbleton.Bench.Tweening;

/// <summary>
/// One frame of the running float tweens, each writing a field of its own object, in the two setter
/// forms: a closure per tween, and one static lambda handed the object. Each form against the
/// struct-of-arrays loop doing the same maths, and against a plain loop calling the very setters its
/// tweens call (the floor for any setter tween): the three do the same work per tween, and the loops
/// write the same objects through the same delegates the tweens hold.
/// </summary>
public class TweenUpdateFormsBench : TweenFrameBench
{
    private readonly Box[] _boxes = new Box[Count];
    private readonly Action<float>[] _closures = new Action<float>[Count];
    private readonly Action<Box, float> _staticSetter = static (b, v) => b.Value = v;

    [Params("closure", "static")]
    public string Setter { get; set; } = "closure";

    /// <summary>The same loop calling the setter form under test for each object.</summary>
    [Benchmark]
    public void LoopCallingTheSetters()
    {
        float[] start = Start, end = End, elapsed = Elapsed, inverseDuration = InverseDuration;
        if (Setter == "closure")
        {
            Action<float>[] closures = _closures;
            for (int i = 0; i < start.Length; i++)
            {
                closures[i](Advance(start, end, elapsed, inverseDuration, i));
            }
        }
        else
        {
            Box[] boxes = _boxes;
            Action<Box, float> setter = _staticSetter;
            for (int i = 0; i < start.Length; i++)
            {
                setter(boxes[i], Advance(start, end, elapsed, inverseDuration, i));
            }
        }
    }

    protected override void StartTween(int i)
    {
        Box box = new();
        _boxes[i] = box;
        _closures[i] = v => box.Value = v;
        if (Setter == "closure")
        {
            Tweens.To(() => box.Value, _closures[i], End[i], Duration);
        }
        else
        {
            Tweens.To(box, static b => b.Value, _staticSetter, End[i], Duration);
        }
    }

    private sealed class Box
    {
        public float Value;
    }
}
