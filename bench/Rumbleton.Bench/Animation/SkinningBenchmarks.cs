using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Animation;

/// <summary>
/// One frame of the show's body: a fresh pose on every bone, blend shape 0 moving, CPU skinning and a
/// bake for the mesh collider. The baseline bakes into a new mesh each frame, as a collider fed a
/// fresh mesh per frame would; the others reuse one target.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private EngineHost _host = null!;
    private LoftedBody _body = null!;
    private Animator _animator = null!;
    private Mesh _baked = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        _body = new LoftedBody();
        _animator = _body.Root.AddComponent<Animator>();
        _animator.Controller = BuildSway(_body);
        _baked = new Mesh("Baked");
        _body.Renderer.BakeMesh(_baked);
        Console.WriteLine($"// body: {_body.Data.VertexCount} vertices, {_body.Bones.Length} bones, {_body.Data.BindMesh.TriangleCount} triangles");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public Mesh PoseSkinBakeIntoNewMesh()
    {
        Pose();
        var target = new Mesh("Baked");
        _body.Renderer.BakeMesh(target);
        return target;
    }

    [Benchmark]
    public Mesh PoseSkinBakeReused()
    {
        Pose();
        _body.Renderer.BakeMesh(_baked);
        return _baked;
    }

    [Benchmark]
    public Mesh PoseSkinOnly()
    {
        Pose();
        _body.Renderer.UpdateSkin();
        return _body.Renderer.MeshToDraw!;
    }

    /// <summary>The full animation frame: animator evaluation on all bones, skinning, bake.</summary>
    [Benchmark]
    public Mesh AnimateSkinBakeReused()
    {
        _frame++;
        _body.Renderer.SetBlendShapeWeight(0, 100f + 100f * MathF.Sin(_frame * 0.05f));
        _animator.Evaluate(HostLoop.DefaultFrameTime);
        _body.Renderer.BakeMesh(_baked);
        return _baked;
    }

    private void Pose()
    {
        _frame++;
        float phase = _frame * 0.05f;
        Transform[] bones = _body.Bones;
        for (int i = 1; i < bones.Length; i++)
        {
            bones[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * MathF.Sin(phase + i));
        }

        _body.Renderer.SetBlendShapeWeight(0, 100f + 100f * MathF.Sin(phase));
    }

    /// <summary>A looping sway keyed on every bone below the hips.</summary>
    internal static AnimatorController BuildSway(LoftedBody body)
    {
        var clip = new AnimationClip("Sway", 1f, isLooping: true);
        for (int i = 1; i < body.Bones.Length; i++)
        {
            clip.Bone(body.PathOf(i))
                .RotationKey(0f, new Vector3(0f, 0f, -10f))
                .RotationKey(0.5f, new Vector3(10f, 0f, 10f))
                .RotationKey(1f, new Vector3(0f, 0f, -10f));
        }

        var controller = new AnimatorController("Body");
        controller.AddState("Sway", clip);
        return controller;
    }
}
