using Game.Authoring;
using Game.Autoplay;
using Rumbleton.Autoplay;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Storage;
using Rumbleton.Engine.UI;

namespace Rumbleton;

/// <summary>Builds the host for the parsed options, picks the window or the headless backend, and runs the loop.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;
    public const int ExitBadOptions = 2;

    /// <summary>The autoplay run ended before it played every level it was asked for.</summary>
    public const int ExitAutoplayIncomplete = 3;

    /// <summary>Another game holds the data folder.</summary>
    public const int ExitAlreadyRunning = 4;

    /// <summary>Frames drawn before a screenshot when no frame count was given (lets the first uploads settle).</summary>
    public const int DefaultScreenshotFrames = 5;

    private const string StartupSceneName = "Startup";

    private const float HeadlessFrameTime = 1f / 60f;

    public static int Run(LaunchOptions launch)
    {
        if (launch.Headless && launch.Screenshot is not null)
        {
            Console.Error.WriteLine("--screenshot needs the window; leave out --headless.");
            return ExitBadOptions;
        }

        if (launch.AdFill is < 0f or > 1f)
        {
            Console.Error.WriteLine("--ad-fill must lie between 0 and 1.");
            return ExitBadOptions;
        }

        if (launch.Width <= 0 || launch.Height <= 0)
        {
            Console.Error.WriteLine("--width and --height must be positive.");
            return ExitBadOptions;
        }

        if (launch.Autoplay)
        {
            return RunAutoplay(launch);
        }

        using var host = new EngineHost(new EngineHostOptions { DataDirectory = launch.DataDirectory, Seed = launch.Seed });
        if (!LockDataFolder(host.DataDirectory, out DataFolderLock? folderLock))
        {
            return ExitAlreadyRunning;
        }

        using DataFolderLock? heldFolder = folderLock;
        host.UseStore(SqliteKeyValueStore.Open(host.DataDirectory));
        RegisterScenes(host, launch);
        ConfigureServices(host, launch);
        if (launch.Headless)
        {
            RenderSystem.Install(host, new HeadlessBackend(launch.Width, launch.Height));
            InstallServices(host, new NullInputSource(), new AudioSystem(new SilentAudioBackend()));
            host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
            RunHeadless(host, launch.Frames);
            return ExitOk;
        }

        RaylibBackend? window = RaylibBackend.TryOpen(new WindowOptions { Width = launch.Width, Height = launch.Height }, out string? failure);
        if (window is null)
        {
            Console.Error.WriteLine($"{failure} Run with --headless to play without a window.");
            return ExitNoWindow;
        }

        RenderSystem.Install(host, window);
        InstallServices(host, new RaylibInputSource(), AudioSystem.OpenDevice());
        host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        int? frames = launch.Frames ?? (launch.Screenshot is null ? null : DefaultScreenshotFrames);
        WindowLoop.Run(host, window, frames, launch.Screenshot);
        if (launch.Screenshot is not null)
        {
            EngineConsole.Log($"Screenshot written to {Path.GetFullPath(launch.Screenshot)}.");
        }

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
        if (launch.Levels <= 0 || launch.FixedDeltaTime is <= 0f)
        {
            Console.Error.WriteLine("--levels and --fixed-dt must be positive.");
            return ExitBadOptions;
        }

        if (launch.Screenshot is not null || launch.CharacterPreview || launch.EngineShowcase || launch.RenderDemo)
        {
            Console.Error.WriteLine("--autoplay plays the game; leave out --screenshot and the developer scenes.");
            return ExitBadOptions;
        }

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
            window = RaylibBackend.TryOpen(new WindowOptions { Width = launch.Width, Height = launch.Height, VSync = false }, out string? failure);
            if (window is null)
            {
                Console.Error.WriteLine($"{failure} Run with --headless to play without a window.");
                return ExitNoWindow;
            }
        }

        bool completed;
        // A fixed frame time (always so headless) makes the run a function of its seed, threads included.
        bool fixedFrames = window is null || launch.FixedDeltaTime is not null;
        using (var host = new EngineHost(new EngineHostOptions { DataDirectory = launch.DataDirectory, Seed = launch.Seed, WaitForWorkerTasks = fixedFrames }))
        using (var session = new AutoplaySession(launch.Levels, window is null ? null : new RaylibInputSource()))
        {
            host.UseStore(SqliteKeyValueStore.Open(host.DataDirectory));
            RegisterScenes(host, launch);
            ConfigureServices(host, launch);
            if (window is null)
            {
                RenderSystem.Install(host, new HeadlessBackend(launch.Width, launch.Height));
                InstallServices(host, session.Brain, new AudioSystem(new SilentAudioBackend()));
            }
            else
            {
                RenderSystem.Install(host, window);
                InstallServices(host, session.Brain, AudioSystem.OpenDevice());
            }

            session.Install(host);
            AllocationTracker.Enabled = launch.AllocProbe;
            host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
            AutoplayRunner.Play(host, session, window, launch.FixedDeltaTime, launch.Frames);
            AllocationTracker.Enabled = false;
            if (launch.AllocProbe)
            {
                AutoplayRunner.PrintAllocations();
            }

            AutoplayRunner.Report(session, launch.Report, launch.Seed, launch.FixedDeltaTime ?? (window is null ? AutoplayRunner.DefaultHeadlessFrameTime : null), window is not null);
            completed = session.IsFinished && session.AbortReason is null;
        }

        return completed ? ExitOk : ExitAutoplayIncomplete;
    }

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

    /// <summary>Input (with the UI's share of the pointer) and audio; the other systems install themselves on first use.</summary>
    private static void InstallServices(EngineHost host, IInputSource input, AudioSystem audio)
    {
        host.AddSystem(new InputSystem(input));
        UiInputBridge.Install(host);
        host.AddSystem(audio);
    }

    /// <summary>The desktop stand-ins of the phone's services, as the command line sets them.</summary>
    private static void ConfigureServices(EngineHost host, LaunchOptions launch)
    {
        AdSdk.DefaultFillRate = launch.AdFill;
        ConnectivityProbe.OfflineUntilRetry = launch.Offline;
        if (launch.Debug)
        {
            host.AddSystem(new NetworkDebugKey());
        }
    }

    /// <summary>The game's scenes, or one of the developer scenes in their place.</summary>
    private static void RegisterScenes(EngineHost host, LaunchOptions launch)
    {
        if (launch.CharacterPreview)
        {
            host.Scenes.Register(GameScenes.FirstSceneIndex, StartupSceneName, CharacterPreviewScene.For(launch.PreviewState));
        }
        else if (launch.EngineShowcase)
        {
            host.Scenes.Register(GameScenes.FirstSceneIndex, StartupSceneName, EngineShowcaseScene.Build);
        }
        else if (launch.RenderDemo)
        {
            host.Scenes.Register(GameScenes.FirstSceneIndex, StartupSceneName, RenderDemoScene.Build);
        }
        else
        {
            GameScenes.Register(host.Scenes, ServicesAuthoring.BuildStartupServices, ServicesAuthoring.BuildMainServices, debugKeys: launch.Debug, forcedMiniGame: launch.MiniGame ?? Game.Enums.MiniGame.None);
        }
    }

    private static void RunHeadless(EngineHost host, int? frames)
    {
        long frame = 0;
        while (!host.IsQuitRequested && (frames is null || frame < frames))
        {
            host.Step(HeadlessFrameTime);
            frame++;
        }
    }
}
