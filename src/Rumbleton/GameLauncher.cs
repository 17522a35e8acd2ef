using Game.Authoring;
using Game.Autoplay;
using Rumbleton.Autoplay;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Storage;
using Rumbleton.Samples;

namespace Rumbleton;

/// <summary>Builds the host for checked options, picks the window or the headless backend, and runs the loop.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;
    public const int ExitBadOptions = 2;

    /// <summary>The autoplay run ended before it played every level it was asked for.</summary>
    public const int ExitAutoplayIncomplete = 3;

    /// <summary>The run ended but the screenshot or the report it was asked for was not written.</summary>
    public const int ExitOutputNotWritten = 4;

    /// <summary>Another game holds the data folder.</summary>
    public const int ExitAlreadyRunning = 5;

    /// <summary>Threads compiling the game's code ahead: a quarter of the cores, one to three.</summary>
    private static int WarmUpThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    /// <summary>The warm-up, started by the first run of the process.</summary>
    private static Task<int>? _warmUp;

    /// <summary>Frames drawn before a screenshot when no frame count was given (lets the first uploads settle).</summary>
    public const int DefaultScreenshotFrames = 5;

    /// <param name="launch">Options that <see cref="LaunchCommandLine"/> accepted.</param>
    /// <remarks>The game's code is compiled on background threads from here on (<see cref="CodeWarmUp"/>), while the start-up and the first level run.</remarks>
    public static int Run(LaunchOptions launch)
    {
        _warmUp ??= CodeWarmUp.Start([typeof(GameHost).Assembly, .. CodeWarmUp.EngineAssemblies], WarmUpThreads);
        if (launch.Autoplay)
        {
            return RunAutoplay(launch);
        }

        using var host = new EngineHost(HostOptions(launch));
        if (!LockDataFolder(host.DataDirectory, out DataFolderLock? folderLock))
        {
            return ExitAlreadyRunning;
        }

        using DataFolderLock? heldFolder = folderLock;
        if (launch.Headless)
        {
            GameHost.InstallHeadless(host, new NullInputSource(), SetUp(launch));
            Start(host, launch);
            new HostLoop(host).Run(launch.Frames);
            return ExitOk;
        }

        RaylibBackend? window = RaylibBackend.TryOpen(new WindowOptions { Width = launch.Width, Height = launch.Height, Multisampling = !launch.NoMultisampling }, out string? failure);
        if (window is null)
        {
            Console.Error.WriteLine($"{failure} Run with --headless to play without a window.");
            return ExitNoWindow;
        }

        GameHost.Install(host, window, new RaylibInputSource(), AudioSystem.OpenDevice(), SetUp(launch));
        Start(host, launch);
        int? frames = launch.Frames ?? (launch.Screenshot is null ? null : DefaultScreenshotFrames);
        DateTime started = DateTime.UtcNow;
        WindowLoop.Run(host, window, frames, launch.Screenshot);
        if (launch.Screenshot is null)
        {
            return ExitOk;
        }

        // Only a file of this run counts: the window may close before the last frame, or the write may fail.
        string path = Path.GetFullPath(launch.Screenshot);
        if (!File.Exists(path) || File.GetLastWriteTimeUtc(path) < started)
        {
            EngineConsole.LogError($"The screenshot {path} was not written.");
            return ExitOutputNotWritten;
        }

        EngineConsole.Log($"Screenshot written to {path}.");
        return ExitOk;
    }

    /// <summary>
    /// The bot plays <see cref="LaunchOptions.Levels"/> levels and the report is written. Without a data
    /// folder it plays on a fresh one, removed afterwards, so the player's own save is left alone and
    /// two runs with one seed start alike. The debug keys are on: the bot ends a level that makes no
    /// progress with F2.
    /// </summary>
    private static int RunAutoplay(LaunchOptions launch)
    {
        string? scratch = launch.DataDirectory is null ? Path.Combine(Path.GetTempPath(), "rumbleton-autoplay-" + Guid.NewGuid().ToString("N")) : null;
        LaunchOptions options = launch with { DataDirectory = launch.DataDirectory ?? scratch, Debug = true };
        try
        {
            return PlayAutoplay(options);
        }
        finally
        {
            if (scratch is not null && Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    private static int PlayAutoplay(LaunchOptions launch)
    {
        if (!LockDataFolder(launch.DataDirectory!, out DataFolderLock? folderLock))
        {
            return ExitAlreadyRunning;
        }

        using DataFolderLock? heldFolder = folderLock;
        RaylibBackend? window = null;
        if (!launch.Headless)
        {
            // Unpaced (no vsync, no frame cap), so the frame time measures the frame's work, not the wait.
            window = RaylibBackend.TryOpen(new WindowOptions { Width = launch.Width, Height = launch.Height, VSync = false, Multisampling = !launch.NoMultisampling }, out string? failure);
            if (window is null)
            {
                Console.Error.WriteLine($"{failure} Run with --headless to play without a window.");
                return ExitNoWindow;
            }
        }

        bool completed;
        bool reported;
        using (var host = new EngineHost(HostOptions(launch)))
        using (var session = new AutoplaySession(launch.Levels, window is null ? null : new RaylibInputSource(), launch.SlowFrames))
        {
            if (window is null)
            {
                GameHost.InstallHeadless(host, session.Brain, SetUp(launch));
            }
            else
            {
                GameHost.Install(host, window, session.Brain, AudioSystem.OpenDevice(), SetUp(launch));
            }

            session.Install(host);
            AllocationTracker.Enabled = launch.AllocProbe;
            Start(host, launch);
            float? frameTime = window is null ? launch.FixedDeltaTime ?? HostLoop.DefaultFrameTime : launch.FixedDeltaTime;
            AutoplayRunner.Play(new HostLoop(host, frameTime), session, window, launch.Frames, launch.FrameGapMs);
            AllocationTracker.Enabled = false;
            if (launch.AllocProbe)
            {
                AutoplayRunner.PrintAllocations();
            }

            reported = AutoplayRunner.Report(session, launch.Report, launch.Seed, frameTime, window is not null);
            completed = session.IsFinished && session.AbortReason is null;
        }

        return !reported ? ExitOutputNotWritten : completed ? ExitOk : ExitAutoplayIncomplete;
    }

    /// <summary>The host's folders, seed and the desktop stand-ins of the phone's services, as the command line sets them.</summary>
    private static EngineHostOptions HostOptions(LaunchOptions launch) => new()
    {
        DataDirectory = launch.DataDirectory,
        Seed = launch.Seed,
        AdFillRate = launch.AdFill,
        OfflineUntilRetry = launch.Offline,

        // The bot's fixed frame time (always so headless) makes the run a function of its seed, threads included.
        WaitForWorkerTasks = launch.Autoplay && (launch.Headless || launch.FixedDeltaTime is not null),
    };

    /// <summary>
    /// One game per data folder, so two never write over each other's progress: false (after saying
    /// so) when another holds it. A folder where no lock can be made is left to the store's own report.
    /// </summary>
    private static bool LockDataFolder(string dataDirectory, out DataFolderLock? folderLock)
    {
        if (DataFolderLock.TryAcquire(dataDirectory, out folderLock) != DataFolderLockResult.Held)
        {
            return true;
        }

        Console.Error.WriteLine(DataFolderLock.AlreadyRunningMessage);
        return false;
    }

    /// <summary>The game with its store and services, or one of the developer scenes in its place.</summary>
    private static GameHostOptions SetUp(LaunchOptions launch) => GameHostOptions.Program(launch.Debug) with
    {
        ForcedMiniGame = launch.MiniGame ?? Game.Enums.MiniGame.None,
        Scenes = DeveloperScenes(launch),
    };

    private static Action<Engine.Scenes.SceneManager>? DeveloperScenes(LaunchOptions launch)
    {
        Action<Engine.Scenes.Scene>? build =
            launch.CharacterPreview ? CharacterPreviewScene.For(launch.PreviewState)
            : launch.EngineShowcase ? EngineShowcaseScene.Build
            : launch.RenderDemo ? RenderDemoScene.Build
            : null;
        return build is null ? null : scenes => scenes.Register(GameScenes.FirstSceneIndex, StartupSceneBuilder.SceneName, build);
    }

    /// <summary>The debug network key, then the first scene.</summary>
    private static void Start(EngineHost host, LaunchOptions launch)
    {
        if (launch.Debug)
        {
            host.AddSystem(new NetworkDebugKey());
        }

        host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
    }
}
