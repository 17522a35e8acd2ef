/*
 * Builds the icon data gates display, as two fixed sets chosen by gate type. For picks a set, and
 * the first read of that set builds its faces and keeps them in a static field for later reads.
 * Each face starts as primitives that Part pairs with an offset and a colour; Face then has
 * Combine merge them into a single mesh. Colour travels in the mesh's vertices, so all faces can
 * share one material.
 */
using System.Numerics;
using Game.Data;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Runner;

/// <summary>
/// The faces a gate can show: treats on the positive gates, healthy things on the negative ones. Each
/// icon is a few primitives in their own colours, built once and shared by all gates.
/// </summary>
public static class GateFaces
{
    private static readonly Material IconMaterial = new("Gate icon", Color.White);

    /// <summary>
    /// Null until the matching property is first read, then holds the same array for the rest of
    /// the run.
    /// </summary>
    private static GateData[]? _positive;
    private static GateData[]? _negative;

    /// <summary>
    /// The whole set is built on the first read, and later reads return the same GateData objects,
    /// so changing one changes it for every gate that uses it.
    /// </summary>
    public static IReadOnlyList<GateData> Positive => _positive ??=
    [
        Face("BURGER", Part(MeshFactory.Cylinder(0.32f, 0.14f), 0f, 0.16f, "#F2A541"),
            Part(MeshFactory.Cylinder(0.34f, 0.1f), 0f, 0.04f, "#6B3E26"),
            Part(MeshFactory.Cylinder(0.35f, 0.04f), 0f, -0.04f, "#7BD34F"),
            Part(MeshFactory.Cylinder(0.32f, 0.1f), 0f, -0.12f, "#F2A541")),
        Face("CAKE", Part(MeshFactory.Cylinder(0.32f, 0.3f), 0f, -0.05f, "#FF9CC8"),
            Part(MeshFactory.Cylinder(0.34f, 0.06f), 0f, 0.12f, "#FFFFFF"),
            Part(MeshFactory.Sphere(0.09f), 0f, 0.22f, "#E02F4B")),
        Face("ICE CREAM", Part(MeshFactory.Cylinder(0.1f, 0.4f), 0f, -0.2f, "#E8B36B"),
            Part(MeshFactory.Sphere(0.2f), 0f, 0.05f, "#FFE3F0"),
            Part(MeshFactory.Sphere(0.16f), 0f, 0.26f, "#9C6BFF")),
        Face("FRIES", Part(MeshFactory.Box(new Vector3(0.4f, 0.3f, 0.16f)), 0f, -0.12f, "#E53935"),
            Part(MeshFactory.Box(new Vector3(0.06f, 0.36f, 0.06f)), -0.12f, 0.12f, "#FFD54A"),
            Part(MeshFactory.Box(new Vector3(0.06f, 0.4f, 0.06f)), 0f, 0.15f, "#FFD54A"),
            Part(MeshFactory.Box(new Vector3(0.06f, 0.34f, 0.06f)), 0.12f, 0.11f, "#FFD54A")),
    ];

    public static IReadOnlyList<GateData> Negative => _negative ??=
    [
        Face("SALAD", Part(MeshFactory.Cylinder(0.3f, 0.16f), 0f, -0.12f, "#FFFFFF"),
            Part(MeshFactory.Sphere(0.14f), -0.12f, 0.02f, "#4CAF50"),
            Part(MeshFactory.Sphere(0.14f), 0.12f, 0.02f, "#7BD34F"),
            Part(MeshFactory.Sphere(0.09f), 0f, 0.08f, "#E53935")),
        Face("DUMBBELL", Part(MeshFactory.Box(new Vector3(0.6f, 0.06f, 0.06f)), 0f, 0f, "#8A8F98"),
            Part(MeshFactory.Box(new Vector3(0.1f, 0.34f, 0.34f)), -0.24f, 0f, "#3A3F4B"),
            Part(MeshFactory.Box(new Vector3(0.1f, 0.34f, 0.34f)), 0.24f, 0f, "#3A3F4B")),
        Face("APPLE", Part(MeshFactory.Sphere(0.26f), 0f, -0.03f, "#E53935"),
            Part(MeshFactory.Box(new Vector3(0.04f, 0.14f, 0.04f)), 0f, 0.27f, "#6B3E26"),
            Part(MeshFactory.Box(new Vector3(0.14f, 0.05f, 0.03f)), 0.08f, 0.27f, "#4CAF50")),
        Face("WATER", Part(MeshFactory.Cylinder(0.13f, 0.46f), 0f, -0.06f, "#7FD4FF"),
            Part(MeshFactory.Cylinder(0.07f, 0.1f), 0f, 0.22f, "#FFFFFF")),
    ];

    /// <summary>The faces of <paramref name="type"/>; a gate without a type shows the negative faces.</summary>
    public static IReadOnlyList<GateData> For(GateType type) => type == GateType.Positive ? Positive : Negative;

    /// <summary>
    /// Parts are placed in x and y only; z stays 0, so depth comes from the primitive's own shape.
    /// </summary>
    private static (Mesh Mesh, Vector3 Offset, Color Color) Part(Mesh mesh, float x, float y, string hex) =>
        (mesh, new Vector3(x, y, 0f), Color.FromHex(hex));

    /// <summary>
    /// Each call makes a new mesh, which is why faces are reached through the cached sets.
    /// </summary>
    private static GateData Face(string name, params (Mesh Mesh, Vector3 Offset, Color Color)[] parts) =>
        new() { GateName = name, GateIconMesh = Combine(name, parts), GateIconMaterial = IconMaterial };

    /// <summary>One mesh of all parts, each moved by its offset and painted in its colour.</summary>
    private static Mesh Combine(string name, (Mesh Mesh, Vector3 Offset, Color Color)[] parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach ((Mesh mesh, Vector3 offset, Color color) in parts)
        {
            // Indices in each source mesh count from its own first vertex, so they are shifted by
            // the vertices already merged: after a 24-vertex part, the next part's index 0 becomes
            // 24.
            int first = vertices.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices.Add(mesh.Vertices[i] + offset);
                // A mesh with fewer normals than vertices gets an upward normal for the rest,
                // keeping the normals list as long as the vertex list.
                normals.Add(i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY);
                colors.Add(color);
            }

            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                indices.Add(first + mesh.Indices[i]);
            }
        }

        // The texture coordinates are all zero, present only to match the vertex count.
        var combined = new Mesh("Gate icon " + name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = new Vector2[vertices.Count],
            Colors = colors.ToArray(),
            Indices = indices.ToArray(),
        };
        // Must follow the vertex assignment, since the bounds are worked out from the merged
        // positions.
        combined.RecalculateBounds();
        return combined;
    }
}
