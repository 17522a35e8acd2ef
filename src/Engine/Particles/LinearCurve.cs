namespace Rumbleton.Engine.Particles;

/// <summary>A few (time, value) keys over [0, 1] joined by straight lines; constant beyond the first and last key.</summary>
public sealed class LinearCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Keys in any order; at least one.</summary>
    public LinearCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        var sorted = ((float Time, float Value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            _times[i] = sorted[i].Time;
            _values[i] = sorted[i].Value;
            MaxValue = i == 0 ? _values[i] : MathF.Max(MaxValue, _values[i]);
        }
    }

    public static LinearCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public int KeyCount => _times.Length;

    /// <summary>The largest key value (a linear curve never goes above it).</summary>
    public float MaxValue { get; }

    public float Evaluate(float time)
    {
        if (time <= _times[0])
        {
            return _values[0];
        }

        for (int i = 1; i < _times.Length; i++)
        {
            if (time <= _times[i])
            {
                float span = _times[i] - _times[i - 1];
                float f = span > 0f ? (time - _times[i - 1]) / span : 1f;
                return _values[i - 1] + (_values[i] - _values[i - 1]) * f;
            }
        }

        return _values[^1];
    }
}
