using System.Diagnostics;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Timing;

namespace Game.Autoplay;

/// <summary>
/// One autoplay run: the bot (<see cref="Brain"/>, to be installed as the input source), the level
/// records, and the per-frame measurements. The program's loop brackets every iteration with
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/> and steps the host through <see cref="Step"/>;
/// the run is over when <see cref="IsFinished"/>. Main loop only.
/// </summary>
public sealed class AutoplaySession : IDisposable
{
    /// <summary>Game seconds per requested level after which the run is cut short, whatever the bot believes.</summary>
    public const float SecondsPerLevelLimit = 600f;

    public const string TimeLimitReason = "the run took longer than 600 game seconds per level";

    private readonly SampleSeries _update;
    private readonly SampleSeries _frame;
    private readonly SampleSeries _allocation;
    private readonly SampleSeries _updateAll;
    private readonly SampleSeries _frameAll;
    private readonly SampleSeries _allocationAll;
    private readonly SampleSeries _think;
    private readonly SampleSeries[] _updateByPhase;
    private readonly int[] _gcFramesByPhase;
    private readonly SlowFrameLog? _slowFrames;
    private readonly int _exceptionsBefore;
    private readonly int _errorsBefore;
    private readonly int _firstErrorsBefore;
    private RenderPhaseProbe? _render;
    private long _frameStart;
    private long _allocatedAtStart;
    private int _collectionsAtStart;
    private int _oldCollectionsAtStart;
    private int _fullCollectionsAtStart;
    private TimeSpan _pausedAtStart;
    private int _gcFrames;
    private int _gcFramesAll;
    private long _stepTicks;
    private string? _abortReason;
    private bool _steadyBegun;
    private FramePhase _phase;

    /// <summary>The report's names of the phases, by <see cref="FramePhase"/>.</summary>
    public static readonly string[] PhaseNames = ["menu", "run", "show"];

    /// <param name="levels">Levels to play and leave.</param>
    /// <param name="window">The window's input source (for its size); null headless.</param>
    /// <param name="slowFrames">How many of the slowest measured frames the report lists (0: none).</param>
    public AutoplaySession(int levels, IInputSource? window = null, int slowFrames = 0)
    {
        LevelsRequested = levels;
        // Levels opened beyond those asked for (a failed one played again) take the few spares.
        Recorder = new LevelRecorder(levels + 4);
        Brain = new AutoplayBrain(Recorder, window);
        _update = SampleSeries.Milliseconds();
        _frame = SampleSeries.Milliseconds();
        _allocation = new SampleSeries();
        _updateAll = SampleSeries.Milliseconds();
        _frameAll = SampleSeries.Milliseconds();
        _allocationAll = new SampleSeries();
        _think = SampleSeries.Milliseconds();
        _updateByPhase = new SampleSeries[PhaseNames.Length];
        for (int i = 0; i < _updateByPhase.Length; i++)
        {
            _updateByPhase[i] = SampleSeries.Milliseconds();
        }

        _gcFramesByPhase = new int[PhaseNames.Length];
        _slowFrames = slowFrames > 0 ? new SlowFrameLog(slowFrames) : null;

        _exceptionsBefore = EngineConsole.ExceptionCount;
        _errorsBefore = EngineConsole.ErrorCount;
        _firstErrorsBefore = EngineConsole.FirstErrors().Count;
    }

    public int LevelsRequested { get; }

    /// <summary>The player; the program installs it as the input system's source.</summary>
    public AutoplayBrain Brain { get; }

    public LevelRecorder Recorder { get; }

    public bool IsFinished => Recorder.ClosedLevels >= LevelsRequested || AbortReason is not null;

    public string? AbortReason => _abortReason ?? Brain.AbortReason;

    /// <summary>Adds the render probes, so the update can be told from the drawing. Call once, before the first frame.</summary>
    public void Install(EngineHost host) => _render = RenderPhaseProbe.Install(host);

    /// <summary>Ends the run early with <paramref name="reason"/> (the program could not go on).</summary>
    public void Abort(string reason) => _abortReason ??= reason;

    /// <summary>Start of a loop iteration, before the window is polled.</summary>
    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _collectionsAtStart = GC.CollectionCount(0);
        if (_slowFrames is not null)
        {
            _oldCollectionsAtStart = GC.CollectionCount(1);
            _fullCollectionsAtStart = GC.CollectionCount(2);
            _pausedAtStart = GC.GetTotalPauseDuration();
        }

        _frameStart = Stopwatch.GetTimestamp();
        _stepTicks = 0;
        // A frame counts in the phase it began in: the tap that leaves a result screen builds the next level as a menu frame.
        _phase = Recorder.Phase;
    }

    /// <summary>One frame of the host, timed.</summary>
    public void Step(EngineHost host, float deltaSeconds)
    {
        long started = Stopwatch.GetTimestamp();
        host.Step(deltaSeconds);
        _stepTicks = Stopwatch.GetTimestamp() - started;
    }

    /// <summary>End of a loop iteration: records the update, the whole frame when <paramref name="window"/>, and the allocations.</summary>
    public void EndFrame(bool window)
    {
        long frameTicks = Stopwatch.GetTimestamp() - _frameStart;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        long updateTicks = Math.Max(0L, _stepTicks - (_render?.LastRenderTicks ?? 0L) - Brain.ThinkTicks);
        bool steady = Recorder.ClosedLevels >= 1 && LevelsRequested > 1;
        int collected = GC.CollectionCount(0) - _collectionsAtStart > 0 ? 1 : 0;
        _gcFramesAll += collected;
        _gcFrames += steady ? collected : 0;
        if (steady && !_steadyBegun)
        {
            // The allocation probe reports the steady run, like the figures.
            _steadyBegun = true;
            AllocationTracker.Reset();
        }

        Record(_updateAll, _frameAll, _allocationAll, updateTicks, frameTicks, allocated, window);
        _think.Add(Brain.ThinkTicks * 1000d / Stopwatch.Frequency);
        if (steady)
        {
            Record(_update, _frame, _allocation, updateTicks, frameTicks, allocated, window);
            double updateMs = updateTicks * 1000d / Stopwatch.Frequency;
            _updateByPhase[(int)_phase].Add(updateMs);
            _gcFramesByPhase[(int)_phase] += collected;
            double frameMs = window ? frameTicks * 1000d / Stopwatch.Frequency : 0d;
            if (_slowFrames is not null && _slowFrames.Keeps(window ? frameMs : updateMs))
            {
                KeepSlowFrame(updateMs, frameMs, allocated, collected > 0);
            }
        }

        if (EngineHost.HasCurrent && Time.GameTime > SecondsPerLevelLimit * LevelsRequested)
        {
            Abort(TimeLimitReason);
        }
    }

    /// <summary>Plays headless at <paramref name="deltaSeconds"/> per frame, as fast as the machine allows, until the run is over.</summary>
    public void RunHeadless(EngineHost host, float deltaSeconds)
    {
        while (!IsFinished && !host.IsQuitRequested)
        {
            BeginFrame();
            Step(host, deltaSeconds);
            EndFrame(window: false);
        }
    }

    public AutoplayReport BuildReport(int? seed, float? fixedDeltaTime, bool window)
    {
        bool steady = LevelsRequested > 1 && _update.Count > 0;
        SampleSeries allocation = steady ? _allocation : _allocationAll;
        IReadOnlyList<string> errors = EngineConsole.FirstErrors();
        var firstErrors = new List<string>();
        for (int i = _firstErrorsBefore; i < errors.Count; i++)
        {
            firstErrors.Add(errors[i]);
        }

        int exceptions = EngineConsole.ExceptionCount - _exceptionsBefore;
        var phases = new SampleSummary[_updateByPhase.Length];
        var phaseCollections = new int[_updateByPhase.Length];
        for (int i = 0; i < phases.Length; i++)
        {
            phases[i] = steady ? _updateByPhase[i].Summarise() : default;
            phaseCollections[i] = steady ? _gcFramesByPhase[i] : 0;
        }

        return new AutoplayReport
        {
            Levels = Recorder.Levels,
            ShopPurchases = Recorder.ShopPurchases,
            ShopSpent = Recorder.ShopSpent,
            ShopRewardedCoins = Recorder.ShopRewardedCoins,
            LevelsRequested = LevelsRequested,
            Completed = Recorder.ClosedLevels >= LevelsRequested,
            AbortReason = AbortReason,
            Seed = seed,
            FixedDeltaTime = fixedDeltaTime,
            MeasuredAfterFirstLevel = steady,
            Update = (steady ? _update : _updateAll).Summarise(),
            UpdateByPhase = phases,
            CollectionFramesByPhase = phaseCollections,
            SlowestFrames = _slowFrames?.Slowest(),
            Frame = window ? (steady ? _frame : _frameAll).Summarise() : null,
            Allocation = allocation.Summarise(),
            Bot = _think.Summarise(),
            ZeroAllocationShare = allocation.ZeroShare(),
            CollectionFrames = steady ? _gcFrames : _gcFramesAll,
            Exceptions = exceptions,
            ConsoleErrors = EngineConsole.ErrorCount - _errorsBefore - exceptions,
            FirstErrors = firstErrors,
        };
    }

    public void Dispose() => Recorder.Dispose();

    private void KeepSlowFrame(double updateMs, double frameMs, long allocated, bool collected)
    {
        IReadOnlyList<LevelRecord> levels = Recorder.Levels;
        (string Name, long Ticks)? hook = AllocationTracker.SlowestIn(Time.FrameCount);
        int generation = !collected ? -1
            : GC.CollectionCount(2) > _fullCollectionsAtStart ? 2
            : GC.CollectionCount(1) > _oldCollectionsAtStart ? 1
            : 0;
        _slowFrames!.Add(new SlowFrame(
            updateMs,
            (_render?.LastRenderTicks ?? 0L) * 1000d / Stopwatch.Frequency,
            frameMs,
            _phase,
            levels.Count > 0 ? levels[^1].Index : 0,
            Time.FrameCount,
            allocated,
            generation,
            collected ? (GC.GetTotalPauseDuration() - _pausedAtStart).TotalMilliseconds : 0d,
            hook?.Name,
            (hook?.Ticks ?? 0L) * 1000d / Stopwatch.Frequency));
    }

    private static void Record(SampleSeries update, SampleSeries frame, SampleSeries allocation, long updateTicks, long frameTicks, long allocated, bool window)
    {
        update.Add(updateTicks * 1000d / Stopwatch.Frequency);
        if (window)
        {
            frame.Add(frameTicks * 1000d / Stopwatch.Frequency);
        }

        allocation.Add(allocated);
    }
}
