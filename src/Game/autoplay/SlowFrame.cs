namespace Game.Autoplay;

/// <summary>
/// One of the run's slowest frames: its update (and whole frame in the window) in milliseconds, the
/// phase and level it belongs to, the host's frame number, the bytes it allocated, whether a garbage
/// collection ran in it, and (with the allocation probe) the hook that took the most time of its own.
/// </summary>
public readonly record struct SlowFrame(
    double UpdateMs,
    double FrameMs,
    FramePhase Phase,
    int Level,
    long FrameIndex,
    long AllocatedBytes,
    bool Collected,
    string? SlowestHook,
    double SlowestHookMs);
