using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Particles;

/// <summary>A few (time, colour) keys over [0, 1] blended linearly (alpha included); constant beyond the ends.</summary>
public sealed class ColorGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    /// <summary>Keys in any order; at least one.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        var sorted = ((float Time, Color Color)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _times = new float[sorted.Length];
        _colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            _times[i] = sorted[i].Time;
            _colors[i] = sorted[i].Color;
        }
    }

    /// <summary>From a colour to the same colour fully transparent: the usual fade-out.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public Color Evaluate(float time)
    {
        if (time <= _times[0])
        {
            return _colors[0];
        }

        for (int i = 1; i < _times.Length; i++)
        {
            if (time <= _times[i])
            {
                float span = _times[i] - _times[i - 1];
                return Color.LerpUnclamped(_colors[i - 1], _colors[i], span > 0f ? (time - _times[i - 1]) / span : 1f);
            }
        }

        return _colors[^1];
    }
}
