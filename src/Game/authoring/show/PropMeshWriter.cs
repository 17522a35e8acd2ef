/*
 * Grows four parallel vertex lists and an index list, which ToMesh copies into a mesh. Vertices go
 * in first, because triangles name them by the index AddVertex returns.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Show;

/// <summary>Collects vertices and triangles of a prop; each triangle is turned to face along its vertices' normals.</summary>
internal sealed class PropMeshWriter
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    /// <summary>
    /// Stamped on each vertex as it is added, so a later change leaves earlier vertices alone.
    /// </summary>
    public Color VertexColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(VertexColor);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Vector3 facing = _normals[a] + _normals[b] + _normals[c];
        Vector3 cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        // Corners (0,0,0), (1,0,0), (0,1,0) give a cross of +Z; with normals of −Z the dot is −3,
        // so a, c, b is stored. Zero keeps the given order.
        if (Vector3.Dot(cross, facing) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        // Corners must run round the edge, since the quad is split along a–c.
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Uv = [.. _uv],
            Colors = [.. _colors],
            Indices = [.. _indices],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
