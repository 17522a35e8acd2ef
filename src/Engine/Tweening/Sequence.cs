using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens and callbacks played as one tween. Add tweens in the
/// frame they are created; the sequence then owns them (their own Kill and Complete do nothing).
/// Loops, id, link, update mode and callbacks apply to the whole timeline; see <see cref="Tween"/> for handle safety.
/// </summary>
public readonly struct Sequence
{
    internal Sequence(Tween tween)
    {
        Tween = tween;
    }

    /// <summary>The sequence as a plain tween handle, for the rest of the fluent API.</summary>
    public Tween Tween { get; }

    public bool IsActive => Tween.IsActive;

    /// <summary>Seconds of one pass of the timeline.</summary>
    public float Duration => Tween.Duration;

    public static implicit operator Tween(Sequence sequence) => sequence.Tween;

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Tween.Core is { } core && tween.Core is { } child)
        {
            core.Append(child);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the last appended item.</summary>
    public Sequence Join(Tween tween)
    {
        if (Tween.Core is { } core && tween.Core is { } child)
        {
            core.Join(child);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Tween.Core is { } core && tween.Core is { } child)
        {
            core.Insert(MathF.Max(0f, time), child);
        }

        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Tween.Core?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline passes its end so far (tween update, Update phase).</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Tween.Core is { } core)
        {
            core.InsertCallback(core.Duration, callback);
        }

        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        Tween.Core?.InsertCallback(MathF.Max(0f, time), callback);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) => new(Tween.SetLoops(loops, loopType));

    public Sequence SetDelay(float seconds) => new(Tween.SetDelay(seconds));

    public Sequence SetId(string? id) => new(Tween.SetId(id));

    public Sequence SetUpdate(bool unscaled) => new(Tween.SetUpdate(unscaled));

    public Sequence SetLink(GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) => new(Tween.SetLink(gameObject, behaviour));

    public Sequence OnComplete(Action? callback) => new(Tween.OnComplete(callback));

    public Sequence OnKill(Action? callback) => new(Tween.OnKill(callback));

    public void Kill(bool complete = false) => Tween.Kill(complete);

    public void Complete(bool withCallbacks = true) => Tween.Complete(withCallbacks);
}
