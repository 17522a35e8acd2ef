using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Triangle mesh data built in code. Arrays may be replaced or edited in place; call
/// <see cref="MarkChanged"/> after an edit so backends re-upload it (they compare <see cref="Version"/>).
/// Triangles wind clockwise seen from their front (the engine's left-handed convention).
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int _vertexCount = -1;

    /// <summary>Setting it makes the whole array the vertices in use again (see <see cref="UseFirstVertices"/>).</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            _vertexCount = -1;
        }
    }

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Index ranges drawn with one material each; empty means the whole index list is one range.</summary>
    public SubMesh[] SubMeshes { get; set; } = Array.Empty<SubMesh>();

    public Bounds Bounds { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; uploads and colliders follow it.</summary>
    public int Version { get; private set; }

    /// <summary>Set by meshes rewritten every frame (skinning): backends keep a dynamic buffer.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>
    /// The vertices in use: the first this many of <see cref="Vertices"/>, and of <see cref="Normals"/>,
    /// <see cref="Uv"/> and <see cref="Colors"/> when they have them. The whole array unless
    /// <see cref="UseFirstVertices"/> says less; whoever reads a mesh it did not build reads this many.
    /// </summary>
    public int VertexCount => _vertexCount < 0 ? _vertices.Length : _vertexCount;

    /// <summary>
    /// Uses only the first <paramref name="count"/> entries of the per-vertex arrays, the rest being
    /// spare room (a buffer lent for a larger mesh); replacing <see cref="Vertices"/> ends it.
    /// </summary>
    public void UseFirstVertices(int count)
    {
        if ((uint)count > (uint)_vertices.Length || (Normals.Length != 0 && Normals.Length < count))
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"Mesh '{Name}' has room for {_vertices.Length} vertices and {Normals.Length} normals, not {count}.");
        }

        _vertexCount = count == _vertices.Length ? -1 : count;
    }

    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        ReadOnlySpan<Vector3> vertices = _vertices.AsSpan(0, VertexCount);
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = vertices[0];
        Vector3 max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area-weighted); reuses the normal array when it fits.</summary>
    public void RecalculateNormals()
    {
        Vector3[] normals = Normals.Length == Vertices.Length ? Normals : new Vector3[Vertices.Length];
        Array.Clear(normals);
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i];
            int b = Indices[i + 1];
            int c = Indices[i + 2];
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points outwards.
            Vector3 n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-8f ? normals[i] / length : Vector3.UnitY;
        }

        Normals = normals;
    }

    /// <summary>A deep copy (for meshes edited per instance).</summary>
    public Mesh Clone(string? name = null) => new(name ?? Name)
    {
        Vertices = (Vector3[])Vertices.Clone(),
        Normals = (Vector3[])Normals.Clone(),
        Uv = (Vector2[])Uv.Clone(),
        Colors = (Color[])Colors.Clone(),
        Indices = (int[])Indices.Clone(),
        SubMeshes = (SubMesh[])SubMeshes.Clone(),
        Bounds = Bounds,
        IsDynamic = IsDynamic,
        _vertexCount = _vertexCount,
    };
}
