using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Physics;

/// <summary>
/// One physics step: 200 small dynamic bodies on a floor around a body mesh collider re-fed a
/// 2,000-triangle bake every step. The engine's step (transforms in and out, mesh reshaping,
/// triggers, callbacks) against the bare library step of the same world.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float Dt = 0.02f;
    private const int BodyCount = 200;
    private EngineHost _host = null!;
    private PhysicsSystem _system = null!;
    private MeshCollider _bodyCollider = null!;
    private Mesh[] _bakes = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup() => Build();

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark(Baseline = true)]
    public void BareWorldStep() => _system.StepWorldOnly(Dt);

    [Benchmark]
    public void EngineStep()
    {
        // A new bake of the same topology each step, as the dancing body gives.
        _bodyCollider.SharedMesh = _bakes[_frame++ & 1];
        _system.FixedStepForTests(Dt);
    }

    private void Build()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1 });
        _system = PhysicsSystem.For(_host);
        _system.World.AllowDeactivation = false;
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);

        _bakes = [Bake(1f), Bake(1.02f)];
        var body = new GameObject("SkinnedBody") { Layer = 7 };
        body.Transform.Position = new Vector3(0, 1, 0);
        _bodyCollider = body.AddComponent<MeshCollider>();
        _bodyCollider.SetMesh(_bakes[0]);

        for (int i = 0; i < BodyCount; i++)
        {
            var item = new GameObject("Item");
            item.Transform.Position = new Vector3((i % 20 - 9.5f) * 0.25f, 0.1f + (i % 3) * 0.3f, (i / 20 - 4.5f) * 0.25f);
            item.AddComponent<SphereCollider>().Radius = 0.1f;
            item.AddComponent<Rigidbody>();
        }

        // Let the bodies settle onto the floor and against the body.
        for (int i = 0; i < 100; i++)
        {
            _system.FixedStepForTests(Dt);
        }
    }

    /// <summary>A closed, slightly lumpy body of 2,000 triangles (20 rings × 50 segments × 2).</summary>
    private static Mesh Bake(float width)
    {
        const int rings = 20;
        const int segments = 50;
        var vertices = new Vector3[(rings + 1) * segments];
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                float lump = 1f + 0.05f * MathF.Sin(5 * phi) * MathF.Sin(3 * theta);
                vertices[r * segments + s] = new Vector3(0.4f * width * lump * MathF.Sin(theta) * MathF.Cos(phi), 0.9f * MathF.Cos(theta), 0.3f * width * lump * MathF.Sin(theta) * MathF.Sin(phi));
            }
        }

        var indices = new int[rings * segments * 6];
        int k = 0;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * segments + s;
                int b = r * segments + (s + 1) % segments;
                indices[k++] = a;
                indices[k++] = a + segments;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = a + segments;
                indices[k++] = b + segments;
            }
        }

        return new Mesh("Bake") { Vertices = vertices, Indices = indices, IsDynamic = true };
    }
}
