using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Actors.Levels;
using Game.Authoring.Runner;
using Game.Managers;
using Game.Authoring;
using Game.Enums;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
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
    /// <param name="forcedMiniGame">The mini-game every show plays; none keeps the schedule.</param>
    protected void CreateGame(string benchName, MiniGame forcedMiniGame = MiniGame.None)
    {
        EngineConsole.Echo = false;
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        string data = Path.Combine(Path.GetTempPath(), $"rumbleton-bench-{benchName}-{Environment.ProcessId}");
        Host = new EngineHost(new EngineHostOptions { Seed = 3, DataDirectory = data });
        Input = new ScriptedInputSource { ScreenSize = new(Screen.DefaultWidth, Screen.DefaultHeight) };
        GameHost.InstallHeadless(Host, Input, new GameHostOptions { StartupServices = true, MainServices = true, ForcedMiniGame = forcedMiniGame });
        Host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        Loop = new HostLoop(Host);
        Loop.RunUntil(() => Host.Scenes.ActiveScene?.Name == MainSceneBuilder.SceneName, StartupFrameLimit);
    }

    /// <summary>
    /// Walks the player of level 1 onto the finish mark and starts the show once, at a known frame,
    /// as the end of the show-time banner does; the show lasts <paramref name="duration"/> seconds and
    /// has run <paramref name="settleFrames"/> frames (the first one starts it) when this returns.
    /// </summary>
    protected void StartShow(float duration, int settleFrames = 120)
    {
        MiniGameManager schedule = MiniGameManager.Instance ?? throw new InvalidOperationException("No mini-game manager.");
        for (int i = 0; i < schedule.miniGames.Length; i++)
        {
            schedule.miniGames[i].duration = duration;
        }

        GameObject body = GameObject.Find(PlayerBuilder.BodyName) ?? throw new InvalidOperationException("No player.");
        FinishActor finish = EngineObject.FindObjectOfType<FinishActor>() ?? throw new InvalidOperationException("No finish.");
        body.Transform.Position = finish.finishPos!.Position - new Vector3(0f, 0f, 2f);
        finish.CallFinish(body);
        Loop.Frames(90);

        // The banner would start the show at its end; it is put away so the relay below starts it once, at a known frame.
        EngineObject.FindObjectOfType<global::Game.Actors.UI.ShowTimeAnimation>()?.GameObject.SetActive(false);

        // Inside a frame, as the banner's event is, so the set-up's destruction waits for the frame's end.
        var relay = new GameObject("Show Time Relay");
        relay.AddComponent<ShowTimeRelay>().Events = relay.AddComponent<AnimationEvents>();
        Loop.Frames(settleFrames);
    }

    /// <summary>Calls the show-time event from its first update.</summary>
    private sealed class ShowTimeRelay : Component
    {
        public AnimationEvents? Events { get; set; }

        protected internal override void Update()
        {
            Enabled = false;
            Events?.OnShowTime();
        }
    }
}
