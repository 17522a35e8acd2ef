using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// Bone key poses authored in code: curves on bone paths below the animator's object, a length, a
/// loop flag and events. Looked up by <see cref="NameHash"/> (the engine's string hash of the name).
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0.");
        }

        Name = name;
        NameHash = StringHash.Of(name);
        Length = length;
        IsLooping = isLooping;
    }

    public override string Name { get; }

    public int NameHash { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public override bool IsLooping { get; }

    public IReadOnlyList<BoneCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The curve of the bone at <paramref name="path"/>, created on first use.</summary>
    public BoneCurve Bone(string path)
    {
        foreach (BoneCurve curve in _curves)
        {
            if (string.Equals(curve.Path, path, StringComparison.Ordinal))
            {
                return curve;
            }
        }

        var created = new BoneCurve(path);
        _curves.Add(created);
        return created;
    }

    /// <summary>Adds an event; its time must lie within the clip.</summary>
    public AnimationEvent AddEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Time < 0f || animationEvent.Time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, $"Event '{animationEvent.FunctionName}' lies outside clip '{Name}'.");
        }

        int index = _events.Count;
        while (index > 0 && _events[index - 1].Time > animationEvent.Time)
        {
            index--;
        }

        _events.Insert(index, animationEvent);
        animationEvent.Clip = this;
        return animationEvent;
    }

    public AnimationEvent AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    internal override float GetLength(Animator animator) => Length;

    internal override void Accumulate(Animator animator, float normalizedTime, float weight, PoseBuffer into) =>
        animator.Binding.AddClip(this, normalizedTime * Length, weight, into);

    internal override AnimationClip? EventClip(Animator animator) => this;

    internal override void CollectClips(List<AnimationClip> into)
    {
        if (!into.Contains(this))
        {
            into.Add(this);
        }
    }
}
