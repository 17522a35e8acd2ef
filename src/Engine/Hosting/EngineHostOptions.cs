namespace Rumbleton.Engine.Hosting;

/// <summary>How a host is set up.</summary>
public sealed class EngineHostOptions
{
    /// <summary>Folder for the store, logs and other per-user files; created on demand.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the authored content; defaults to "content" beside the program.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Seed for <see cref="Mathematics.Rng"/>; a time-based seed when absent.</summary>
    public int? Seed { get; init; }

    /// <summary>Tests set this so that a failing hook fails the test instead of being logged.</summary>
    public bool RethrowHookExceptions { get; init; }

    /// <summary>Share of ad requests the desktop ad stand-in fills, 0 to 1 (clamped).</summary>
    public float AdFillRate { get; init; } = 1f;

    /// <summary>The network is reported down from the start, whatever the operating system says; the debug key can switch it.</summary>
    public bool ForcedOffline { get; init; }

    /// <summary>
    /// The network is reported down from the start until the player's first retry, which asks the
    /// operating system again (<c>--offline</c>: the no-network path to look at, never a dead end).
    /// </summary>
    public bool OfflineUntilRetry { get; init; }

    /// <summary>
    /// Work handed to other threads is waited for at the start of the frame after it was handed over,
    /// so its result lands on the same frame in every run: set for seeded runs with a fixed frame time,
    /// which must be a function of their seed alone.
    /// </summary>
    public bool WaitForWorkerTasks { get; init; }

    /// <summary>Most physics steps run in one frame; a slower frame drops the rest of its time.</summary>
    internal int MaxFixedStepsPerFrame { get; init; } = 8;
}
