using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring;

/// <summary>
/// Flat-shaded meshes built in code for level decoration: an upward plane, a box and a four-sided
/// pyramid, each centred on the origin at its base. Triangles wind clockwise seen from the front.
/// </summary>
public static class SimpleMeshes
{
    /// <summary>A plane facing +Y, <paramref name="width"/> along X and <paramref name="length"/> along Z, centred on the origin.</summary>
    public static Mesh Plane(string name, float width, float length)
    {
        var builder = new FaceBuilder(1);
        builder.Quad(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width * 0.5f, length * 0.5f);
        return builder.Build(name);
    }

    /// <summary>A box of <paramref name="size"/> standing on the origin (its base at y = 0).</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var c = new Vector3(0f, h.Y, 0f);
        var builder = new FaceBuilder(6);
        builder.Quad(c + new Vector3(0f, h.Y, 0f), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        builder.Quad(c - new Vector3(0f, h.Y, 0f), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        builder.Quad(c + new Vector3(h.X, 0f, 0f), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        builder.Quad(c - new Vector3(h.X, 0f, 0f), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        builder.Quad(c + new Vector3(0f, 0f, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        builder.Quad(c - new Vector3(0f, 0f, h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return builder.Build(name);
    }

    /// <summary>A pyramid with a square base of side <paramref name="baseSize"/> on the origin and its apex at <paramref name="height"/>.</summary>
    public static Mesh Pyramid(string name, float baseSize, float height)
    {
        float h = baseSize * 0.5f;
        var apex = new Vector3(0f, height, 0f);
        Vector3[] corners = [new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)];
        var builder = new FaceBuilder(5);
        builder.Quad(Vector3.Zero, -Vector3.UnitY, -Vector3.UnitZ, h, h);
        for (int i = 0; i < 4; i++)
        {
            // Seen from outside, each side runs from its right corner to its left one and up to the apex: clockwise.
            builder.Triangle(corners[i], corners[(i + 1) % 4], apex);
        }

        return builder.Build(name);
    }

    private sealed class FaceBuilder
    {
        private readonly List<Vector3> _vertices;
        private readonly List<Vector3> _normals;
        private readonly List<Vector2> _uv;
        private readonly List<int> _indices;

        public FaceBuilder(int faces)
        {
            _vertices = new List<Vector3>(faces * 4);
            _normals = new List<Vector3>(faces * 4);
            _uv = new List<Vector2>(faces * 4);
            _indices = new List<int>(faces * 6);
        }

        /// <summary>A rectangle at <paramref name="center"/> facing <paramref name="normal"/>; <paramref name="up"/> is its up direction seen from the front.</summary>
        public void Quad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
        {
            // Seen from the front the viewer looks along -normal; its right is up × forward.
            Vector3 right = Vector3.Cross(normal, up);
            Vector3 u = right * halfWidth;
            Vector3 v = up * halfHeight;
            int start = _vertices.Count;
            Add(center - u - v, normal, new Vector2(0f, 1f));
            Add(center - u + v, normal, new Vector2(0f, 0f));
            Add(center + u + v, normal, new Vector2(1f, 0f));
            Add(center + u - v, normal, new Vector2(1f, 1f));
            _indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        /// <summary>A triangle wound clockwise seen from its front.</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            // Clockwise front faces in a left-handed frame: (b - a) × (c - a) points outwards.
            Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int start = _vertices.Count;
            Add(a, normal, new Vector2(0f, 1f));
            Add(b, normal, new Vector2(0.5f, 0f));
            Add(c, normal, new Vector2(1f, 1f));
            _indices.AddRange([start, start + 1, start + 2]);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name)
            {
                Vertices = _vertices.ToArray(),
                Normals = _normals.ToArray(),
                Uv = _uv.ToArray(),
                Indices = _indices.ToArray(),
            };
            mesh.RecalculateBounds();
            mesh.MarkChanged();
            return mesh;
        }

        private void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
        }
    }
}
