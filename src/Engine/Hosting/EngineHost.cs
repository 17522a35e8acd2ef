using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Lifecycle;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Hosting;

/// <summary>
/// The running engine: clock, scenes, component lifecycle, routines and systems, advanced one frame
/// per <see cref="Step"/>. One host is current at a time; a new host replaces the previous one.
/// <para>Frame order: systems' BeginFrame; Start of new components; physics steps (FixedUpdate,
/// systems' FixedStep, physics-wait routines) while the accumulated game time allows; Start again;
/// Update; frame routines; systems' Update; LateUpdate; systems' LateUpdate; Render; end-of-frame
/// routines; systems' EndFrame; deferred destruction; scene loads.</para>
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>The hook name scene loads are charged to in allocation reports.</summary>
    internal const string SceneLoadHook = "Load";

    /// <summary>Phase names by <see cref="SystemPhase"/>, for allocation reports.</summary>
    private static readonly string[] PhaseNames = ["BeginFrame", "FixedStep", "Update", "LateUpdate", "Render", "EndFrame"];

    private static EngineHost? _current;
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _features = new();
    private EngineSystem[] _systemArray = Array.Empty<EngineSystem>();
    private bool _shutDown;

    public EngineHost(EngineHostOptions? options = null)
    {
        Options = options ?? new EngineHostOptions();
        _current?.Shutdown();
        _current = this;
        Clock = new GameClock();
        Lifecycle = new LifecycleRunner(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        DataDirectory = Options.DataDirectory ?? DataPaths.DefaultDataDirectory();
        ContentDirectory = Options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");
        Rng.Seed(Options.Seed ?? Environment.TickCount);
        ForcedOffline = Options.ForcedOffline;
        OfflineUntilRetry = Options.OfflineUntilRetry;
    }

    public static EngineHost Current => _current ?? throw new InvalidOperationException("No engine host is running.");

    public static bool HasCurrent => _current is not null;

    public EngineHostOptions Options { get; }

    public GameClock Clock { get; }

    public SceneManager Scenes { get; }

    public string DataDirectory { get; }

    public string ContentDirectory { get; }

    /// <summary>True between the start and the end of <see cref="Step"/>.</summary>
    internal bool IsInFrame { get; private set; }

    public bool IsQuitRequested { get; private set; }

    public bool IsShutDown => _shutDown;

    /// <summary>The connectivity probe's override: starts from the options, switched by the debug key.</summary>
    internal bool ForcedOffline { get; set; }

    /// <summary>The connectivity probe's start-up report of no network, until the player's first retry.</summary>
    internal bool OfflineUntilRetry { get; set; }

    internal LifecycleRunner Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    public void AddSystem(EngineSystem system)
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
    }

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (EngineSystem system in _systemArray)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// The host's one <typeparamref name="T"/>, created on first use: state an engine part keeps per
    /// host (so a new host starts from fresh state) without the host knowing the part. The host
    /// disposes the disposable ones at shutdown, after the systems.
    /// </summary>
    internal T Feature<T>()
        where T : class, new()
    {
        if (!_features.TryGetValue(typeof(T), out object? feature))
        {
            feature = new T();
            _features.Add(typeof(T), feature);
        }

        return (T)feature;
    }

    /// <summary>Asks the loop to stop after this frame; the quit sequence runs in <see cref="Shutdown"/>.</summary>
    internal void RequestQuit() => IsQuitRequested = true;

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (_shutDown)
        {
            throw new InvalidOperationException("The host has shut down.");
        }

        IsInFrame = true;
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            EngineConsole.CurrentFrame = Clock.FrameCount;
            bool tracked = AllocationTracker.Enabled;
            RunSystems(SystemPhase.BeginFrame, tracked);
            Lifecycle.RunStarts();
            RunFixedSteps(tracked);
            Lifecycle.RunStarts();
            Lifecycle.Run(HookKind.Update);
            Routines.ResumeFrame();
            RunSystems(SystemPhase.Update, tracked);
            Lifecycle.Run(HookKind.LateUpdate);
            RunSystems(SystemPhase.LateUpdate, tracked);
            RunSystems(SystemPhase.Render, tracked);
            Routines.ResumeEndOfFrame();
            RunSystems(SystemPhase.EndFrame, tracked);
            Lifecycle.FlushDestroyed();
            long mark = tracked ? AllocationTracker.Begin() : 0L;
            Scenes.ProcessPending();
            if (tracked)
            {
                AllocationTracker.End(typeof(SceneManager), SceneLoadHook, mark);
            }

            Lifecycle.FlushDestroyed();
        }
        finally
        {
            IsInFrame = false;
        }
    }

    /// <summary>
    /// The quit sequence: every component's quit hook in call order, then every object destroyed,
    /// then the systems released. Safe to call twice.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        IsQuitRequested = true;
        try
        {
            Lifecycle.RunQuit();
            Scenes.DestroyEverything();
            Lifecycle.FlushDestroyed();
            Routines.Clear();
        }
        finally
        {
            foreach (EngineSystem system in _systemArray)
            {
                try
                {
                    system.Shutdown();
                }
                catch (Exception exception)
                {
                    EngineConsole.LogException(exception, $"{system.GetType().Name}.Shutdown");
                }
            }

            foreach (object feature in _features.Values)
            {
                (feature as IDisposable)?.Dispose();
            }

            _shutDown = true;
            if (_current == this)
            {
                _current = null;
            }
        }
    }

    public void Dispose() => Shutdown();

    private void RunFixedSteps(bool tracked)
    {
        float step = Clock.FixedDeltaTime;
        Clock.FixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (Clock.FixedAccumulator >= step - 1e-7)
        {
            if (steps == Options.MaxFixedStepsPerFrame)
            {
                Clock.FixedAccumulator = 0;
                break;
            }

            Clock.FixedAccumulator -= step;
            Clock.AdvanceFixed();
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.Run(HookKind.FixedUpdate);
                RunSystems(SystemPhase.FixedStep, tracked);

                Routines.ResumeFixed();
            }
            finally
            {
                Clock.InFixedStep = false;
            }

            steps++;
        }
    }

    /// <summary>One phase of every system, in order; each call measured when <paramref name="tracked"/>.</summary>
    private void RunSystems(SystemPhase phase, bool tracked)
    {
        foreach (EngineSystem system in _systemArray)
        {
            long mark = tracked ? AllocationTracker.Begin() : 0L;
            try
            {
                RunPhase(system, phase);
            }
            finally
            {
                if (tracked)
                {
                    AllocationTracker.End(system.GetType(), PhaseNames[(int)phase], mark, ranked: phase != SystemPhase.Render);
                }
            }
        }
    }

    private void RunPhase(EngineSystem system, SystemPhase phase)
    {
        switch (phase)
        {
            case SystemPhase.BeginFrame:
                system.BeginFrame();
                break;
            case SystemPhase.FixedStep:
                system.FixedStep(Clock.FixedDeltaTime);
                break;
            case SystemPhase.Update:
                system.Update();
                break;
            case SystemPhase.LateUpdate:
                system.LateUpdate();
                break;
            case SystemPhase.Render:
                system.Render();
                break;
            default:
                system.EndFrame();
                break;
        }
    }
}
