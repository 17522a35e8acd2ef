using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tweening;

/// <summary>
/// The pooled state of one tween or sequence. Only <see cref="TweenSystem"/> creates and recycles
/// these; game code holds a <see cref="Tween"/> handle whose version must match <see cref="Version"/>.
/// Recycling happens only in the system's update, once the pass is over, never inside a callback, so a core is never
/// reused while one of its own callbacks runs.
/// </summary>
internal sealed partial class TweenCore
{
    private readonly TweenHotData _hot;
    private readonly int _slot;

    internal TweenCore(TweenHotData hot)
    {
        _hot = hot;
        _slot = hot.AddSlot(this);
    }

    internal int Slot => _slot;

    internal TweenKind Kind;
    internal bool Unscaled;
    internal bool Started;
    internal bool DelayDone;
    internal bool Killed;
    internal bool Completed;
    internal bool Paused;
    internal bool Relative;
    internal bool InActiveList;

    /// <summary>Advanced from its entry in <see cref="TweenHotData"/>, whose elapsed time is the true one.</summary>
    internal bool Fast;
    internal bool FixedStart;
    internal Ease Ease;
    internal LoopType LoopType;
    internal LinkBehaviour LinkBehaviour;
    internal int Loops = 1;
    internal int CurrentLoop;
    internal float Duration;
    internal float Delay;
    internal float DelayElapsed;
    internal float Elapsed;
    internal float Overshoot = Easing.DefaultOvershoot;
    internal float Vibrato;
    internal float Elasticity;
    internal Vector4 Start;
    internal Vector4 End;
    internal object? Getter;
    internal object? Setter;
    internal Transform? Target;

    /// <summary>The object a <see cref="TweenKind.FloatOnSubject"/> tween hands its getter and setter.</summary>
    internal object? Subject;
    internal GameObject? Link;
    internal string? Id;
    internal Func<float, float>? Curve;
    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnComplete;
    internal Action? OnKill;
    internal TweenCore? Parent;
    internal int Version;

    /// <summary>Frame times summed in floats miss an exact end by a few ulps; this much short of the end counts as the end.</summary>
    internal const float EndTolerance = 1e-5f;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal float Span => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds; true once it has completed.</summary>
    internal bool Advance(float dt)
    {
        if (!DelayDone)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay - EndTolerance)
            {
                return false;
            }

            dt = MathF.Max(0f, DelayElapsed - Delay);
            DelayDone = true;
        }

        return Goto(Elapsed + dt, callbacks: true);
    }

    /// <summary>
    /// Renders the tween at <paramref name="position"/> seconds after its delay: captures the start
    /// values on first use, writes the value, and fires OnUpdate / OnComplete when asked. True once
    /// the last loop has ended.
    /// </summary>
    internal bool Goto(float position, bool callbacks)
    {
        if (!Started)
        {
            Started = true;
            CaptureStart();
            if (callbacks && OnStart is not null)
            {
                OnStart();
                if (Killed)
                {
                    return false;
                }
            }
        }

        float full = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        bool done = position >= full - EndTolerance;
        if (position < 0f)
        {
            position = 0f;
        }

        int loop;
        float local;
        if (done)
        {
            position = full;
            loop = Loops - 1;
            local = 1f;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            local = 1f;
        }
        else
        {
            loop = (int)(position / Duration);
            local = (position - loop * Duration) / Duration;
        }

        Elapsed = position;
        if (Kind == TweenKind.Sequence)
        {
            RenderSequence(loop, local, callbacks);
        }
        else
        {
            float t = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - local : local;
            Apply(Curve is null ? Easing.Evaluate(Ease, t, Overshoot) : Curve(t), LoopType == LoopType.Incremental ? loop : 0);
        }

        CurrentLoop = loop;
        if (callbacks && OnUpdate is not null)
        {
            OnUpdate();
            if (Killed)
            {
                return false;
            }
        }

        if (done != Completed)
        {
            Completed = done;
            if (done && callbacks && OnComplete is not null)
            {
                OnComplete();
            }
        }

        return done;
    }

    /// <summary>Renders the tween inside a parent sequence at <paramref name="position"/> seconds, delay included.</summary>
    internal void GotoInSequence(float position, bool callbacks)
    {
        if (position < Delay)
        {
            if (Started)
            {
                Goto(0f, callbacks: false);
            }

            return;
        }

        DelayDone = true;
        Goto(position - Delay, callbacks);
    }

    /// <summary>Jumps to the end of the last loop (of the current loop when endless).</summary>
    internal void JumpToEnd(bool callbacks)
    {
        LeaveFast();
        if (Loops < 0)
        {
            Loops = CurrentLoop + 1;
        }

        DelayDone = true;
        Goto(Duration * Loops, callbacks);
    }

    /// <summary>
    /// Hands a plain running float tween (one loop, no per-update callback, no link, default
    /// overshoot) to the fast path. Only for a core in the active list, during the update pass.
    /// </summary>
    internal void TryEnterFast()
    {
        if (Kind is not (TweenKind.Float or TweenKind.FloatOnSubject) || !Started || !DelayDone || Completed || Killed || Paused || Loops != 1
            || Duration <= 0f || Curve is not null || OnUpdate is not null || Link is not null || Parent is not null || Overshoot != Easing.DefaultOvershoot)
        {
            return;
        }

        int index = _hot.IndexOf[_slot];
        ref TweenHotData.State state = ref _hot.States[index];
        float change = End.X - Start.X;
        float inverse = 1f / Duration;
        Ease ease = Ease == Ease.Unset ? Easing.Default : Ease;
        state.Elapsed = Elapsed;
        state.Last = Duration - EndTolerance;
        state.Start = Start.X;
        state.Ease = ease;

        // The quadratic curves as start + e * (A + B * e) in elapsed seconds e: no easing call, no divide.
        (float linear, float square, bool quadratic) = ease switch
        {
            Ease.Linear => (1f, 0f, true),
            Ease.InQuad => (0f, 1f, true),
            Ease.OutQuad => (2f, -1f, true),
            _ => (0f, 0f, false),
        };
        if (quadratic)
        {
            state.A = change * linear * inverse;
            state.B = change * square * inverse * inverse;
            state.Mode = TweenHotData.Quadratic;
        }
        else
        {
            state.A = inverse;
            state.B = change;
            state.Mode = TweenHotData.Curve;
        }

        if (Unscaled)
        {
            state.Mode |= TweenHotData.Unscaled;
        }

        ref TweenHotData.Writer writer = ref _hot.Writers[index];
        writer.Setter = Setter;
        writer.Subject = Kind == TweenKind.FloatOnSubject ? Subject : null;
        Fast = true;
    }

    /// <summary>Takes the core out of the fast path, bringing its elapsed time back; call before any other read or write.</summary>
    internal void LeaveFast()
    {
        if (!Fast)
        {
            return;
        }

        Fast = false;
        int index = _hot.IndexOf[_slot];
        ref TweenHotData.State state = ref _hot.States[index];
        Elapsed = state.Elapsed;
        state.Mode = TweenHotData.Slow;
        _hot.Writers[index] = default;
    }

    /// <summary>Flags the core's entry for removal after the pass; cores not yet in the active list are dropped by the merge.</summary>
    internal void MarkDead()
    {
        if (InActiveList)
        {
            _hot.MarkDead(_slot);
        }
    }

    /// <summary>Puts the core back to its pooled state; bumps the version so old handles go stale.</summary>
    internal void Reset()
    {
        LeaveFast();
        Version++;
        Kind = TweenKind.Empty;
        Unscaled = Started = DelayDone = Killed = Completed = Paused = Relative = FixedStart = InActiveList = false;
        Ease = Ease.Unset;
        LoopType = LoopType.Restart;
        LinkBehaviour = LinkBehaviour.KillOnDestroy;
        Loops = 1;
        CurrentLoop = 0;
        Duration = Delay = DelayElapsed = Elapsed = 0f;
        Overshoot = Easing.DefaultOvershoot;
        Vibrato = Elasticity = 0f;
        Start = End = Vector4.Zero;
        Getter = Setter = null;
        Target = null;
        Subject = null;
        Link = null;
        Id = null;
        Curve = null;
        OnStart = OnUpdate = OnComplete = OnKill = null;
        Parent = null;
        ResetSequence();
    }
}
