using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Paths;

/// <summary>
/// Meshes swept along a path (track surfaces, curbs), in the path's own space. A profile is a list
/// of edges across the path in (right, up) coordinates; each edge becomes a flat strip whose normal
/// is the edge turned a quarter to its left seen along the path, so an edge drawn from left to right
/// faces up. U runs 0 to 1 across each strip, V is the distance along the path times the UV scale.
/// Built when a level is made; given a mesh built by them before (<c>into</c>), they rebuild it in
/// place when it has room, drawing only the part in use, so a level change need not allocate them.
/// </summary>
public static class PathMeshes
{
    internal const string RibbonMeshName = "Ribbon";
    internal const string CurbsMeshName = "Curbs";

    /// <summary>Extra rings a mesh built for rebuilding gets, so a somewhat longer path later still fits.</summary>
    private const float RoomToSpare = 0.5f;

    /// <summary>
    /// A flat strip of <paramref name="width"/> centred on the path, normals up; with a positive
    /// <paramref name="thickness"/> a slab with sides and an underside hanging below the path.
    /// </summary>
    /// <param name="into">A ribbon of the same profile to rebuild in place; when it has too little room (an empty mesh has none), a new one with room to spare is returned.</param>
    /// <param name="roomFor">A new mesh made in place of <paramref name="into"/> keeps room for a path at least this long (say the longest one it will be rebuilt for).</param>
    public static Mesh Ribbon(BezierPath path, float width, float spacing, float thickness = 0f, float uvScale = 1f, Mesh? into = null, float roomFor = 0f)
    {
        float half = width * 0.5f;
        if (thickness <= 0f)
        {
            Span<Vector2> flat = [new Vector2(-half, 0f), new Vector2(half, 0f)];
            return Extrude(path, flat, spacing, uvScale, RibbonMeshName, into, roomFor);
        }

        Span<Vector2> profile =
        [
            new(-half, 0f), new(half, 0f),
            new(half, 0f), new(half, -thickness),
            new(half, -thickness), new(-half, -thickness),
            new(-half, -thickness), new(-half, 0f),
        ];
        return Extrude(path, profile, spacing, uvScale, RibbonMeshName, into, roomFor);
    }

    /// <summary>Two raised strips just outside the edges of a track of <paramref name="trackWidth"/>: outer side, top and inner side each.</summary>
    /// <param name="into">Curbs to rebuild in place, as for <see cref="Ribbon"/>.</param>
    /// <param name="roomFor">As for <see cref="Ribbon"/>.</param>
    public static Mesh Curbs(BezierPath path, float trackWidth, float curbWidth, float curbHeight, float spacing, float uvScale = 1f, Mesh? into = null, float roomFor = 0f)
    {
        float inner = trackWidth * 0.5f;
        float outer = inner + curbWidth;
        Span<Vector2> profile =
        [
            new(-outer, 0f), new(-outer, curbHeight),
            new(-outer, curbHeight), new(-inner, curbHeight),
            new(-inner, curbHeight), new(-inner, 0f),
            new(inner, 0f), new(inner, curbHeight),
            new(inner, curbHeight), new(outer, curbHeight),
            new(outer, curbHeight), new(outer, 0f),
        ];
        return Extrude(path, profile, spacing, uvScale, CurbsMeshName, into, roomFor);
    }

    /// <summary>Sweeps profile edges (pairs of points: start, end) along the whole path, one ring every <paramref name="spacing"/> at most.</summary>
    internal static Mesh Extrude(BezierPath path, ReadOnlySpan<Vector2> edges, float spacing, float uvScale, string name, Mesh? into = null, float roomFor = 0f)
    {
        if (!(spacing > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "Mesh spacing must be positive.");
        }

        if (edges.Length < 2 || edges.Length % 2 != 0)
        {
            throw new ArgumentException("A profile is a list of edges: an even number of points, at least two.", nameof(edges));
        }

        int edgeCount = edges.Length / 2;
        int rings = RingsFor(path.Length, spacing);
        int vertexCount = rings * edgeCount * 2;
        int indexCount = (rings - 1) * edgeCount * 6;
        Mesh mesh;
        if (into is null)
        {
            mesh = new Mesh(name) { Vertices = new Vector3[vertexCount], Normals = new Vector3[vertexCount], Uv = new Vector2[vertexCount], Indices = new int[indexCount] };
        }
        else if (HasRoom(into, vertexCount, indexCount))
        {
            mesh = into;
            mesh.Name = name;
        }
        else
        {
            int room = Math.Max(rings + (int)MathF.Ceiling(rings * RoomToSpare), RingsFor(roomFor, spacing));
            int roomVertices = room * edgeCount * 2;
            mesh = new Mesh(name) { Vertices = new Vector3[roomVertices], Normals = new Vector3[roomVertices], Uv = new Vector2[roomVertices], Indices = new int[(room - 1) * edgeCount * 6] };
        }

        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        Vector2[] uv = mesh.Uv;
        int[] indices = mesh.Indices;
        int index = 0;
        for (int r = 0; r < rings; r++)
        {
            float distance = path.Length * r / (rings - 1);
            // Stop keeps the last ring on the end point; Loop would fold it back onto the start.
            Vector3 center = path.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
            Quaternion rotation = path.GetRotationAtDistance(distance, EndOfPathInstruction.Stop);
            Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
            float v = distance * uvScale;
            for (int e = 0; e < edgeCount; e++)
            {
                Vector2 a = edges[e * 2];
                Vector2 b = edges[e * 2 + 1];
                Vector2 side = b - a;
                Vector2 normal2 = Vector2.Normalize(new Vector2(-side.Y, side.X));
                Vector3 normal = right * normal2.X + up * normal2.Y;
                int at = (r * edgeCount + e) * 2;
                vertices[at] = center + right * a.X + up * a.Y;
                vertices[at + 1] = center + right * b.X + up * b.Y;
                normals[at] = normal;
                normals[at + 1] = normal;
                uv[at] = new Vector2(0f, v);
                uv[at + 1] = new Vector2(1f, v);
                if (r == 0)
                {
                    continue;
                }

                // Clockwise seen from the front: (a0, a1, b1) and (a0, b1, b0).
                int a0 = at - edgeCount * 2;
                int b0 = a0 + 1;
                int a1 = at;
                int b1 = at + 1;
                indices[index++] = a0;
                indices[index++] = a1;
                indices[index++] = b1;
                indices[index++] = a0;
                indices[index++] = b1;
                indices[index++] = b0;
            }
        }

        if (vertexCount < vertices.Length)
        {
            // The room past the path: unused vertices on the end point (keeping the bounds), degenerate triangles, and a draw range that stops before them.
            vertices.AsSpan(vertexCount).Fill(vertices[vertexCount - 1]);
            normals.AsSpan(vertexCount).Fill(normals[vertexCount - 1]);
            uv.AsSpan(vertexCount).Fill(uv[vertexCount - 1]);
            indices.AsSpan(indexCount).Clear();
        }

        if (indexCount < indices.Length)
        {
            SubMesh used = new(0, indexCount);
            if (mesh.SubMeshes.Length == 1)
            {
                mesh.SubMeshes[0] = used;
            }
            else
            {
                mesh.SubMeshes = [used];
            }
        }
        else
        {
            mesh.SubMeshes = [];
        }

        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }

    private static int RingsFor(float length, float spacing) => Math.Max(2, (int)MathF.Ceiling(length / spacing) + 1);

    private static bool HasRoom(Mesh mesh, int vertexCount, int indexCount) =>
        mesh.Vertices.Length >= vertexCount && mesh.Normals.Length == mesh.Vertices.Length && mesh.Uv.Length == mesh.Vertices.Length
        && mesh.Indices.Length >= indexCount && mesh.Colors.Length == 0 && !mesh.IsDynamic;
}
