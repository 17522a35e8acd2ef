using System.Diagnostics;

namespace Rumbleton.Engine.Diagnostics;

/// <summary>
/// Finds who allocates, and who takes the time: when <see cref="Enabled"/>, the lifecycle runner, the routine scheduler, the
/// host's system loop (and any caller of <see cref="Begin"/>/<see cref="End"/>, such as an event bus)
/// measure the main thread's allocated bytes and the time around each call and add them to its
/// (type, hook) entry. Nested measurements count exclusively: bytes and time of an inner call are its
/// own, not its caller's. The measuring slows the frame, so times are for ranking, not for reports. Off
/// by default; the callers check the flag once per pass, so it costs nothing when off. Main thread only.
/// The tracker's own bookkeeping may allocate, but outside every measured span.
/// </summary>
public static class AllocationTracker
{
    private const int MaxDepth = 64;

    private static readonly Dictionary<(Type Type, string Hook), AllocationEntry> Entries = new();
    private static readonly long[] ChildBytes = new long[MaxDepth];
    private static readonly long[] StartTicks = new long[MaxDepth];
    private static readonly long[] ChildTicks = new long[MaxDepth];
    private static int _depth;
    private static long _slowestFrame = -1;
    private static Type? _slowestType;
    private static string? _slowestHook;
    private static long _slowestTicks;

    /// <summary>Turns the measurements on or off (for a whole run; flip it between frames).</summary>
    public static bool Enabled { get; set; }

    /// <summary>Opens a measured span; returns the mark to hand to <see cref="End"/>.</summary>
    public static long Begin()
    {
        if (_depth < MaxDepth)
        {
            ChildBytes[_depth] = 0;
            ChildTicks[_depth] = 0;
            StartTicks[_depth] = Stopwatch.GetTimestamp();
        }

        _depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Opens a span for a call of <paramref name="handler"/>, charged to its owner's type (<paramref name="ownerless"/>
    /// for a static one) and <paramref name="hook"/>, as buses and UI events charge their listeners; disposing it closes it.
    /// </summary>
    public static MeasuredCall Measure(Delegate handler, Type ownerless, string hook) => new(handler.Target?.GetType() ?? ownerless, hook);

    /// <summary>Closes the span opened by <see cref="Begin"/> and charges its own bytes to <paramref name="type"/>.<paramref name="hook"/>.</summary>
    /// <param name="ranked">False for spans that are not part of the update (the drawing), so <see cref="SlowestIn"/> never names them.</param>
    public static void End(Type type, string hook, long mark, bool ranked = true)
    {
        long total = GC.GetAllocatedBytesForCurrentThread() - mark;
        long now = Stopwatch.GetTimestamp();
        _depth--;
        bool inRange = _depth < MaxDepth;
        long own = total - (inRange ? ChildBytes[_depth] : 0);
        long totalTicks = inRange ? now - StartTicks[_depth] : 0;
        long ownTicks = totalTicks - (inRange ? ChildTicks[_depth] : 0);
        bool hasParent = _depth > 0 && _depth - 1 < MaxDepth;
        if (hasParent)
        {
            ChildBytes[_depth - 1] += total;
            ChildTicks[_depth - 1] += totalTicks;
        }

        var key = (type, hook);
        long frame = EngineConsole.CurrentFrame;
        if (ranked && (frame != _slowestFrame || ownTicks > _slowestTicks))
        {
            _slowestFrame = frame;
            _slowestType = type;
            _slowestHook = hook;
            _slowestTicks = ownTicks;
        }

        Entries.TryGetValue(key, out AllocationEntry entry);
        bool allocated = own > 0;
        int frames = allocated && (entry.Calls == 0 || entry.LastFrame != frame) ? entry.Frames + 1 : entry.Frames;
        Entries[key] = new AllocationEntry(
            type,
            hook,
            entry.Bytes + Math.Max(own, 0),
            entry.Calls + (allocated ? 1 : 0),
            frames,
            allocated ? frame : entry.LastFrame,
            entry.Ticks + ownTicks);
        long after = GC.GetAllocatedBytesForCurrentThread();

        // The bookkeeping's own bytes and time are nobody's: keep them out of the enclosing span.
        if (hasParent)
        {
            ChildBytes[_depth - 1] += after - mark - total;
            ChildTicks[_depth - 1] += Stopwatch.GetTimestamp() - now;
        }
    }

    /// <summary>The span that took the most time of its own in <paramref name="frame"/> ("type.hook" and its ticks), or null when none was measured then.</summary>
    public static (string Name, long Ticks)? SlowestIn(long frame) =>
        frame == _slowestFrame && _slowestType is not null ? ($"{_slowestType.Name}.{_slowestHook}", _slowestTicks) : null;

    /// <summary>Forgets everything measured so far (e.g. once loading is over).</summary>
    public static void Reset()
    {
        Entries.Clear();
    }

    /// <summary>The entries that allocated in the most frames (then the most bytes), most first; none that never allocated.</summary>
    public static IReadOnlyList<AllocationEntry> Top(int count)
    {
        var all = new List<AllocationEntry>(Entries.Values);
        all.RemoveAll(static e => e.Calls == 0);
        all.Sort(static (a, b) => a.Frames != b.Frames ? b.Frames.CompareTo(a.Frames) : b.Bytes.CompareTo(a.Bytes));
        if (all.Count > count)
        {
            all.RemoveRange(count, all.Count - count);
        }

        return all;
    }

    /// <summary>The entries that took the most time of their own, most first.</summary>
    public static IReadOnlyList<AllocationEntry> TopByTime(int count)
    {
        var all = new List<AllocationEntry>(Entries.Values);
        all.Sort(static (a, b) => b.Ticks.CompareTo(a.Ticks));
        if (all.Count > count)
        {
            all.RemoveRange(count, all.Count - count);
        }

        return all;
    }
}
