using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tweening;

/// <summary>
/// Entry point for tweens on the current host. The <see cref="TweenSystem"/> is added to the host on
/// first use if the program did not add one. Getters and setters are called from the tween update
/// (Update phase); pass cached delegates or static lambdas where a tween is started every frame, since
/// a capturing lambda allocates at the call site.
/// </summary>
public static class Tweens
{
    private static EngineHost? _host;
    private static TweenSystem? _system;

    /// <summary>The current host's tween system (created on first use).</summary>
    public static TweenSystem System
    {
        get
        {
            EngineHost host = EngineHost.Current;
            if (!ReferenceEquals(host, _host) || _system is null)
            {
                _system = host.GetSystem<TweenSystem>();
                if (_system is null)
                {
                    _system = new TweenSystem();
                    host.AddSystem(_system);
                }

                _host = host;
            }

            return _system;
        }
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Create(TweenKind.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>
    /// A float of <paramref name="subject"/>, read and written by delegates that take it, meant to be
    /// static lambdas (<c>Tweens.To(label, static l => l.Alpha, static (l, v) => l.Alpha = v, 1f, 0.3f)</c>):
    /// nothing is captured, so starting one allocates nothing and a frame of many reads no closures.
    /// </summary>
    public static Tween To<T>(T subject, Func<T, float> getter, Action<T, float> setter, float endValue, float duration)
        where T : class
    {
        Tween tween = Create(TweenKind.FloatOnSubject, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);
        tween.Core!.Subject = subject;
        return tween;
    }

    /// <summary>A float of <paramref name="subject"/> from a fixed <paramref name="from"/> to <paramref name="to"/>, written by a delegate that takes it (a static lambda).</summary>
    public static Tween Value<T>(T subject, float from, float to, float duration, Action<T, float> setter)
        where T : class
    {
        Tween tween = Create(TweenKind.FloatOnSubject, null, setter, new Vector4(to, 0f, 0f, 0f), duration);
        TweenCore core = tween.Core!;
        core.Subject = subject;
        core.Start = new Vector4(from, 0f, 0f, 0f);
        core.FixedStart = true;
        return tween;
    }

    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Create(TweenKind.Int, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Create(TweenKind.Vector2, getter, setter, new Vector4(endValue, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Create(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Create(TweenKind.Color, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    /// <summary>Fades the alpha of anything with a colour; red, green and blue are read back on each update and kept.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Create(TweenKind.Alpha, getter, setter, new Vector4(endAlpha, 0f, 0f, 0f), duration);

    /// <summary>A float from a fixed <paramref name="from"/> to <paramref name="to"/>, written to <paramref name="setter"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter)
    {
        Tween tween = Create(TweenKind.Float, null, setter, new Vector4(to, 0f, 0f, 0f), duration);
        TweenCore core = tween.Core!;
        core.Start = new Vector4(from, 0f, 0f, 0f);
        core.FixedStart = true;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds of game time, or real time when <paramref name="unscaled"/>.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false) =>
        Create(TweenKind.Empty, null, null, Vector4.Zero, delay).OnComplete(callback).SetUpdate(unscaled);

    /// <summary>An empty sequence; fill it with Append, Join, Insert, AppendInterval and AppendCallback in this frame.</summary>
    public static Sequence Sequence() => new(Create(TweenKind.Sequence, null, null, Vector4.Zero, 0f));

    /// <summary>Kills every tween with <paramref name="id"/> (completing it first when <paramref name="complete"/>); returns how many.</summary>
    public static int Kill(string id, bool complete = false) => System.Kill(id, complete);

    /// <summary>Completes every tween with <paramref name="id"/>, OnComplete only when <paramref name="withCallbacks"/>; returns how many.</summary>
    public static int Complete(string id, bool withCallbacks = true) => System.Complete(id, withCallbacks);

    public static bool IsTweening(string id) => System.IsTweening(id);

    internal static void KillAll() => System.KillAll();

    internal static Tween Create(TweenKind kind, object? getter, object? setter, Vector4 end, float duration)
    {
        TweenCore core = System.Rent(kind, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.End = end;
        return new Tween(core);
    }

    internal static Tween Create(TweenKind kind, Scenes.Transform target, Vector4 end, float duration)
    {
        TweenCore core = System.Rent(kind, duration);
        core.Target = target;
        core.End = end;
        return new Tween(core);
    }
}
