using System.Diagnostics;

namespace Rumbleton.Engine.Hosting;

/// <summary>
/// Steps a host frame after frame: by a fixed frame time (tests, headless runs, seeded replays), or
/// by the real time since the previous frame (the window). Every way the program, the bot, the tests,
/// the bench and the tools run a host goes through here, so a frame means the same everywhere.
/// </summary>
public sealed class HostLoop
{
    /// <summary>The frame time of headless runs, tests and the bench: one frame of a 60 Hz display.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    private readonly Stopwatch _clock = new();
    private double _last;

    /// <param name="host">The host to step.</param>
    /// <param name="fixedFrameTime">Seconds every frame lasts; null steps by the real time since the previous frame.</param>
    public HostLoop(EngineHost host, float? fixedFrameTime = DefaultFrameTime)
    {
        if (fixedFrameTime is <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(fixedFrameTime), fixedFrameTime, "A frame must last some time.");
        }

        Host = host;
        FixedFrameTime = fixedFrameTime;
    }

    public EngineHost Host { get; }

    /// <summary>Seconds every frame lasts; null when frames last the real time.</summary>
    public float? FixedFrameTime { get; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Runs before each frame's step (a window polls its events here, a probe starts its measures).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Steps the host by the frame time; by default <see cref="EngineHost.Step"/>, replaced by a caller that times the step.</summary>
    public Action<EngineHost, float>? StepFrame { get; set; }

    /// <summary>Runs after each frame's step.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>One frame: <see cref="BeforeFrame"/>, the step, <see cref="AfterFrame"/>.</summary>
    public void Step()
    {
        if (FixedFrameTime is null && !_clock.IsRunning)
        {
            _clock.Start();
        }

        BeforeFrame?.Invoke();
        float frameTime = FixedFrameTime ?? RealFrameTime();
        if (StepFrame is { } stepFrame)
        {
            stepFrame(Host, frameTime);
        }
        else
        {
            Host.Step(frameTime);
        }

        FrameCount++;
        AfterFrame?.Invoke();
    }

    /// <summary>Runs <paramref name="count"/> frames, whatever the game asks.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each); false when it still fails after <paramref name="limit"/> frames.</summary>
    public bool RunUntil(Func<bool> condition, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Runs until the game quits, <paramref name="stop"/> holds (checked before each frame) or
    /// <paramref name="maxFrames"/> frames ran; returns the frames this call stepped.
    /// </summary>
    public long Run(int? maxFrames = null, Func<bool>? stop = null)
    {
        long frames = 0;
        while (!Host.IsQuitRequested && (maxFrames is null || frames < maxFrames) && stop?.Invoke() != true)
        {
            Step();
            frames++;
        }

        return frames;
    }

    /// <summary>The real seconds since the previous frame; the first frame counts from its own start.</summary>
    private float RealFrameTime()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float elapsed = (float)(now - _last);
        _last = now;
        return elapsed;
    }
}
