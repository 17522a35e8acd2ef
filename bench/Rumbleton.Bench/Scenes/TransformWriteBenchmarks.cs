using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Scenes;

/// <summary>
/// Writes that reach a whole subtree (a scale, as a punch tween writes it every frame; a move for
/// comparison) on a small rig of 1 + 8 + 64 transforms, then a leaf's world position read back.
/// </summary>
[MemoryDiagnoser]
public class TransformWriteBenchmarks
{
    private EngineHost _host = null!;
    private Transform _root = null!;
    private Transform _leaf = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        _root = new GameObject("rig").Transform;
        for (int i = 0; i < 8; i++)
        {
            var limb = new GameObject("limb", _root);
            limb.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            for (int j = 0; j < 8; j++)
            {
                var part = new GameObject("part", limb.Transform);
                part.Transform.LocalPosition = new Vector3(0f, j, 0f);
                _leaf = part.Transform;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark(Baseline = true)]
    public Vector3 MoveRoot()
    {
        _t += 0.001f;
        _root.LocalPosition = new Vector3(_t, 0f, 0f);
        return _leaf.Position;
    }

    [Benchmark]
    public Vector3 ScaleRoot()
    {
        _t += 0.001f;
        _root.LocalScale = new Vector3(1f + _t);
        return _leaf.Position;
    }
}
