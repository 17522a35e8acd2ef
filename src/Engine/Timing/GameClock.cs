namespace Rumbleton.Engine.Timing;

/// <summary>
/// The host's clock: game time (scaled, stops at time scale 0), real time, the frame count and the
/// fixed physics step. The loop advances it once per frame with the frame's real duration.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale cannot be negative.") : value;
    }

    /// <summary>Seconds between physics steps.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value <= 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.") : value;
    }

    /// <summary>A longer frame (a hitch, a breakpoint) counts as this long, so the world never jumps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Requested frames per second of the window loop; -1 leaves it to vsync.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since start (scaled).</summary>
    public double GameTime { get; private set; }

    /// <summary>Seconds of unscaled frame time since start.</summary>
    internal double UnscaledTime { get; private set; }

    /// <summary>Seconds of real time since start; follows the wall clock in the window, the stepped time headless.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the current or last physics step.</summary>
    internal double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    internal bool InFixedStep { get; set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        realDelta = MathF.Max(0f, realDelta);
        RealTime += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        GameTime += DeltaTime;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += _fixedDeltaTime;
}
