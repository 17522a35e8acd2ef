using System.Numerics;

namespace Rumbleton.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// A flat strip through <paramref name="points"/> (at least two), as wide at each point as its
    /// entry of <paramref name="widths"/> (one entry means the same width everywhere), facing as
    /// close to <paramref name="up"/> as the path allows. V runs along the length in world units.
    /// </summary>
    public static Mesh Ribbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, Vector3 up)
    {
        var mesh = new Mesh(nameof(Ribbon));
        RebuildRibbon(mesh, points, widths, up);
        return mesh;
    }

    /// <summary>Rewrites <paramref name="mesh"/> as a ribbon, reusing its arrays when the point count is unchanged (trails rebuilt each frame).</summary>
    public static void RebuildRibbon(Mesh mesh, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, Vector3 up)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("A ribbon needs at least two points.", nameof(points));
        }

        if (widths.Length != points.Length && widths.Length != 1)
        {
            throw new ArgumentException("Give one width per point, or a single width.", nameof(widths));
        }

        int vertexCount = points.Length * 2;
        if (mesh.Vertices.Length != vertexCount)
        {
            mesh.Vertices = new Vector3[vertexCount];
            mesh.Normals = new Vector3[vertexCount];
            mesh.Uv = new Vector2[vertexCount];
            mesh.Colors = Array.Empty<Color>();
            mesh.Indices = new int[(points.Length - 1) * 6];
        }

        Vector3 side = Vector3.UnitX;
        float length = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 tangent = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 across = Vector3.Cross(up, tangent);
            if (across.LengthSquared() > 1e-10f)
            {
                side = Vector3.Normalize(across);
            }

            Vector3 normal = Vector3.Cross(tangent, side);
            normal = normal.LengthSquared() > 1e-10f ? Vector3.Normalize(normal) : up;
            if (i > 0)
            {
                length += Vector3.Distance(points[i], points[i - 1]);
            }

            float half = (widths.Length == 1 ? widths[0] : widths[i]) * 0.5f;
            mesh.Vertices[i * 2] = points[i] - side * half;
            mesh.Vertices[i * 2 + 1] = points[i] + side * half;
            mesh.Normals[i * 2] = normal;
            mesh.Normals[i * 2 + 1] = normal;
            mesh.Uv[i * 2] = new Vector2(0f, length);
            mesh.Uv[i * 2 + 1] = new Vector2(1f, length);
        }

        for (int i = 0; i < points.Length - 1; i++)
        {
            int k = i * 2;
            bool clockwise = Vector3.Dot(
                Vector3.Cross(mesh.Vertices[k + 1] - mesh.Vertices[k], mesh.Vertices[k + 3] - mesh.Vertices[k]),
                mesh.Normals[k]) >= 0f;
            Span<int> quad = mesh.Indices.AsSpan(i * 6, 6);
            quad[0] = k;
            quad[1] = clockwise ? k + 1 : k + 3;
            quad[2] = clockwise ? k + 3 : k + 1;
            quad[3] = k;
            quad[4] = clockwise ? k + 3 : k + 2;
            quad[5] = clockwise ? k + 2 : k + 3;
        }

        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }
}
