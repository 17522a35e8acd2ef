using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// The shared source of a skinned body: the bind-pose mesh, up to four bone influences per vertex,
/// one bind pose per bone and the named blend shapes. Several renderers may share one instance;
/// nothing here changes while they draw it.
/// <para>A bind pose is the inverse bind matrix of its bone: it maps a point of the mesh's space
/// (the renderer's local space at bind time) into that bone's local space. Build them with
/// <see cref="ComputeBindPoses"/> from a skeleton laid out in its rest pose.</para>
/// </summary>
public sealed class SkinnedMeshData
{
    private readonly List<BlendShape> _blendShapes = new();
    private SkinPlan? _skinPlan;
    private SkinSource? _bindSource;

    public SkinnedMeshData(Mesh bindMesh, BoneWeight[] boneWeights, Matrix4x4[] bindPoses)
    {
        BindMesh = bindMesh;
        BoneWeights = boneWeights;
        BindPoses = bindPoses;
    }

    public string Name => BindMesh.Name;

    /// <summary>Vertices, normals, uv, colours and triangles in the bind pose.</summary>
    public Mesh BindMesh { get; }

    public BoneWeight[] BoneWeights { get; }

    public Matrix4x4[] BindPoses { get; }

    public int BoneCount => BindPoses.Length;

    public int VertexCount => BindMesh.VertexCount;

    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    internal int BlendShapeCount => _blendShapes.Count;

    /// <summary>The runs and blocks the kernels skin by; made on first use (see <see cref="PrepareSkinning"/>).</summary>
    internal SkinPlan SkinPlan => _skinPlan ??= SkinPlan.Build(BoneWeights);

    /// <summary>The bind pose split a component to an array, as the kernels read it; made on first use.</summary>
    internal SkinSource BindSource => _bindSource ??= new SkinSource(BindMesh.Vertices, BindMesh.Normals);

    /// <summary>
    /// Makes what the kernels read from this mesh, so a renderer binding it does so when bound rather
    /// than in its first frame; a mesh built ahead may make it then, so binding it costs nothing.
    /// </summary>
    public void PrepareSkinning()
    {
        _ = SkinPlan;
        _ = BindSource;
        foreach (BlendShape shape in _blendShapes)
        {
            _ = shape.Deltas;
        }
    }

    /// <summary>Adds a shape and returns its index. The delta arrays must match the vertex count.</summary>
    public int AddBlendShape(BlendShape shape)
    {
        if (shape.DeltaVertices.Length != VertexCount || (shape.DeltaNormals.Length != 0 && shape.DeltaNormals.Length != VertexCount))
        {
            throw new ArgumentException($"Blend shape '{shape.Name}' of mesh '{Name}' needs {VertexCount} deltas.", nameof(shape));
        }

        _blendShapes.Add(shape);
        return _blendShapes.Count - 1;
    }

    /// <summary>The index of the shape named <paramref name="name"/>, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
        {
            if (string.Equals(_blendShapes[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Bind poses for <paramref name="bones"/> as they stand now, with the mesh authored in the local
    /// space of <paramref name="meshSpace"/> (the transform that will carry the renderer).
    /// </summary>
    public static Matrix4x4[] ComputeBindPoses(Transform[] bones, Transform meshSpace)
    {
        var poses = new Matrix4x4[bones.Length];
        Matrix4x4 meshToWorld = meshSpace.LocalToWorldMatrix;
        for (int i = 0; i < bones.Length; i++)
        {
            poses[i] = meshToWorld * bones[i].WorldToLocalMatrix;
        }

        return poses;
    }

    /// <summary>Null when the arrays agree; else a message naming the field that does not.</summary>
    public string? Validate()
    {
        if (BindMesh.Normals.Length != 0 && BindMesh.Normals.Length != VertexCount)
        {
            return $"mesh '{Name}': Normals has {BindMesh.Normals.Length} entries for {VertexCount} vertices";
        }

        if (BoneWeights.Length != VertexCount)
        {
            return $"mesh '{Name}': BoneWeights has {BoneWeights.Length} entries for {VertexCount} vertices";
        }

        foreach (BoneWeight w in BoneWeights)
        {
            if ((uint)w.Bone0 >= (uint)BoneCount || !IsBone(w.Bone1, w.Weight1) || !IsBone(w.Bone2, w.Weight2) || !IsBone(w.Bone3, w.Weight3))
            {
                return $"mesh '{Name}': BoneWeights names a bone outside the {BoneCount} bind poses";
            }
        }

        return null;
    }

    private bool IsBone(int index, float weight) => weight == 0f || (uint)index < (uint)BoneCount;
}
