using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tweening;

/// <summary>
/// A handle to a pooled tween, with a fluent set-up API: <c>Tweens.To(get, set, 1f, 0.5f).SetEase(Ease.OutBack).SetId(id)</c>.
/// The handle carries the version the tween had when it was handed out; once that tween dies and its
/// object is recycled for another tween the version moves on, so a stale handle reads as inactive and
/// every call on it does nothing. The default handle is inactive too.
/// Setters are meant for the frame the tween is created in (before its first update).
/// Kill and Complete on a tween inside a sequence do nothing: control the sequence instead.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>True while the tween runs, waits for its delay or is paused; false once killed or completed.</summary>
    public bool IsActive => _core is not null && _core.Version == _version && !_core.Killed;

    public bool IsPlaying => IsActive && !_core!.Paused;

    public string? Id => IsActive ? _core!.Id : null;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => IsActive ? _core!.Duration : 0f;

    /// <summary>Seconds played since the delay ended, across loops.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    /// <summary>The live core, taken out of the fast path so it can be read and changed; null when stale.</summary>
    internal TweenCore? Core
    {
        get
        {
            if (!IsActive)
            {
                return null;
            }

            _core!.LeaveFast();
            return _core;
        }
    }

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        if (Core is { } core)
        {
            core.Ease = ease;
            core.Overshoot = overshoot;
            core.Curve = null;
        }

        return this;
    }

    /// <summary>An authored curve instead of a named ease: maps t in [0, 1] to progress (0 → start, 1 → end).</summary>
    public Tween SetEase(Func<float, float>? curve)
    {
        if (Core is { } core)
        {
            core.Curve = curve;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: endless). A 2-loop yoyo ends back at the start value.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Core is { } core)
        {
            core.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>The id that <see cref="Tweens.Kill(string, bool)"/> and <see cref="Tweens.Complete(string, bool)"/> match (ordinal).</summary>
    public Tween SetId(string? id)
    {
        if (Core is { } core)
        {
            core.Id = id;
        }

        return this;
    }

    /// <summary>Treats the end value as an offset from the value the tween starts at.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { } core)
        {
            core.Relative = relative;
        }

        return this;
    }

    /// <summary>Unscaled tweens run on real frame time, so they keep going at time scale 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Core is { } core)
        {
            core.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Binds the tween to <paramref name="gameObject"/>'s lifetime (see <see cref="LinkBehaviour"/>).</summary>
    public Tween SetLink(GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy)
    {
        if (Core is { } core)
        {
            core.Link = gameObject;
            core.LinkBehaviour = behaviour;
        }

        return this;
    }

    /// <summary>Runs once, on the first update after the delay (tween update, Update phase).</summary>
    public Tween OnStart(Action? callback)
    {
        if (Core is { } core)
        {
            core.OnStart = callback;
        }

        return this;
    }

    /// <summary>Runs after every update of the value (tween update, Update phase).</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } core)
        {
            core.OnUpdate = callback;
        }

        return this;
    }

    /// <summary>Runs when the last loop ends, or on a Complete with callbacks; never on a plain Kill.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } core)
        {
            core.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Runs once when the tween dies for any reason (completed, killed, its link destroyed).</summary>
    public Tween OnKill(Action? callback)
    {
        if (Core is { } core)
        {
            core.OnKill = callback;
        }

        return this;
    }

    public Tween Pause()
    {
        if (Core is { } core)
        {
            core.Paused = true;
        }

        return this;
    }

    public Tween Play()
    {
        if (Core is { } core)
        {
            core.Paused = false;
        }

        return this;
    }

    /// <summary>Stops the tween where it is (or at its end when <paramref name="complete"/>, with OnComplete).</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { Parent: null } core)
        {
            TweenSystem.Finish(core, complete, callbacks: true);
        }
    }

    /// <summary>Jumps to the end (of the current cycle when endless) and kills the tween.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (Core is { Parent: null } core)
        {
            TweenSystem.Finish(core, complete: true, withCallbacks);
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);
}
