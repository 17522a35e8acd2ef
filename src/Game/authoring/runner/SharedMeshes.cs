using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Runner;

/// <summary>
/// The level content's fixed shapes, built once per size and shared by every level built after: a
/// level change then builds no mesh for its ground, walls, gates and finish (the sizes come from a
/// bounded set of level files). Shared meshes are never edited. Main thread only.
/// </summary>
public static class SharedMeshes
{
    private static readonly Dictionary<(Shape Shape, Vector3 Size, int A, int B), Mesh> Meshes = new();

    public static Mesh Box(Vector3 size) => Get(Shape.Box, size, 0, 0);

    public static Mesh Plane(float width, float depth) => Get(Shape.Plane, new Vector3(width, 0f, depth), 0, 0);

    public static Mesh Cylinder(float radius, float height, int segments) => Get(Shape.Cylinder, new Vector3(radius, height, 0f), segments, 0);

    public static Mesh Sphere(float radius, int segments, int rings) => Get(Shape.Sphere, new Vector3(radius, 0f, 0f), segments, rings);

    private static Mesh Get(Shape shape, Vector3 size, int a, int b)
    {
        var key = (shape, size, a, b);
        if (!Meshes.TryGetValue(key, out Mesh? mesh))
        {
            mesh = shape switch
            {
                Shape.Box => MeshFactory.Box(size),
                Shape.Plane => MeshFactory.Plane(size.X, size.Z),
                Shape.Cylinder => MeshFactory.Cylinder(size.X, size.Y, a),
                _ => MeshFactory.Sphere(size.X, a, b),
            };
            Meshes.Add(key, mesh);
        }

        return mesh;
    }

    private enum Shape
    {
        Box,
        Plane,
        Cylinder,
        Sphere,
    }
}
