using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Lifecycle;

/// <summary>
/// One frame of a host whose scene is nothing but components with trivial Update, FixedUpdate and
/// LateUpdate hooks, or a share of them with none: the cost of the lifecycle's hook passes themselves, per component count.
/// </summary>
[MemoryDiagnoser]
public class HookPassBenchmarks
{
    private EngineHost _host = null!;

    [Params(2000)]
    public int Components { get; set; }

    /// <summary>One in this many components has the hooks; the rest have none (the game's scenes sit near 1 in 5).</summary>
    [Params(1, 5)]
    public int OneHookedIn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        for (int i = 0; i < Components; i++)
        {
            var gameObject = new GameObject("Ticker");
            if (i % OneHookedIn == 0)
            {
                gameObject.AddComponent<Ticker>();
            }
            else
            {
                gameObject.AddComponent<Hookless>();
            }
        }

        for (int i = 0; i < 10; i++)
        {
            _host.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    private sealed class Hookless : Component
    {
    }

    private sealed class Ticker : Component
    {
        private int _ticks;

        protected internal override void Update() => _ticks++;

        protected internal override void FixedUpdate() => _ticks++;

        protected internal override void LateUpdate() => _ticks++;
    }
}
