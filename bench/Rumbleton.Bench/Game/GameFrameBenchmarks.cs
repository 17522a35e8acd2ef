using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Authoring;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.UI;
using VantaroGames.Managers;

namespace Rumbleton.Bench.Game;

/// <summary>
/// One steady frame of the real game, headless, on the home screen and while a level is played:
/// the whole frame (logic, physics, UI, the headless render pass) and the bytes it allocates.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private EngineHost _host = null!;
    private ScriptedInputSource _input = null!;

    [Params(false, true)]
    public bool Playing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineConsole.Echo = false;
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        string data = Path.Combine(Path.GetTempPath(), "rumbleton-bench-frame-" + Environment.ProcessId);
        _host = new EngineHost(new EngineHostOptions { Seed = 3, DataDirectory = data });
        RenderSystem.Install(_host, new HeadlessBackend(540, 960));
        _input = new ScriptedInputSource { ScreenSize = new Vector2(540f, 960f) };
        _host.AddSystem(new InputSystem(_input));
        UiInputBridge.Install(_host);
        _host.AddSystem(new AudioSystem(new SilentAudioBackend()));
        GameScenes.Register(_host.Scenes, ServicesAuthoring.BuildStartupServices, ServicesAuthoring.BuildMainServices);
        _host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        for (int i = 0; i < 600 && _host.Scenes.ActiveScene?.Name != MainSceneBuilder.SceneName; i++)
        {
            _host.Step(FrameTime);
        }

        if (Playing)
        {
            _input.Tap(new Vector2(270f, 600f));
        }

        // Let one-time work (first uploads, pools, the start routine) settle before measuring.
        for (int i = 0; i < 240; i++)
        {
            _host.Step(FrameTime);
        }

        if (Playing && GameManager.Instance?.IsGameStarted != true)
        {
            throw new InvalidOperationException("The level did not start.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        ConnectivityProbe.Reset();
    }

    [Benchmark]
    public void Frame() => _host.Step(FrameTime);
}
