namespace Rumbleton.Engine.Diagnostics;

/// <summary>
/// Finds who allocates: when <see cref="Enabled"/>, the lifecycle runner, the routine scheduler, the
/// host's system loop (and any caller of <see cref="Begin"/>/<see cref="End"/>, such as an event bus)
/// measure the main thread's allocated bytes around each call and add them to its (type, hook) entry.
/// Nested measurements count exclusively: bytes of an inner call are its own, not its caller's. Off
/// by default; the callers check the flag once per pass, so it costs nothing when off. Main thread only.
/// The tracker's own bookkeeping may allocate, but outside every measured span.
/// </summary>
public static class AllocationTracker
{
    private const int MaxDepth = 64;

    private static readonly Dictionary<(Type Type, string Hook), AllocationEntry> Entries = new();
    private static readonly long[] ChildBytes = new long[MaxDepth];
    private static int _depth;

    /// <summary>Turns the measurements on or off (for a whole run; flip it between frames).</summary>
    public static bool Enabled { get; set; }

    /// <summary>Opens a measured span; returns the mark to hand to <see cref="End"/>.</summary>
    public static long Begin()
    {
        if (_depth < MaxDepth)
        {
            ChildBytes[_depth] = 0;
        }

        _depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes the span opened by <see cref="Begin"/> and charges its own bytes to <paramref name="type"/>.<paramref name="hook"/>.</summary>
    public static void End(Type type, string hook, long mark)
    {
        long total = GC.GetAllocatedBytesForCurrentThread() - mark;
        _depth--;
        long own = total - (_depth < MaxDepth ? ChildBytes[_depth] : 0);
        if (_depth > 0 && _depth - 1 < MaxDepth)
        {
            ChildBytes[_depth - 1] += total;
        }

        if (own <= 0)
        {
            return;
        }

        var key = (type, hook);
        Entries.TryGetValue(key, out AllocationEntry entry);
        long frame = EngineConsole.CurrentFrame;
        int frames = entry.Calls == 0 || entry.LastFrame != frame ? entry.Frames + 1 : entry.Frames;
        Entries[key] = new AllocationEntry(type, hook, entry.Bytes + own, entry.Calls + 1, frames, frame);
        long after = GC.GetAllocatedBytesForCurrentThread();

        // The bookkeeping's own bytes are nobody's: keep them out of the enclosing span.
        if (_depth > 0 && _depth - 1 < MaxDepth)
        {
            ChildBytes[_depth - 1] += after - mark - total;
        }
    }

    /// <summary>Forgets everything measured so far (e.g. once loading is over).</summary>
    public static void Reset()
    {
        Entries.Clear();
    }

    /// <summary>The entries that allocated in the most frames (then the most bytes), most first.</summary>
    public static IReadOnlyList<AllocationEntry> Top(int count)
    {
        var all = new List<AllocationEntry>(Entries.Values);
        all.Sort(static (a, b) => a.Frames != b.Frames ? b.Frames.CompareTo(a.Frames) : b.Bytes.CompareTo(a.Bytes));
        if (all.Count > count)
        {
            all.RemoveRange(count, all.Count - count);
        }

        return all;
    }
}
