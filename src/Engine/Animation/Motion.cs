namespace Rumbleton.Engine.Animation;

/// <summary>What a state plays: an <see cref="AnimationClip"/> or a <see cref="BlendTree2D"/> of clips.</summary>
public abstract class Motion
{
    public abstract string Name { get; }

    public abstract bool IsLooping { get; }

    /// <summary>Seconds of one pass at the current parameters.</summary>
    internal abstract float GetLength(Animator animator);

    /// <summary>Adds this motion's pose at <paramref name="normalizedTime"/> (fraction of a pass), scaled by <paramref name="weight"/>.</summary>
    internal abstract void Accumulate(Animator animator, float normalizedTime, float weight, PoseBuffer into);

    /// <summary>The clip whose events play for this motion now (the heaviest one of a blend).</summary>
    internal abstract AnimationClip? EventClip(Animator animator);

    internal abstract void CollectClips(List<AnimationClip> into);
}
