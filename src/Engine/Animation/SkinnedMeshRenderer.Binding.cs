using System.Numerics;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Animation;

public sealed partial class SkinnedMeshRenderer
{
    private static void CollectDepthFirst(Transform bone, List<Transform> into)
    {
        into.Add(bone);
        for (int i = 0; i < bone.ChildCount; i++)
        {
            CollectDepthFirst(bone.GetChild(i), into);
        }
    }

    private static T[] Sized<T>(T[] array, int length) => array.Length == length ? array : new T[length];

    /// <summary>
    /// Sets aside the per-vertex buffers a later <see cref="SharedMesh"/> = <paramref name="mesh"/> needs,
    /// so the swap itself allocates none of them: call it ahead, when the next mesh is known. The
    /// buffers set aside for an earlier mesh of another size are given back.
    /// </summary>
    public void ReserveBuffersFor(SkinnedMeshData mesh)
    {
        int vertexCount = mesh.VertexCount;
        bool hasNormals = mesh.BindMesh.Normals.Length == vertexCount;
        bool morphs = mesh.BlendShapeCount > 0;
        int wanted = (hasNormals ? 2 : 1) * (morphs ? 2 : 1);
        for (int i = _reserved.Count - 1; i >= 0; i--)
        {
            if (_reserved[i].Length != vertexCount)
            {
                SkinBuffers.Return(_reserved[i]);
                _reserved.RemoveAt(i);
            }
        }

        // The buffers in use already fit a mesh of the same size.
        if (_output.Vertices.Length == vertexCount || vertexCount == 0)
        {
            return;
        }

        while (_reserved.Count < wanted)
        {
            _reserved.Add(SkinBuffers.Sized(Array.Empty<Vector3>(), vertexCount));
        }
    }

    /// <summary><see cref="SkinBuffers.Sized"/>, taking a buffer set aside by <see cref="ReserveBuffersFor"/> first.</summary>
    private Vector3[] SizedBuffer(Vector3[] current, int length)
    {
        if (current.Length != length && length != 0)
        {
            for (int i = _reserved.Count - 1; i >= 0; i--)
            {
                if (_reserved[i].Length == length)
                {
                    Vector3[] buffer = _reserved[i];
                    _reserved.RemoveAt(i);
                    SkinBuffers.Return(current);
                    return buffer;
                }
            }
        }

        return SkinBuffers.Sized(current, length);
    }

    /// <summary>Sizes the buffers for the current mesh and bones; runs when either is replaced, never per frame.</summary>
    private void Rebuild()
    {
        _skinValid = false;
        _boundBones = ResolveBones();
        SkinnedMeshData? data = _sharedMesh;
        if (data is null)
        {
            _meshUsable = false;
            _localBounds = default;
            return;
        }

        int vertexCount = data.VertexCount;
        // Until the first skinning pass the bind pose stands in, so culling never sees an empty box.
        _localBounds = data.BindMesh.Bounds;
        float[] weights = new float[data.BlendShapeCount];
        Array.Copy(_weights, weights, Math.Min(_weights.Length, weights.Length));
        _weights = weights;
        _weightsVersion++;

        bool hasNormals = data.BindMesh.Normals.Length == vertexCount;
        _output.Name = data.Name;
        _output.Vertices = SizedBuffer(_output.Vertices, vertexCount);
        _output.Normals = SizedBuffer(_output.Normals, hasNormals ? vertexCount : 0);
        _output.Uv = data.BindMesh.Uv;
        _output.Colors = data.BindMesh.Colors;
        _output.Indices = data.BindMesh.Indices;
        bool morphs = data.BlendShapeCount > 0;
        _morphVertices = SizedBuffer(_morphVertices, morphs ? vertexCount : 0);
        _morphNormals = SizedBuffer(_morphNormals, morphs && hasNormals ? vertexCount : 0);
        _skinMatrices = Sized(_skinMatrices, data.BoneCount);
        _boneVersions = Sized(_boneVersions, data.BoneCount);

        string? problem = data.Validate() ?? CheckBones(data);
        _meshUsable = problem is null;
        if (problem is not null)
        {
            EngineConsole.LogError($"SkinnedMeshRenderer '{Name}': {problem}; drawing the bind pose.");
        }
    }

    private string? CheckBones(SkinnedMeshData data)
    {
        if (_boundBones.Length < data.BoneCount)
        {
            return $"mesh '{data.Name}' needs {data.BoneCount} bones but Bones has {_boundBones.Length}";
        }

        for (int i = 0; i < data.BoneCount; i++)
        {
            if (!EngineObject.IsAlive(_boundBones[i]))
            {
                return $"Bones[{i}] is missing for mesh '{data.Name}'";
            }
        }

        return null;
    }

    private Transform[] ResolveBones()
    {
        if (_bones.Length > 0 || _rootBone is null)
        {
            return _bones;
        }

        var list = new List<Transform>();
        CollectDepthFirst(_rootBone, list);
        return list.ToArray();
    }
}
