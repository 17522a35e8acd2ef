/*
 * Builds a game host, installs its rendering, input, UI and audio systems, registers the scenes,
 * then loads the first one and steps frames until the main scene is active. The caller owns the
 * returned host and passes it to Stop when done.
 */
using System.Numerics;
using Game.Authoring;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.UI;

namespace Rumbleton.Bench.Game;

/// <summary>The real game on a headless host with scripted input, run until the main scene is up.</summary>
public static class HeadlessGame
{
    public const float FrameTime = 1f / 60f;

    /// <param name="miniGame">Every finish show plays this mini-game; None keeps the schedule.</param>
    public static (EngineHost Host, ScriptedInputSource Input) StartInMainScene(string benchName, global::Game.Enums.MiniGame miniGame = global::Game.Enums.MiniGame.None)
    {
        EngineConsole.Echo = false;
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The process id separates concurrent processes; two starts with the same name in one
        // process share a folder.
        string data = Path.Combine(Path.GetTempPath(), $"rumbleton-bench-{benchName}-{Environment.ProcessId}");
        var host = new EngineHost(new EngineHostOptions { Seed = 3, DataDirectory = data });
        RenderSystem.Install(host, new HeadlessBackend(540, 960));
        // Matches the backend's 540 by 960, so input and rendering agree on the screen size.
        var input = new ScriptedInputSource { ScreenSize = new Vector2(540f, 960f) };
        host.AddSystem(new InputSystem(input));
        UiInputBridge.Install(host);
        host.AddSystem(new AudioSystem(new SilentAudioBackend()));
        GameScenes.Register(host.Scenes, ServicesAuthoring.BuildStartupServices, ServicesAuthoring.BuildMainServices, forcedMiniGame: miniGame);
        host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        // Gives up after 600 steps, 10 seconds of game time, and returns with whatever scene is
        // then active.
        for (int i = 0; i < 600 && host.Scenes.ActiveScene?.Name != MainSceneBuilder.SceneName; i++)
        {
            host.Step(FrameTime);
        }

        return (host, input);
    }

    public static void Stop(EngineHost host)
    {
        host.Dispose();
        // The probe is static and outlives the host, so disposing the host alone would not reset
        // it.
        ConnectivityProbe.Reset();
    }
}
