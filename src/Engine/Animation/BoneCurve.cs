/*
 * Stores keyframes for one bone in three independent lists and interpolates them at a requested
 * time. The key methods funnel into Insert, which keeps each list in time order; the sample
 * methods rely on that order when Locate searches for the surrounding pair of keys. Shape then
 * bends the fraction between the two keys according to Interpolation, which one setting applies to
 * positions, rotations and scales alike.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip, on a path relative to the animator's object ("Hips/Spine/Head").
/// Each channel (local position, rotation, scale) is optional; a channel without keys leaves the
/// bone's rest value. Keys may be added in any order.
/// </summary>
public sealed class BoneCurve
{
    /// <summary>
    /// Each list stays strictly ascending in time, with one key per time; Locate's search and its
    /// division both depend on this.
    /// </summary>
    private readonly List<(float Time, Vector3 Value)> _positions = new();
    private readonly List<(float Time, Quaternion Value)> _rotations = new();
    private readonly List<(float Time, Vector3 Value)> _scales = new();

    internal BoneCurve(string path)
    {
        Path = path;
        PathHash = StringHash.Of(path);
    }

    public string Path { get; }

    internal int PathHash { get; }

    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Smooth;

    internal bool HasPosition => _positions.Count > 0;

    internal bool HasRotation => _rotations.Count > 0;

    internal bool HasScale => _scales.Count > 0;

    public BoneCurve RotationKey(float time, Quaternion rotation)
    {
        Insert(_rotations, time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>A rotation key from Euler degrees (the engine's Z, X, Y order).</summary>
    public BoneCurve RotationKey(float time, Vector3 eulerDegrees) => RotationKey(time, Rotations.Euler(eulerDegrees));

    public BoneCurve PositionKey(float time, Vector3 localPosition)
    {
        Insert(_positions, time, localPosition);
        return this;
    }

    public BoneCurve ScaleKey(float time, Vector3 localScale)
    {
        Insert(_scales, time, localScale);
        return this;
    }

    internal bool SamplePosition(float time, ref Vector3 value) => SampleVector(_positions, time, ref value);

    internal bool SampleScale(float time, ref Vector3 value) => SampleVector(_scales, time, ref value);

    internal bool SampleRotation(float time, ref Quaternion value)
    {
        ReadOnlySpan<(float Time, Quaternion Value)> keys = CollectionsMarshal.AsSpan(_rotations);
        if (keys.Length == 0)
        {
            // Without keys the ref argument is left untouched, so the caller's prior value stands.
            return false;
        }

        int i = Locate(keys, time, out float t);
        // The test on t also guards the index: at or past the last key Locate returns a fraction
        // of 0, and keys[i + 1] would be out of range.
        value = t <= 0f ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, Shape(t));
        return true;
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        int index = keys.Count;
        // Walking back from the end makes keys added in ascending order a plain append.
        while (index > 0 && keys[index - 1].Time > time)
        {
            index--;
        }

        // A second key at exactly the same time replaces the first, so neighbouring keys never
        // have a zero time gap.
        if (index > 0 && keys[index - 1].Time == time)
        {
            keys[index - 1] = (time, value);
            return;
        }

        keys.Insert(index, (time, value));
    }

    /// <summary>The key at or before <paramref name="time"/> and the fraction towards the next one (0 past either end).</summary>
    private static int Locate<T>(ReadOnlySpan<(float Time, T Value)> keys, float time, out float fraction)
    {
        fraction = 0f;
        if (time <= keys[0].Time)
        {
            return 0;
        }

        int last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return last;
        }

        // Invariant: keys[lo].Time <= time < keys[hi].Time. With keys at 0, 1 and 3 and time 2.5,
        // mid is 1, lo becomes 1, and the fraction is 1.5 / 2 = 0.75.
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        fraction = (time - keys[lo].Time) / (keys[hi].Time - keys[lo].Time);
        return lo;
    }

    private bool SampleVector(List<(float Time, Vector3 Value)> list, float time, ref Vector3 value)
    {
        ReadOnlySpan<(float Time, Vector3 Value)> keys = CollectionsMarshal.AsSpan(list);
        if (keys.Length == 0)
        {
            return false;
        }

        int i = Locate(keys, time, out float t);
        value = t <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, Shape(t));
        return true;
    }

    /// <summary>
    /// Smooth turns 0.75 into 0.5625 * 1.5 = 0.84375; Step's 0 keeps the earlier key until Locate
    /// reaches the next.
    /// </summary>
    private float Shape(float t) => Interpolation switch
    {
        CurveInterpolation.Smooth => t * t * (3f - 2f * t),
        CurveInterpolation.Step => 0f,
        _ => t,
    };
}
