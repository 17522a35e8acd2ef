using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Bench.Rendering;

/// <summary>
/// The CPU side of a frame of <see cref="RenderBenchScene"/> on the headless backend: the render
/// system's collect, culling, sorting and 300 painter calls, against the obvious way of gathering
/// renderers (a component search into a fresh list, then a sort by distance), alone and beside objects
/// that draw nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    private EngineHost _host = null!;
    private RenderSystem _system = null!;
    private RenderQueue _queue = null!;

    /// <summary>Objects that draw nothing (a UI panel's worth: a parent with four children each) beside the drawn scene.</summary>
    [Params(0, 300)]
    public int BareObjects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        _system = RenderSystem.Install(_host, new HeadlessBackend());
        _host.Scenes.Register(0, "Bench", _ => RenderBenchScene.Build());
        _host.Scenes.LoadScene(0);
        for (int i = 0; i < BareObjects; i++)
        {
            var panel = new Engine.Scenes.GameObject("Panel");
            for (int c = 0; c < 4; c++)
            {
                _ = new Engine.Scenes.GameObject("Panel Part", panel.Transform);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            _host.Step(HostLoop.DefaultFrameTime);
        }

        _queue = new RenderQueue();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int NaiveGatherAndSort()
    {
        var renderers = new List<Renderer>();
        foreach (Engine.Scenes.Scene scene in _host.Scenes.LoadedScenes)
        {
            foreach (Engine.Scenes.GameObject root in scene.GetRootGameObjects())
            {
                root.GetComponentsInChildren(renderers);
            }
        }

        System.Numerics.Vector3 eye = Camera.Main!.Transform.Position;
        renderers.Sort((a, b) => System.Numerics.Vector3.DistanceSquared(b.WorldBounds.Center, eye)
            .CompareTo(System.Numerics.Vector3.DistanceSquared(a.WorldBounds.Center, eye)));
        return renderers.Count;
    }

    [Benchmark]
    public int RenderQueueCollect()
    {
        _queue.Collect(DrawnComponents.Current, new FrameView(Camera.Main, RenderSettings.Current));
        return _queue.TransparentCount;
    }

    /// <summary>The whole Render phase headless: the queue plus 300 recorded painter calls.</summary>
    [Benchmark]
    public int RenderSystemFrame()
    {
        _system.Render();
        return _system.LastFrame.DrawCalls;
    }
}
