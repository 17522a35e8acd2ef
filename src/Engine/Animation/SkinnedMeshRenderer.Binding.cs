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
    /// Makes ahead what a later <see cref="SharedMesh"/> = <paramref name="mesh"/> needs, so the swap
    /// itself allocates nothing big: the mesh's skinning data, and the host's spare buffers for its size
    /// (<see cref="SkinBuffers.Warm"/>). Call it when the next mesh is known.
    /// </summary>
    public void PrepareToBind(SkinnedMeshData mesh)
    {
        if (mesh.Validate() is null)
        {
            mesh.PrepareSkinning();
        }

        int vertexCount = mesh.VertexCount;
        bool hasNormals = mesh.BindMesh.Normals.Length == vertexCount;
        bool withSource = mesh.BlendShapeCount > 0;
        // The buffers in use have room for it already.
        if (_output.Vertices.Length >= vertexCount && (!hasNormals || _output.Normals.Length >= vertexCount)
            && (!withSource || (_morphSource is { } morph && morph.Capacity >= vertexCount && morph.HasNormals == hasNormals)))
        {
            return;
        }

        SkinBuffers.Warm(vertexCount, hasNormals ? 2 : 1, withSource, hasNormals);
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
        _output.Vertices = SkinBuffers.Sized(_output.Vertices, vertexCount);
        _output.Normals = SkinBuffers.Sized(_output.Normals, hasNormals ? vertexCount : 0);
        // The buffers may be roomier than this mesh: drawing and uploads read its own count.
        _output.UseFirstVertices(vertexCount);
        _output.Uv = data.BindMesh.Uv;
        _output.Colors = data.BindMesh.Colors;
        _output.Indices = data.BindMesh.Indices;
        _morphSource = SkinBuffers.Sized(_morphSource, data.BlendShapeCount > 0 ? vertexCount : 0, hasNormals);
        _skinMatrices = Sized(_skinMatrices, data.BoneCount);
        _boneVersions = Sized(_boneVersions, data.BoneCount);

        string? problem = data.Validate() ?? CheckBones(data);
        _meshUsable = problem is null;
        if (problem is not null)
        {
            EngineConsole.LogError($"SkinnedMeshRenderer '{Name}': {problem}; drawing the bind pose.");
            return;
        }

        data.PrepareSkinning();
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
