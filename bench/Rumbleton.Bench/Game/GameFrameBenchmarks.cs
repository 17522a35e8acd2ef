using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using VantaroGames.Managers;

namespace Rumbleton.Bench.Game;

/// <summary>
/// One steady frame of the real game, headless, on the home screen and while a level is played:
/// the whole frame (logic, physics, UI, the headless render pass) and the bytes it allocates.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const float FrameTime = HeadlessGame.FrameTime;

    private EngineHost _host = null!;
    private ScriptedInputSource _input = null!;

    [Params(false, true)]
    public bool Playing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_host, _input) = HeadlessGame.StartInMainScene("frame");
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
        HeadlessGame.Stop(_host);
    }

    [Benchmark]
    public void Frame() => _host.Step(FrameTime);
}
