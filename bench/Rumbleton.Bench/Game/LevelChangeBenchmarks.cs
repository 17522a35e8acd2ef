using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game.Pooling;
using Rumbleton.Engine.Scenes;
using VantaroGames.Managers;

namespace Rumbleton.Bench.Game;

/// <summary>
/// The content of the game's first level built beside the one in play: all at once (what leaving the
/// result screen used to cost), its stages alone (spread over the result screen's frames when built
/// ahead), the wake of a tree built ahead (what leaving the result screen costs now), and the stages
/// of a change after the first, dressed from the pieces a level before it gave back.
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

    /// <summary>A level built and ended, so its pieces wait in the pool as they do after the first change.</summary>
    [IterationSetup(Target = nameof(StagesAheadPooled))]
    public void EndALevel()
    {
        GameObject ended = _level.InitializeLevel();
        LevelPiecePool.Release(ended);
        EngineObject.Destroy(ended);
        Loop.Step();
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
    public void StagesAheadPooled() => StagesAhead();

    [Benchmark]
    public void WakeBuiltAhead()
    {
        _built = _build!.Finish();
        _build = null;
    }

    /// <summary>`--level-change-stages`: prints the bytes and time of each stage of a pooled change after the first.</summary>
    public static int PrintStages()
    {
        var bench = new LevelChangeBenchmarks();
        bench.Setup();
        for (int pass = 0; pass < 3; pass++)
        {
            bench.EndALevel();
            TemplateBuild build = bench._level.BeginInitializeLevel();
            int stage = 0;
            long total = 0;
            while (true)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                bool more = build.Step();
                double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (pass == 2)
                {
                    Console.WriteLine($"stage {stage,3} {bytes,9} B {ms,7:0.000} ms");
                }

                stage++;
                if (!more)
                {
                    break;
                }
            }

            long wakeBefore = GC.GetAllocatedBytesForCurrentThread();
            long wakeStarted = System.Diagnostics.Stopwatch.GetTimestamp();
            bench._built = build.Finish();
            long wakeBytes = GC.GetAllocatedBytesForCurrentThread() - wakeBefore;
            double wakeMs = System.Diagnostics.Stopwatch.GetElapsedTime(wakeStarted).TotalMilliseconds;
            long frameBefore = GC.GetAllocatedBytesForCurrentThread();
            bench.Loop.Step();
            if (pass == 2)
            {
                Console.WriteLine($"stages {total} B; wake {wakeBytes} B {wakeMs:0.000} ms; its first frame (the start hooks) {GC.GetAllocatedBytesForCurrentThread() - frameBefore} B");
            }

            bench.DropBuilt();
        }

        bench.Cleanup();
        return 0;
    }
}
