using System.Numerics;
using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// A free-form 2D blend of clips placed at points of the plane of two float parameters. Weights
/// come from gradient bands: a clip's influence falls linearly from 1 at its own point to 0 at each
/// other clip's point, the smallest of those bands counts, and the weights are scaled to sum to 1.
/// At a clip's point that clip plays alone; between points the blend is continuous. All clips run
/// at the same normalized time, so a pass lasts the weighted mean of their lengths.
/// </summary>
public sealed class BlendTree2D : Motion
{
    private readonly List<BlendTreeChild> _children = new();
    private float[] _weights = Array.Empty<float>();

    public BlendTree2D(string name, string parameterX, string parameterY)
    {
        Name = name;
        ParameterX = parameterX;
        ParameterY = parameterY;
        ParameterXHash = StringHash.Of(parameterX);
        ParameterYHash = StringHash.Of(parameterY);
    }

    public override string Name { get; }

    internal string ParameterX { get; }

    internal string ParameterY { get; }

    internal int ParameterXHash { get; }

    internal int ParameterYHash { get; }

    /// <summary>Loops when its first clip loops.</summary>
    public override bool IsLooping => _children.Count > 0 && _children[0].Clip.IsLooping;

    public BlendTree2D AddChild(AnimationClip clip, Vector2 position)
    {
        _children.Add(new BlendTreeChild(clip, position));
        _weights = new float[_children.Count];
        return this;
    }

    public BlendTree2D AddChild(AnimationClip clip, float x, float y) => AddChild(clip, new Vector2(x, y));

    /// <summary>Writes one weight per child for the parameter point <paramref name="point"/>; they sum to 1.</summary>
    public void ComputeWeights(Vector2 point, Span<float> weights)
    {
        int count = _children.Count;
        if (count == 0)
        {
            return;
        }

        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            Vector2 pi = _children[i].Position;
            Vector2 toPoint = point - pi;
            float influence = 1f;
            for (int j = 0; j < count; j++)
            {
                if (j == i)
                {
                    continue;
                }

                Vector2 edge = _children[j].Position - pi;
                float lengthSquared = edge.LengthSquared();
                if (lengthSquared < Mathf.Epsilon)
                {
                    continue;
                }

                influence = MathF.Min(influence, 1f - Vector2.Dot(toPoint, edge) / lengthSquared);
            }

            weights[i] = MathF.Max(influence, 0f);
            total += weights[i];
        }

        if (total > Mathf.Epsilon)
        {
            for (int i = 0; i < count; i++)
            {
                weights[i] /= total;
            }

            return;
        }

        // Outside every band: the nearest clip takes all.
        int nearest = 0;
        for (int i = 1; i < count; i++)
        {
            if (Vector2.DistanceSquared(point, _children[i].Position) < Vector2.DistanceSquared(point, _children[nearest].Position))
            {
                nearest = i;
            }
        }

        for (int i = 0; i < count; i++)
        {
            weights[i] = i == nearest ? 1f : 0f;
        }
    }

    internal override float GetLength(Animator animator)
    {
        Span<float> weights = Weigh(animator);
        float length = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            length += weights[i] * _children[i].Clip.Length;
        }

        return length;
    }

    internal override void Accumulate(Animator animator, float normalizedTime, float weight, PoseBuffer into)
    {
        Span<float> weights = Weigh(animator);
        for (int i = 0; i < weights.Length; i++)
        {
            if (weights[i] > 0f)
            {
                _children[i].Clip.Accumulate(animator, normalizedTime, weight * weights[i], into);
            }
        }
    }

    internal override AnimationClip? EventClip(Animator animator)
    {
        Span<float> weights = Weigh(animator);
        int best = -1;
        for (int i = 0; i < weights.Length; i++)
        {
            if (best < 0 || weights[i] > weights[best])
            {
                best = i;
            }
        }

        return best < 0 ? null : _children[best].Clip;
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        foreach (BlendTreeChild child in _children)
        {
            child.Clip.CollectClips(into);
        }
    }

    private Span<float> Weigh(Animator animator)
    {
        var point = new Vector2(animator.ReadFloat(ParameterXHash), animator.ReadFloat(ParameterYHash));
        ComputeWeights(point, _weights);
        return _weights;
    }
}
