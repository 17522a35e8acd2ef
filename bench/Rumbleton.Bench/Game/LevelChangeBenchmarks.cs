using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Rumbleton.Engine.Scenes;
using VantaroGames.Managers;

namespace Rumbleton.Bench.Game;

/// <summary>
/// The content of the game's first level built beside the one in play: all at once (what leaving the
/// result screen used to cost), its stages alone (spread over the result screen's frames when built
/// ahead), and the wake of a tree built ahead (what leaving the result screen costs now).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class LevelChangeBenchmarks : GameBenchmark
{
    private Level _level = null!;
    private TemplateBuild? _build;
    private GameObject? _built;

    [GlobalSetup]
    public void Setup()
    {
        CreateGame("levelchange");
        Loop.Frames(60);
        _level = LevelManager.Instance?.levelData ?? throw new InvalidOperationException("No level in play.");
    }

    [IterationSetup(Target = nameof(WakeBuiltAhead))]
    public void BuildAhead()
    {
        _build = _level.BeginInitializeLevel();
        while (_build.Step())
        {
        }
    }

    [IterationCleanup]
    public void DropBuilt()
    {
        _build?.Cancel();
        _build = null;
        if (_built is not null)
        {
            EngineObject.Destroy(_built);
            _built = null;
        }

        Loop.Step();
    }

    [Benchmark(Baseline = true)]
    public void BuildAtOnce() => _built = _level.InitializeLevel();

    [Benchmark]
    public void StagesAhead()
    {
        _build = _level.BeginInitializeLevel();
        while (_build.Step())
        {
        }
    }

    [Benchmark]
    public void WakeBuiltAhead()
    {
        _built = _build!.Finish();
        _build = null;
    }
}
