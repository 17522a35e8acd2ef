using BenchmarkDotNet.Attributes;
using Game.Authoring;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Services;

namespace Rumbleton.Bench.Game;

/// <summary>
/// The base of the benchmarks that run the real game: <see cref="CreateGame"/> starts it headless
/// with the program's set-up and scripted input, on a throw-away store, and runs it until the main
/// scene is up; the clean-up shuts it down.
/// </summary>
public abstract class GameBenchmark
{
    /// <summary>Frames the start-up scene gets to hand over to the main scene.</summary>
    private const int StartupFrameLimit = 600;

    protected EngineHost Host { get; private set; } = null!;

    protected ScriptedInputSource Input { get; private set; } = null!;

    /// <summary>Steps the game at the fixed frame time.</summary>
    protected HostLoop Loop { get; private set; } = null!;

    [GlobalCleanup]
    public void Cleanup()
    {
        Host.Dispose();
        ConnectivityProbe.Reset();
    }

    /// <param name="benchName">Names the data folder, so benchmarks running side by side keep apart.</param>
    protected void CreateGame(string benchName)
    {
        EngineConsole.Echo = false;
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        string data = Path.Combine(Path.GetTempPath(), $"rumbleton-bench-{benchName}-{Environment.ProcessId}");
        Host = new EngineHost(new EngineHostOptions { Seed = 3, DataDirectory = data });
        Input = new ScriptedInputSource { ScreenSize = new(Screen.DefaultWidth, Screen.DefaultHeight) };
        GameHost.InstallHeadless(Host, Input, new GameHostOptions { StartupServices = true, MainServices = true });
        Host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        Loop = new HostLoop(Host);
        Loop.RunUntil(() => Host.Scenes.ActiveScene?.Name == MainSceneBuilder.SceneName, StartupFrameLimit);
    }
}
