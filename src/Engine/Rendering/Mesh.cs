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

    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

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

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = Vertices[0];
        Vector3 max = Vertices[0];
        foreach (Vector3 v in Vertices)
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
    };
}
