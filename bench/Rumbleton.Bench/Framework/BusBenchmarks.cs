using System.Reflection;
using BenchmarkDotNet.Attributes;
using Game;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Bench.Framework;

/// <summary>
/// Publishing one event by name on a manager's bus against a plain multicast delegate with the same
/// handlers. The bus also carries every game event name with one handler, so the name lookup works
/// on a realistically filled map.
/// </summary>
[MemoryDiagnoser]
public class BusBenchmarks
{
    private static readonly object[] NoArguments = [];

    private EngineHost _host = null!;
    private BenchManager _manager = null!;
    private Action<object[]> _multicast = null!;
    private Sink _sink = null!;

    [Params(3, 8)]
    public int Handlers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        _manager = new GameObject("bus").AddComponent<BenchManager>();
        _sink = new Sink();
        foreach (FieldInfo field in typeof(CustomManagerEvents).GetFields())
        {
            _manager.Subscribe((string)field.GetValue(null)!, _sink.Other, Priority.Medium);
        }

        // Both sides bind the same methods directly (an Action made from a Subscription would add a hop).
        Subscription<BenchManager>[] handlers = [_sink.A, _sink.B, _sink.C, _sink.D, _sink.E, _sink.F, _sink.G, _sink.H];
        Action<object[]>[] plain = [_sink.A, _sink.B, _sink.C, _sink.D, _sink.E, _sink.F, _sink.G, _sink.H];
        Priority[] priorities = [Priority.High, Priority.Medium, Priority.Low];
        for (int i = 0; i < Handlers; i++)
        {
            _manager.Subscribe(BaseManagerEvents.GameStatus_Init, handlers[i], priorities[i % 3]);
            _multicast += plain[i];
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark(Baseline = true)]
    public int MulticastDelegate()
    {
        _multicast(NoArguments);
        return _sink.Count;
    }

    [Benchmark]
    public int PublishByName()
    {
        _manager.Send(BaseManagerEvents.GameStatus_Init, NoArguments);
        return _sink.Count;
    }

    /// <summary>The same publish with one value, in the bus's reused argument set (a counter's number, as the game sends).</summary>
    [Benchmark]
    public int PublishOneValue()
    {
        _manager.Send(BaseManagerEvents.GameStatus_Init, _sink.Count);
        return _sink.Count;
    }

    [Benchmark]
    public int PublishTwoValues()
    {
        _manager.Send(BaseManagerEvents.GameStatus_Init, _sink.Count, true);
        return _sink.Count;
    }

    public sealed class BenchManager : Manager<BenchManager>
    {
        public void Send(string managerEvent, object[] arguments) => Publish(managerEvent, arguments);

        public void Send<T>(string managerEvent, T argument) => Publish(managerEvent, argument);

        public void Send<T1, T2>(string managerEvent, T1 first, T2 second) => Publish(managerEvent, first, second);
    }

    private sealed class Sink
    {
        public int Count;

        public void A(object[] args) => Count++;

        public void B(object[] args) => Count++;

        public void C(object[] args) => Count++;

        public void D(object[] args) => Count++;

        public void E(object[] args) => Count++;

        public void F(object[] args) => Count++;

        public void G(object[] args) => Count++;

        public void H(object[] args) => Count++;

        public void Other(object[] args) => Count--;
    }
}
