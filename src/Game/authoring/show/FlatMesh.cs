/*
 * Each Triangle call appends three entries to four parallel lists, which ToMesh copies into a new
 * mesh without clearing them.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Show;

/// <summary>Collects flat-shaded, vertex-coloured triangles, each turned to face away from a point inside the solid.</summary>
public sealed class FlatMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        Vector3 cross = Vector3.Cross(b - a, c - a);
        // The cross product's length is twice the area, so triangles under about 5e-8 are dropped
        // before Normalize could divide by zero.
        if (cross.LengthSquared() < 1e-14f)
        {
            return;
        }

        // A negative dot means the winding faces the inside point; swapping two corners reverses
        // it, and the cross is negated to match.
        if (Vector3.Dot(cross, ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
            cross = -cross;
        }

        Vector3 normal = Vector3.Normalize(cross);
        foreach (Vector3 v in new[] { a, b, c })
        {
            // Read before the vertex is added, so the count is that corner's index; corners are
            // not shared between faces, which keeps shading flat.
            _indices.Add(_vertices.Count);
            _vertices.Add(v);
            _normals.Add(normal);
            _colors.Add(color);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uv = new Vector2[_vertices.Count],
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
