using System.Numerics;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// Draws a <see cref="SkinnedMeshData"/> deformed by its bones and blend shapes. The pose is skinned
/// on the CPU once a frame in the animation system's LateUpdate pass, after the animator and the
/// jiggle bones, into a dynamic mesh in this object's local space (<see cref="MeshToDraw"/>, drawn
/// with the object's matrix). <see cref="BakeMesh"/> writes the same vertices into a caller's mesh.
/// <para>The mesh and the materials may be swapped at any time (skins); the new mesh must index the
/// same <see cref="Bones"/>. A frame in which no bone, weight or transform changed skips the work and
/// leaves <see cref="Mesh.Version"/> alone.</para>
/// </summary>
public sealed partial class SkinnedMeshRenderer : Renderer
{
    private readonly Mesh _output = new("Skinned") { IsDynamic = true };
    private SkinnedMeshData? _sharedMesh;
    private Transform[] _bones = Array.Empty<Transform>();
    private Transform[] _boundBones = Array.Empty<Transform>();
    private Transform? _rootBone;
    private float[] _weights = Array.Empty<float>();
    private SkinSource? _morphSource;
    private Matrix4x4[] _skinMatrices = Array.Empty<Matrix4x4>();
    private int[] _boneVersions = Array.Empty<int>();
    private Bounds _localBounds;
    private int _ownVersion;
    private int _weightsVersion;
    private int _skinnedWeightsVersion;
    private int _morphedWeightsVersion = -1;
    private bool _morphed;
    private Mesh? _bakedInto;
    private int _bakedOutputVersion = -1;
    private int _bakedTargetVersion = -1;
    private bool _skinValid;
    private bool _meshUsable;
    private SkinnedMeshData? _bakedFrom;

    /// <summary>The source mesh. Setting it keeps the blend-shape weights whose index the new mesh still has.</summary>
    public SkinnedMeshData? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value))
            {
                return;
            }

            _sharedMesh = value;
            Rebuild();
        }
    }

    /// <summary>
    /// The bones the mesh's bone indices refer to, in bind-pose order. When left empty, the bones are
    /// <see cref="RootBone"/> and its descendants in depth-first order (children in sibling order).
    /// </summary>
    public Transform[] Bones
    {
        get => _bones;
        set
        {
            _bones = value ?? Array.Empty<Transform>();
            Rebuild();
        }
    }

    /// <summary>The top of the skeleton (the hips); supplies the bones when <see cref="Bones"/> is empty.</summary>
    public Transform? RootBone
    {
        get => _rootBone;
        set
        {
            _rootBone = value;
            if (_bones.Length == 0)
            {
                Rebuild();
            }
        }
    }

    internal int BlendShapeCount => _weights.Length;

    /// <summary>The matrices of the last skinning pass, one per bone (bind pose to this object's space).</summary>
    internal Matrix4x4[] SkinMatrices => _skinMatrices;

    public override Mesh? MeshToDraw => _sharedMesh is null ? null : _output;

    /// <summary>The box around the last skinned pose, in world space.</summary>
    public override Bounds WorldBounds => _localBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>The bounds of the last skinned pose in this object's local space.</summary>
    public Bounds LocalBounds => _localBounds;

    /// <summary>The weight of shape <paramref name="index"/>; 0 (with an error line) when there is no such shape.</summary>
    public float GetBlendShapeWeight(int index)
    {
        if ((uint)index >= (uint)_weights.Length)
        {
            ReportBadShape(index);
            return 0f;
        }

        return _weights[index];
    }

    /// <summary>Sets shape <paramref name="index"/>: 100 is the full shape; larger and negative weights extrapolate.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_weights.Length)
        {
            ReportBadShape(index);
            return;
        }

        if (_weights[index] != weight)
        {
            _weights[index] = weight;
            _weightsVersion++;
        }
    }

    /// <summary>
    /// Writes the current pose (blend shapes and bones as they stand now) into <paramref name="target"/>,
    /// in this object's local space, the space a collider on this object expects. The target's position
    /// and normal arrays are reused while they have room (its first <see cref="Mesh.VertexCount"/> in
    /// use; new ones get room to spare, so the next skin's body mostly fits), so a per-frame bake, and a
    /// bake of another skin, allocate nothing after the first. Its coordinates, colours and triangles are
    /// the mesh's own arrays, shared read-only as the drawn mesh shares them.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        UpdateSkin();

        // The same pose already in the same, untouched target: a collider fed it sees no change.
        if (ReferenceEquals(target, _bakedInto) && ReferenceEquals(_sharedMesh, _bakedFrom)
            && _output.Version == _bakedOutputVersion && target.Version == _bakedTargetVersion)
        {
            return;
        }

        if (_sharedMesh is null)
        {
            target.Vertices = Array.Empty<Vector3>();
            target.Normals = Array.Empty<Vector3>();
            target.Uv = Array.Empty<Vector2>();
            target.Colors = Array.Empty<Color>();
            target.Indices = Array.Empty<int>();
            target.Bounds = default;
            target.MarkChanged();
            return;
        }

        int vertexCount = _output.VertexCount;
        target.Vertices = CopyInto(_output.Vertices.AsSpan(0, vertexCount), target.Vertices);
        target.Normals = CopyInto(_output.Normals.AsSpan(0, _output.Normals.Length == 0 ? 0 : vertexCount), target.Normals);
        target.UseFirstVertices(vertexCount);
        target.Uv = _output.Uv;
        target.Colors = _output.Colors;
        target.Indices = _output.Indices;
        _bakedInto = target;
        _bakedFrom = _sharedMesh;

        target.Bounds = _localBounds;
        target.MarkChanged();
        _bakedOutputVersion = _output.Version;
        _bakedTargetVersion = target.Version;
    }

    /// <summary>
    /// Skins the current pose into <see cref="MeshToDraw"/> unless nothing moved since the last time.
    /// The animation system calls it every frame in its LateUpdate pass; call it to skin at once.
    /// </summary>
    public void UpdateSkin()
    {
        SkinnedMeshData? data = _sharedMesh;
        if (data is null || !IsStale())
        {
            return;
        }

        // Rebuild bumps the weights' version too, so a new mesh never reuses the old one's morph.
        if (_morphedWeightsVersion != _weightsVersion)
        {
            _morphed = _morphSource is not null && _morphSource.Morph(data.BindSource, data.BlendShapes, _weights);
            _morphedWeightsVersion = _weightsVersion;
        }

        if (_meshUsable)
        {
            FillSkinMatrices(data);
            _localBounds = Skinning.Skin(_morphed ? _morphSource! : data.BindSource, data.SkinPlan, _skinMatrices, _output.Vertices, _output.Normals);
        }
        else
        {
            // A mesh that does not fit its bones is drawn unposed rather than not at all.
            (_morphed ? _morphSource! : data.BindSource).CopyTo(_output.Vertices, _output.Normals);
            _output.RecalculateBounds();
            _localBounds = _output.Bounds;
        }

        _output.Bounds = _localBounds;
        _output.MarkChanged();
        _skinValid = true;
        _skinnedWeightsVersion = _weightsVersion;
        _ownVersion = Transform.Version;
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Current.Register(this);
        _skinValid = false;
    }

    protected internal override void OnDisable() => AnimationSystem.Current.Unregister(this);

    /// <summary>The buffers this renderer owns go to the next skinned renderer built (see <see cref="SkinBuffers"/>).</summary>
    protected internal override void OnDestroy()
    {
        _output.Vertices = SkinBuffers.Sized(_output.Vertices, 0);
        _output.Normals = SkinBuffers.Sized(_output.Normals, 0);
        _morphSource = SkinBuffers.Sized(_morphSource, 0, hasNormals: false);
    }

    /// <summary>Copies <paramref name="source"/> to the start of <paramref name="target"/>, or of a roomier array when it has too little room.</summary>
    private static Vector3[] CopyInto(ReadOnlySpan<Vector3> source, Vector3[] target)
    {
        if (source.Length == 0)
        {
            return Array.Empty<Vector3>();
        }

        if (target.Length < source.Length)
        {
            target = LongLivedArrays.New<Vector3>(SkinBuffers.RoomFor(source.Length));
        }

        source.CopyTo(target);
        return target;
    }

    private void FillSkinMatrices(SkinnedMeshData data)
    {
        Matrix4x4 worldToLocal = Transform.WorldToLocalMatrix;
        Matrix4x4[] bindPoses = data.BindPoses;
        for (int b = 0; b < _skinMatrices.Length; b++)
        {
            Transform bone = _boundBones[b];
            _skinMatrices[b] = bindPoses[b] * bone.LocalToWorldMatrix * worldToLocal;
            _boneVersions[b] = bone.Version;
        }
    }

    private bool IsStale()
    {
        if (!_skinValid || _skinnedWeightsVersion != _weightsVersion || _ownVersion != Transform.Version)
        {
            return true;
        }

        if (!_meshUsable)
        {
            return false;
        }

        for (int b = 0; b < _boneVersions.Length; b++)
        {
            if (_boundBones[b].Version != _boneVersions[b])
            {
                return true;
            }
        }

        return false;
    }

    private void ReportBadShape(int index) =>
        EngineConsole.LogError($"SkinnedMeshRenderer '{Name}': blend shape index {index} is out of range; mesh '{_sharedMesh?.Name ?? Animator.NothingName}' has {_weights.Length}.");
}
