using System.Numerics;

namespace Rumbleton.Engine.Animation;

/// <summary>Local position, rotation and scale of each bound bone; the working store of pose blending.</summary>
internal sealed class PoseBuffer
{
    public PoseBuffer(int count)
    {
        Positions = new Vector3[count];
        Rotations = new Quaternion[count];
        Scales = new Vector3[count];
    }

    public Vector3[] Positions { get; }

    public Quaternion[] Rotations { get; }

    public Vector3[] Scales { get; }

    public int Count => Positions.Length;

    public void Clear()
    {
        Array.Clear(Positions);
        Array.Clear(Rotations);
        Array.Clear(Scales);
    }

    public void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.Positions, Positions, Count);
        Array.Copy(other.Rotations, Rotations, Count);
        Array.Copy(other.Scales, Scales, Count);
    }

    /// <summary>Adds <paramref name="sample"/> × <paramref name="weight"/>; rotations are sign-aligned with <paramref name="reference"/> so opposite hemispheres do not cancel.</summary>
    public void AddWeighted(PoseBuffer sample, float weight, Quaternion[] reference)
    {
        for (int i = 0; i < Count; i++)
        {
            Positions[i] += sample.Positions[i] * weight;
            Scales[i] += sample.Scales[i] * weight;
            Quaternion q = sample.Rotations[i];
            if (Quaternion.Dot(q, reference[i]) < 0f)
            {
                q = Quaternion.Negate(q);
            }

            Rotations[i] += q * weight;
        }
    }

    /// <summary>Finishes a weighted sum whose weights added up to 1: unit rotations again.</summary>
    public void NormalizeRotations(Quaternion[] fallback)
    {
        for (int i = 0; i < Count; i++)
        {
            Quaternion q = Rotations[i];
            float length = q.Length();
            Rotations[i] = length > 1e-6f ? Quaternion.Multiply(q, 1f / length) : fallback[i];
        }
    }

    /// <summary>Scales the position and scale sums, for a weighted sum that fell short of 1.</summary>
    public void ScaleLinear(float factor)
    {
        for (int i = 0; i < Count; i++)
        {
            Positions[i] *= factor;
            Scales[i] *= factor;
        }
    }

    /// <summary>Moves this pose towards <paramref name="other"/> by <paramref name="t"/> (0 keeps it, 1 takes the other).</summary>
    public void BlendTowards(PoseBuffer other, float t)
    {
        for (int i = 0; i < Count; i++)
        {
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], t);
            Scales[i] = Vector3.Lerp(Scales[i], other.Scales[i], t);
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
        }
    }
}
