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
/// pass (first update next frame), killed ones are only flagged and are recycled by a later pass.
/// Tween objects are pooled, so after warm-up creating, running and completing a tween allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly Stack<TweenCore> _free = new();
    private readonly List<TweenCore> _pending = new();
    private readonly TweenHotData _hot = new();

    // Slots of the top-level tweens in update order; the cores are _hot.Cores[slot].
    private int[] _active = new int[256];
    private int _activeCount;
    private bool _updating;

    /// <summary>After input and before most other systems, so tweened values are ready for LateUpdate and drawing.</summary>
    public override int Order => SystemOrder.Tweens;

    /// <summary>Tweens running or waiting for their first update (top-level only, sequence children excluded).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _activeCount; i++)
            {
                count += IsLive(_hot.Cores[_active[i]]) ? 1 : 0;
            }

            foreach (TweenCore core in _pending)
            {
                count += IsLive(core) ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Cores waiting in the pool.</summary>
    public int PooledCount => _free.Count;

    /// <summary>Fills the pool up front so the first <paramref name="capacity"/> tweens allocate nothing either.</summary>
    public void Reserve(int capacity)
    {
        int missing = capacity - _free.Count;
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
            // During the pass the list is being compacted in place; the merge after it grows the list.
            EnsureActiveCapacity(capacity);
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
        for (int i = 0; i < _activeCount + _pending.Count; i++)
        {
            TweenCore core = i < _activeCount ? _hot.Cores[_active[i]] : _pending[i - _activeCount];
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
        for (int i = 0; i < _activeCount + _pending.Count; i++)
        {
            TweenCore core = i < _activeCount ? _hot.Cores[_active[i]] : _pending[i - _activeCount];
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
        for (int i = 0; i < _activeCount + _pending.Count; i++)
        {
            TweenCore core = i < _activeCount ? _hot.Cores[_active[i]] : _pending[i - _activeCount];
            if (IsLive(core))
            {
                KillCore(core);
            }
        }
    }

    internal TweenCore Rent(TweenKind kind, float duration)
    {
        TweenCore core = _free.Count > 0 ? _free.Pop() : new TweenCore(_hot);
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
        float dt = Time.DeltaTime;
        float unscaledDt = Time.UnscaledDeltaTime;
        int index = 0;
        int write = 0;
        _updating = true;
        try
        {
            while (index < _activeCount)
            {
                try
                {
                    RunPass(ref index, ref write, dt, unscaledDt);
                }
                catch (Exception exception) when (exception is not HookException)
                {
                    // A callback or setter threw: that tween dies, the rest of the list still runs.
                    TweenCore failed = _hot.Cores[_active[index]];
                    index++;
                    KillCore(failed);
                    Report(exception);
                }
            }
        }
        finally
        {
            // If a rethrown failure ended the pass early, keep the entries it did not reach.
            while (index < _activeCount)
            {
                _active[write++] = _active[index++];
            }

            _updating = false;
            _activeCount = write;
        }

        MergePending();
    }

    /// <summary>The scene is gone by now, so tweens die without callbacks (OnKill included).</summary>
    protected internal override void Shutdown()
    {
        for (int i = 0; i < _activeCount + _pending.Count; i++)
        {
            TweenCore core = i < _activeCount ? _hot.Cores[_active[i]] : _pending[i - _activeCount];
            core.LeaveFast();
            core.Killed = true;
        }

        _pending.Clear();
        _activeCount = 0;
    }

    /// <summary>
    /// Advances the list from <paramref name="index"/>, compacting it in place: entries before
    /// <paramref name="write"/> are kept. Each entry is kept before it runs, so a tween whose callback
    /// throws stays listed (and is recycled once killed).
    /// </summary>
    private void RunPass(ref int index, ref int write, float dt, float unscaledDt)
    {
        int[] active = _active;
        TweenHotData hot = _hot;
        int count = _activeCount;
        for (; index < count; index++)
        {
            int slot = active[index];

            // The table is re-read each time because a callback that creates a tween may grow it.
            // Slots come from this system's own table, so the bounds check is left out.
            ref TweenHotData.State state = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(hot.States), slot);
            if (state.Mode != TweenHotData.Slow)
            {
                active[write++] = slot;
                if (TweenHotData.TryAdvance(ref state, state.Mode == TweenHotData.FastScaled ? dt : unscaledDt, TweenCore.EndTolerance))
                {
                    continue;
                }

                write--;
                hot.Cores[slot].LeaveFast();
            }

            TweenCore core = hot.Cores[slot];
            if (core.Killed)
            {
                core.InActiveList = false;
                Recycle(core);
                continue;
            }

            active[write++] = slot;
            if (core.Paused || !LinkAllowsUpdate(core))
            {
                continue;
            }

            if (core.Advance(core.Unscaled ? unscaledDt : dt))
            {
                KillCore(core);
            }
            else
            {
                core.TryEnterFast();
            }
        }
    }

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

        EnsureActiveCapacity(_activeCount + count);

        // Place first, recycle second: a recycled sequence resets its children, which may still sit in this list.
        for (int i = 0; i < count; i++)
        {
            TweenCore core = _pending[i];
            if (core.Parent is null && !core.Killed)
            {
                core.InActiveList = true;
                _active[_activeCount++] = core.Slot;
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

    private void Recycle(TweenCore core)
    {
        foreach (SequenceEntry entry in core.Entries)
        {
            if (entry.Tween is not null)
            {
                Recycle(entry.Tween);
            }
        }

        core.Reset();
        _free.Push(core);
    }

    private void EnsureActiveCapacity(int capacity)
    {
        if (_active.Length < capacity)
        {
            Array.Resize(ref _active, Math.Max(capacity, _active.Length * 2));
        }
    }

    private int ForEachWithId(string id, Operation operation, bool callbacks)
    {
        int count = 0;
        for (int i = 0; i < _activeCount + _pending.Count; i++)
        {
            TweenCore core = i < _activeCount ? _hot.Cores[_active[i]] : _pending[i - _activeCount];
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
