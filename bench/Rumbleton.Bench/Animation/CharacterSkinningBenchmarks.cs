using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Authoring.Character;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Animation;

/// <summary>
/// Skinning the game's body (weight shape set, a walking pose). The baseline is the per-bone kernel
/// with the blend shape re-applied, as every frame did before the morph was cached; beside it the
/// previous one-vertex-a-step blended kernel and the block kernels (the best this processor runs and
/// each forced fallback) with the morph cached, the split morph re-applied, and the renderer's whole
/// pass with a bone moved each frame.
/// </summary>
[MemoryDiagnoser]
public class CharacterSkinningBenchmarks
{
    private EngineHost _host = null!;
    private CharacterRig _rig = null!;
    private SkinnedMeshData _data = null!;
    private float[] _weights = null!;
    private Vector3[] _morphVertices = null!;
    private Vector3[] _morphNormals = null!;
    private Vector3[] _outVertices = null!;
    private Vector3[] _outNormals = null!;
    private Matrix4x4[] _matrices = null!;
    private SkinSource _source = null!;
    private SkinPlan _plan = null!;
    private Transform _movedBone = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        _rig = CharacterBuilder.Build();
        _rig.Body.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 120f);
        _rig.Animator.SetBool(AnimatorEvents.Walk, true);
        for (int i = 0; i < 40; i++)
        {
            _host.Step(HostLoop.DefaultFrameTime);
        }

        _rig.Animator.Enabled = false;
        _data = _rig.Body.SharedMesh!;
        int n = _data.VertexCount;
        _weights = new float[_data.BlendShapeCount];
        _weights[CharacterRig.WeightShapeIndex] = 120f;
        _morphVertices = new Vector3[n];
        _morphNormals = new Vector3[n];
        _outVertices = new Vector3[n];
        _outNormals = new Vector3[n];
        _matrices = (Matrix4x4[])_rig.Body.SkinMatrices.Clone();
        _movedBone = _rig.Head;
        Skinning.Morph(_data, _weights, _morphVertices, _morphNormals);
        _source = new SkinSource(n, hasNormals: true);
        _source.Morph(_data.BindSource, _data.BlendShapes, _weights);
        _plan = _data.SkinPlan;
        Console.WriteLine($"// body: {n} vertices, {_data.BoneCount} bones, {_plan.RunCount} runs of shared influences, kernel {Skinning.Supported(SkinPath.Best)}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public Bounds PerBoneWithMorph()
    {
        Skinning.Morph(_data, _weights, _morphVertices, _morphNormals);
        return Skinning.SkinScalar(_morphVertices, _morphNormals, _data.BoneWeights, _matrices, _outVertices, _outNormals);
    }

    [Benchmark]
    public Bounds PerBoneMorphCached() => Skinning.SkinScalar(_morphVertices, _morphNormals, _data.BoneWeights, _matrices, _outVertices, _outNormals);

    [Benchmark]
    public Bounds PreviousBlendedMorphCached() => PreviousSkinKernel.Skin(_morphVertices, _morphNormals, _data.BoneWeights, _matrices, _outVertices, _outNormals);

    [Benchmark]
    public Bounds BlocksWithMorph()
    {
        _source.Morph(_data.BindSource, _data.BlendShapes, _weights);
        return Skinning.Skin(_source, _plan, _matrices, _outVertices, _outNormals);
    }

    [Benchmark]
    public Bounds BlocksMorphCached() => Skinning.Skin(_source, _plan, _matrices, _outVertices, _outNormals);

    [Benchmark]
    public Bounds NarrowBlocksMorphCached() => Skinning.Skin(_source, _plan, _matrices, _outVertices, _outNormals, SkinPath.Narrow);

    [Benchmark]
    public Bounds PerVertexMorphCached() => Skinning.Skin(_source, _plan, _matrices, _outVertices, _outNormals, SkinPath.PerVertex);

    /// <summary>The renderer's pass as a frame runs it: bone matrices, the cached morph, the kernel.</summary>
    [Benchmark]
    public Mesh RendererPassBoneMoved()
    {
        _movedBone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f * MathF.Sin(++_frame * 0.1f));
        _rig.Body.UpdateSkin();
        return _rig.Body.MeshToDraw!;
    }
}
