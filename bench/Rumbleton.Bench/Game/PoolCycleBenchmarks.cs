using BenchmarkDotNet.Attributes;
using Game.Managers;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Game;

/// <summary>
/// A bill taken from the money pool and put back (its tree shown and hidden, renderers and actors
/// enabled and disabled in call order), against an empty object switched off and on: what every
/// pickup and every bill spent at a gate costs the lifecycle, in the running game's main scene.
/// </summary>
[MemoryDiagnoser]
public class PoolCycleBenchmarks : GameBenchmark
{
    private GameObject _bare = null!;
    private ObjectPoolManager _pools = null!;

    [GlobalSetup]
    public void Setup()
    {
        CreateGame("pool");
        Loop.Frames(30);

        _bare = new GameObject("Bare");
        _pools = ObjectPoolManager.Instance ?? throw new InvalidOperationException("No object pools.");

        // One bill built and returned, so the measured cycles reuse it.
        _pools.MoneyPool!.Release(_pools.GetMoney());
    }

    [Benchmark(Baseline = true)]
    public void BareObjectOffAndOn()
    {
        _bare.SetActive(false);
        _bare.SetActive(true);
    }

    [Benchmark]
    public void BillFromPoolAndBack() => _pools.MoneyPool!.Release(_pools.GetMoney());
}
