namespace Game.Autoplay;

/// <summary>
/// One of the run's slowest frames: its update, drawing and (in the window) whole loop iteration in
/// milliseconds, the phase and level it belongs to (a menu frame between levels, the level just left), the host's frame number, the bytes it allocated,
/// the oldest generation a garbage collection reached in it (-1: none) and that pause, and (with the
/// allocation probe) the hook that took the most time of its own.
/// </summary>
public readonly record struct SlowFrame(
    double UpdateMs,
    double RenderMs,
    double FrameMs,
    FramePhase Phase,
    int Level,
    long FrameIndex,
    long AllocatedBytes,
    int CollectedGeneration,
    double CollectionPauseMs,
    string? SlowestHook,
    double SlowestHookMs)
{
    /// <summary>What the log ranks by: the whole frame in the window, else the update.</summary>
    public double RankMs => FrameMs > 0d ? FrameMs : UpdateMs;
}
