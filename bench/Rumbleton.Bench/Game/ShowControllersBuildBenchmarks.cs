using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game.Actors.MiniGameActors;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Game;

/// <summary>
/// The show controllers' set of the next level, built ahead as the success screen builds it (the
/// whole set in one step, held asleep), in the running game beside the level in play; each build is
/// dropped before the next.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class ShowControllersBuildBenchmarks : GameBenchmark
{
    private Template _set = null!;
    private TemplateBuild? _build;

    [GlobalSetup]
    public void Setup()
    {
        CreateGame("showcontrollers");
        Loop.Frames(60);
        _set = EngineObject.FindObjectOfType<ShowControllersActor>()?.controllersTemplate ?? throw new InvalidOperationException("No show controllers' template.");
    }

    [IterationCleanup]
    public void DropBuilt()
    {
        _build?.Cancel();
        _build = null;
        Loop.Step();
    }

    [Benchmark]
    public void BuildSetAhead()
    {
        _build = _set.BeginBuild();
        _build.Step();
    }
}
