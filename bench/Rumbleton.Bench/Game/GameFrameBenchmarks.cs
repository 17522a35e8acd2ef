using System.Numerics;
using BenchmarkDotNet.Attributes;
using VantaroGames.Managers;

namespace Rumbleton.Bench.Game;

/// <summary>
/// One steady frame of the real game, headless, on the home screen and while a level is played:
/// the whole frame (logic, physics, UI, the headless render pass) and the bytes it allocates.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks : GameBenchmark
{
    [Params(false, true)]
    public bool Playing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        CreateGame("frame");
        if (Playing)
        {
            Input.Tap(new Vector2(270f, 600f));
        }

        // Let one-time work (first uploads, pools, the start routine) settle before measuring.
        Loop.Frames(240);

        if (Playing && GameManager.Instance?.IsGameStarted != true)
        {
            throw new InvalidOperationException("The level did not start.");
        }
    }

    [Benchmark]
    public void Frame() => Loop.Step();
}
