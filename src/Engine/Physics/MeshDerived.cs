using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// Something worked out from a mesh as it stood: it still fits the mesh while the mesh's version and
/// counts are the ones it was worked out from.
/// </summary>
internal abstract class MeshDerived
{
    private readonly int _version;
    private readonly int _vertexCount;
    private readonly int _indexCount;

    protected MeshDerived(Mesh mesh)
    {
        _version = mesh.Version;
        _vertexCount = mesh.VertexCount;
        _indexCount = mesh.Indices.Length;
    }

    /// <summary>True while <paramref name="mesh"/>, the mesh this was worked out from, is unedited since.</summary>
    public bool Fits(Mesh mesh) => mesh.Version == _version && mesh.VertexCount == _vertexCount && mesh.Indices.Length == _indexCount;
}
