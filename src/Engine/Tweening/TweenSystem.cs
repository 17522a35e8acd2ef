using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Lifecycle;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Tweening;

/// <summary>
/// Runs every tween in the Update phase (after components' Update and the frame's routines), on
/// game time or, for tweens set to unscaled, on real frame time. Callbacks run inline on the main
/// loop; a callback may create, kill or complete any tween: new tweens join the list after the
/// pass (first update next frame), killed ones are only flagged and are recycled once the pass is over.
/// Tween objects are pooled, so after warm-up creating, running and completing a tween allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly Stack<TweenCore> _free = new();

    // Cores that were sequences keep their timeline's room; a new sequence takes one of them first, so
    // the plain tweens sharing the pool do not leave each new sequence to grow its timeline again.
    private readonly Stack<TweenCore> _freeSequences = new();
    private readonly List<TweenCore> _pending = new();
    private readonly TweenHotData _hot = new();
    private bool _updating;

    /// <summary>After input and before most other systems, so tweened values are ready for LateUpdate and drawing.</summary>
    public override int Order => SystemOrder.Tweens;

    /// <summary>Tweens running or waiting for their first update (top-level only, sequence children excluded).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _hot.Count; i++)
            {
                count += IsLive(ActiveAt(i)) ? 1 : 0;
            }

            foreach (TweenCore core in _pending)
            {
                count += IsLive(core) ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Cores waiting in the pool.</summary>
    public int PooledCount => _free.Count + _freeSequences.Count;

    /// <summary>Fills the pool up front so the first <paramref name="capacity"/> tweens allocate nothing either.</summary>
    public void Reserve(int capacity)
    {
        int missing = capacity - PooledCount;
        if (missing > 0)
        {
            var fresh = new TweenCore[missing];
            for (int i = 0; i < missing; i++)
            {
                fresh[i] = new TweenCore(_hot);
            }

            // Pushed last-first so they are handed out in slot order and a frame walks the table forwards.
            for (int i = missing - 1; i >= 0; i--)
            {
                _free.Push(fresh[i]);
            }
        }

        if (!_updating)
        {
            // During the pass the entries are held by reference; the merge after it grows them.
            _hot.EnsureCapacity(capacity);
        }
    }

    /// <summary>Kills (or completes, then kills) every tween whose id equals <paramref name="id"/>; returns how many.</summary>
    public int Kill(string id, bool complete = false) => ForEachWithId(id, complete ? Operation.KillComplete : Operation.Kill, callbacks: true);

    /// <summary>Jumps every tween with <paramref name="id"/> to its end (OnComplete only when <paramref name="withCallbacks"/>) and kills it.</summary>
    public int Complete(string id, bool withCallbacks = true) => ForEachWithId(id, Operation.Complete, withCallbacks);

    /// <summary>Kills every tween that writes to <paramref name="target"/>; returns how many.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        int count = 0;
        for (int i = 0; i < _hot.Count + _pending.Count; i++)
        {
            TweenCore core = i < _hot.Count ? ActiveAt(i) : _pending[i - _hot.Count];
            if (IsLive(core) && ReferenceEquals(core.Target, target))
            {
                Finish(core, complete, callbacks: true);
                count++;
            }
        }

        return count;
    }

    public bool IsTweening(string id)
    {
        for (int i = 0; i < _hot.Count + _pending.Count; i++)
        {
            TweenCore core = i < _hot.Count ? ActiveAt(i) : _pending[i - _hot.Count];
            if (IsLive(core) && string.Equals(core.Id, id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween without callbacks but OnKill.</summary>
    internal void KillAll()
    {
        for (int i = 0; i < _hot.Count + _pending.Count; i++)
        {
            TweenCore core = i < _hot.Count ? ActiveAt(i) : _pending[i - _hot.Count];
            if (IsLive(core))
            {
                KillCore(core);
            }
        }
    }

    internal TweenCore Rent(TweenKind kind, float duration)
    {
        Stack<TweenCore> first = kind == TweenKind.Sequence ? _freeSequences : _free;
        Stack<TweenCore> second = kind == TweenKind.Sequence ? _free : _freeSequences;
        TweenCore core = first.Count > 0 ? first.Pop() : second.Count > 0 ? second.Pop() : new TweenCore(_hot);
        core.Kind = kind;
        core.Duration = MathF.Max(0f, duration);
        _pending.Add(core);
        return core;
    }

    /// <summary>Marks a core dead and runs OnKill once. The core is recycled by the next update pass.</summary>
    internal static void KillCore(TweenCore core)
    {
        if (core.Killed)
        {
            return;
        }

        core.LeaveFast();
        core.Killed = true;
        core.MarkDead();
        core.OnKill?.Invoke();
    }

    internal static void Finish(TweenCore core, bool complete, bool callbacks)
    {
        if (core.Killed)
        {
            return;
        }

        core.LeaveFast();
        if (complete)
        {
            core.JumpToEnd(callbacks);
        }

        KillCore(core);
    }

    protected internal override void Update()
    {
        MergePending();
        _hot.Step = Time.DeltaTime;
        _hot.UnscaledStep = Time.UnscaledDeltaTime;
        int count = _hot.Count;
        int index = 0;
        _updating = true;
        try
        {
            while (index < count)
            {
                try
                {
                    RunPass(index, count);
                    index = count;
                }
                catch (Exception exception) when (exception is not HookException)
                {
                    // A setter or callback threw: that tween dies, the rest of the list still runs.
                    int failed = _hot.Cursor;
                    index = failed + 1;
                    KillCore(ActiveAt(failed));
                    Report(exception);
                }
            }
        }
        finally
        {
            // Also when a rethrown failure ended the pass early: no user code runs from here on.
            // Merge before compacting: recycling a dead sequence resets children that may still be pending.
            _updating = false;
            MergePending();
            _hot.Compact(this);
        }
    }

    /// <summary>The scene is gone by now, so tweens die without callbacks (OnKill included).</summary>
    protected internal override void Shutdown()
    {
        for (int i = 0; i < _hot.Count + _pending.Count; i++)
        {
            TweenCore core = i < _hot.Count ? ActiveAt(i) : _pending[i - _hot.Count];
            core.LeaveFast();
            core.Killed = true;
        }

        _pending.Clear();
        Array.Clear(_hot.Writers, 0, _hot.Count);
        _hot.Count = 0;
        _hot.FirstDead = int.MaxValue;
    }

    internal void Recycle(TweenCore core)
    {
        foreach (SequenceEntry entry in core.Entries)
        {
            if (entry.Tween is not null)
            {
                Recycle(entry.Tween);
            }
        }

        core.Reset();
        (core.Entries.Capacity > 0 ? _freeSequences : _free).Push(core);
    }

    /// <summary>
    /// Advances entries <paramref name="from"/>..<paramref name="count"/>: fast entries in one straight
    /// loop, the rest through <see cref="AdvanceFull"/>. Free of exception handling so the loop keeps its
    /// index in a register; the handler in <see cref="Update"/> finds the failed entry by the cursor.
    /// </summary>
    private void RunPass(int from, int count)
    {
        TweenHotData hot = _hot;

        // Held by reference: nothing resizes the entries during the pass (see Reserve and MergePending).
        ref TweenHotData.State states = ref MemoryMarshal.GetArrayDataReference(hot.States);
        ref TweenHotData.Writer writers = ref MemoryMarshal.GetArrayDataReference(hot.Writers);
        for (int index = from; index < count; index++)
        {
            hot.Cursor = index;
            ref TweenHotData.State state = ref Unsafe.Add(ref states, index);
            int mode = state.Mode;
            if ((mode & (TweenHotData.Quadratic | TweenHotData.Curve)) != 0
                && TweenHotData.TryAdvance(ref state, (mode & TweenHotData.Unscaled) == 0 ? hot.Step : hot.UnscaledStep, out float value))
            {
                ref TweenHotData.Writer writer = ref Unsafe.Add(ref writers, index);
                if (writer.Subject is { } subject)
                {
                    Unsafe.As<Action<object, float>>(writer.Setter!)(subject, value);
                }
                else
                {
                    Unsafe.As<Action<float>>(writer.Setter!)(value);
                }
            }
            else
            {
                AdvanceFull(hot, index);
            }
        }
    }

    /// <summary>Static, so the pass's loop keeps no reference to the system across calls.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AdvanceFull(TweenHotData hot, int index)
    {
        TweenCore core = hot.Cores[hot.Slots[index]];

        // A fast tween comes here in the frame it reaches its end.
        core.LeaveFast();
        if (core.Killed || core.Paused || !LinkAllowsUpdate(core))
        {
            return;
        }

        if (core.Advance(core.Unscaled ? hot.UnscaledStep : hot.Step))
        {
            KillCore(core);
        }
        else
        {
            core.TryEnterFast();
        }
    }

    private TweenCore ActiveAt(int index) => _hot.Cores[_hot.Slots[index]];

    private static void Report(Exception exception)
    {
        if (EngineHost.HasCurrent && EngineHost.Current.Options.RethrowHookExceptions)
        {
            throw new HookException("A tween callback failed.", exception);
        }

        EngineConsole.LogException(exception, "tween callback");
    }

    private static bool IsLive(TweenCore core) => !core.Killed && core.Parent is null;

    private static bool LinkAllowsUpdate(TweenCore core)
    {
        GameObject? link = core.Link;
        if (link is not null)
        {
            if (link.IsDestroyed)
            {
                KillCore(core);
                return false;
            }

            if (core.LinkBehaviour == LinkBehaviour.PauseWhileInactive && !link.ActiveInHierarchy)
            {
                return false;
            }
        }

        if (core.Target is { IsDestroyed: true })
        {
            KillCore(core);
            return false;
        }

        return true;
    }

    private void MergePending()
    {
        int count = _pending.Count;
        if (count == 0)
        {
            return;
        }

        _hot.EnsureCapacity(_hot.Count + count);

        // Place first, recycle second: a recycled sequence resets its children, which may still sit in this list.
        for (int i = 0; i < count; i++)
        {
            TweenCore core = _pending[i];
            if (core.Parent is null && !core.Killed)
            {
                core.InActiveList = true;
                _hot.Append(core.Slot);
            }
        }

        for (int i = 0; i < count; i++)
        {
            TweenCore core = _pending[i];
            if (core.Parent is null && core.Killed)
            {
                Recycle(core);
            }
        }

        _pending.Clear();
    }

    private int ForEachWithId(string id, Operation operation, bool callbacks)
    {
        int count = 0;
        for (int i = 0; i < _hot.Count + _pending.Count; i++)
        {
            TweenCore core = i < _hot.Count ? ActiveAt(i) : _pending[i - _hot.Count];
            if (!IsLive(core) || !string.Equals(core.Id, id, StringComparison.Ordinal))
            {
                continue;
            }

            Finish(core, operation != Operation.Kill, operation == Operation.Complete ? callbacks : true);
            count++;
        }

        return count;
    }

    private enum Operation
    {
        Kill,
        KillComplete,
        Complete,
    }
}
