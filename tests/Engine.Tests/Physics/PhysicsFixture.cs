using System.Numerics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests: a floor with its top at y = 0, balls, and a sphere-like mesh.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Floor(int layer = 0)
    {
        var floor = new GameObject("Floor") { Layer = layer };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        BoxCollider box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(50, 1, 50);
        return box;
    }

    public static Rigidbody Ball(Vector3 position, float radius = 0.25f, PhysicMaterial? material = null)
    {
        var ball = new GameObject("Ball");
        ball.Transform.Position = position;
        SphereCollider sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.SharedMaterial = material;
        return ball.AddComponent<Rigidbody>();
    }

    /// <summary>A closed UV sphere of <paramref name="radius"/>, like a baked pose of a round body.</summary>
    public static Mesh SphereMesh(float radius, int rings = 16, int segments = 24)
    {
        var vertices = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                vertices.Add(radius * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
            }
        }

        var indices = new List<int>();
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * segments + s;
                int b = r * segments + (s + 1) % segments;
                int c = a + segments;
                int d = b + segments;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }

        return new Mesh("Body") { Vertices = vertices.ToArray(), Indices = indices.ToArray() };
    }

    /// <summary>The same mesh with its vertices spread sideways (a wider pose, as a larger blend-shape weight gives).</summary>
    public static Mesh Widened(Mesh mesh, float factor)
    {
        var vertices = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 v = mesh.Vertices[i];
            vertices[i] = new Vector3(v.X * factor, v.Y * factor, v.Z * factor);
        }

        return new Mesh("Body") { Vertices = vertices, Indices = mesh.Indices };
    }
}
