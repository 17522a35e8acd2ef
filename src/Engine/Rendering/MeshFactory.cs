/*
 * Builds the vertex and index data of simple solids and flat shapes as new meshes. Each shape here
 * fills its own MeshBuilder: vertices go in first, then triangles that name them by index, and
 * ToMesh copies the lists and computes the bounds. Box, the round solids and their caps rely on
 * private helpers that append to the builder they are given, so several parts can end up in one
 * mesh. Winding is left to MeshBuilder.AddTriangle, which turns a triangle towards its vertices'
 * normals, so a wrong normal also flips the face.
 */
using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Meshes built in code, centred on the origin, Y up, with normals, UVs and white vertex colours
/// (pass a colour to tint the vertices). Low segment counts give the game's low-poly look.
/// For other shapes fill a <see cref="Mesh"/> directly.
/// </summary>
public static partial class MeshFactory
{
    public static Mesh Box(Vector3 size) => Box(size, Color.White);

    public static Mesh Box(Vector3 size, Color color)
    {
        // The colour has to be set before the first vertex, because AddVertex stamps the current
        // VertexColor on what it adds.
        var b = new MeshBuilder { VertexColor = color };
        Vector3 h = size * 0.5f;
        // Each face brings its own four vertices, 24 in all, so neighbouring faces share no
        // normals and the edges stay hard.
        AddBoxFace(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        AddBoxFace(b, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        AddBoxFace(b, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        AddBoxFace(b, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        AddBoxFace(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        return b.ToMesh(nameof(Box));
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10) => Sphere(radius, segments, rings, Color.White);

    public static Mesh Sphere(float radius, int segments, int rings, Color color)
    {
        var b = new MeshBuilder { VertexColor = color };
        AddSphereBand(b, radius, segments, rings, 0, rings, 0f);
        return b.ToMesh(nameof(Sphere));
    }

    /// <summary>An upright cylinder of the given total height, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) => Cylinder(radius, height, segments, Color.White);

    public static Mesh Cylinder(float radius, float height, int segments, Color color)
    {
        var b = new MeshBuilder { VertexColor = color };
        float h = height * 0.5f;
        int first = b.VertexCount;
        // Runs to segments inclusive: the last column repeats the first one's place with u = 1
        // instead of 0, so the texture does not run backwards across the seam. 16 segments give 17
        // columns.
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments;
            Vector3 n = Around(u);
            b.AddVertex(n * radius + new Vector3(0f, -h, 0f), n, new Vector2(u, 1f));
            b.AddVertex(n * radius + new Vector3(0f, h, 0f), n, new Vector2(u, 0f));
        }

        for (int i = 0; i < segments; i++)
        {
            int k = first + i * 2;
            // Column i holds its bottom vertex at k and its top at k + 1, so this order walks
            // round the quad instead of crossing it.
            b.AddQuad(k, k + 1, k + 3, k + 2);
        }

        AddCap(b, radius, h, segments, Vector3.UnitY);
        AddCap(b, radius, -h, segments, -Vector3.UnitY);
        return b.ToMesh(nameof(Cylinder));
    }

    /// <summary>An upright capsule: <paramref name="height"/> is the full height, hemispheres included.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 8) => Capsule(radius, height, segments, rings, Color.White);

    public static Mesh Capsule(float radius, float height, int segments, int rings, Color color)
    {
        var b = new MeshBuilder { VertexColor = color };
        // Half the straight wall's length: height 2 and radius 0.5 give 0.5. A height below twice
        // the radius clamps to 0, which leaves a sphere taller than asked for.
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Halving first makes the total even, so a ring falls exactly on the equator where the two
        // halves part; 7 rings become 3 + 3.
        int halfRings = Math.Max(1, rings / 2);
        AddSphereBand(b, radius, segments, halfRings * 2, 0, halfRings, half);
        AddSphereBand(b, radius, segments, halfRings * 2, halfRings, halfRings * 2, -half);
        // The wall has its own vertices, but their level normals equal those of the equator rings
        // they touch, so the shading shows no joint. Both ends use V 0.5, so the texture does not
        // advance along the wall.
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments;
            Vector3 n = Around(u);
            b.AddVertex(n * radius + new Vector3(0f, -half, 0f), n, new Vector2(u, 0.5f));
            b.AddVertex(n * radius + new Vector3(0f, half, 0f), n, new Vector2(u, 0.5f));
        }

        for (int i = 0; i < segments; i++)
        {
            int k = first + i * 2;
            b.AddQuad(k, k + 1, k + 3, k + 2);
        }

        return b.ToMesh(nameof(Capsule));
    }

    /// <summary>A flat rectangle in the XZ plane facing up, split into a grid of cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1) => Plane(width, depth, cellsX, cellsZ, Color.White);

    public static Mesh Plane(float width, float depth, int cellsX, int cellsZ, Color color)
    {
        // At least one cell each way, as the counts are divisors below.
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder { VertexColor = color };
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX;
                float v = (float)z / cellsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1f - v));
            }
        }

        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                // A row holds cellsX + 1 vertices, so the vertex behind k is k + cellsX + 1. With
                // two cells across, the first quad is 0, 1, 4, 3.
                int k = z * (cellsX + 1) + x;
                b.AddQuad(k, k + 1, k + cellsX + 2, k + cellsX + 1);
            }
        }

        return b.ToMesh(nameof(Plane));
    }

    /// <summary>
    /// A flat disc facing up whose vertex alpha falls from 1 at the centre to 0 at the rim
    /// (blob shadows, glows).
    /// </summary>
    public static Mesh SoftDisc(float radius, int segments = 24)
    {
        var b = new MeshBuilder();
        int centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f), Color.White);
        int inner = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            Vector3 n = Around((float)i / segments);
            // Alpha drops only to 0.75 over the first 55% of the radius and to 0 over the rest,
            // giving a dense core with a soft edge. Material.IsTransparent does not look at vertex
            // alpha, so the material itself must ask for the transparent pass.
            b.AddVertex(n * radius * 0.55f, Vector3.UnitY, new Vector2(0.5f, 0.5f), new Color(1f, 1f, 1f, 0.75f));
        }

        int outer = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            Vector3 n = Around((float)i / segments);
            b.AddVertex(n * radius, Vector3.UnitY, new Vector2(0.5f, 0.5f), new Color(1f, 1f, 1f, 0f));
        }

        for (int i = 0; i < segments; i++)
        {
            // Wraps to the first vertex; with one UV for the whole disc, no seam column is needed.
            int next = (i + 1) % segments;
            b.AddTriangle(centre, inner + i, inner + next);
            b.AddQuad(inner + i, outer + i, outer + next, inner + next);
        }

        return b.ToMesh(nameof(SoftDisc));
    }

    /// <summary>
    /// Unit vector in the XZ plane for a fraction of a full turn: 0 gives +X, 0.25 gives +Z. Being
    /// unit length, it serves both as a wall normal and, scaled, as a position.
    /// </summary>
    private static Vector3 Around(float turn)
    {
        float angle = turn * MathF.Tau;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private static void AddBoxFace(MeshBuilder b, Vector3 normal, Vector3 u, Vector3 v, Vector3 half)
    {
        // Abs keeps the distance positive so that only the normal sets the side. With half (1, 2,
        // 3) and normal -X the centre is (-1, 0, 0); without Abs it would land on +X.
        Vector3 centre = normal * Vector3.Dot(Vector3.Abs(normal), half);
        Vector3 du = u * Vector3.Dot(u, half);
        Vector3 dv = v * Vector3.Dot(v, half);
        b.AddFlatQuad(centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, normal);
    }

    /// <summary>
    /// The rim gets new vertices rather than the wall's, since a flat cap needs the cap normal
    /// there. One index order does for top and bottom because AddTriangle turns each triangle to
    /// the normal.
    /// </summary>
    private static void AddCap(MeshBuilder b, float radius, float y, int segments, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            Vector3 n = Around((float)i / segments);
            // Maps the unit circle from -1..1 to 0..1, so the cap shows a round cut from the
            // middle of the texture.
            b.AddVertex(n * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + n.X * 0.5f, 0.5f + n.Z * 0.5f));
        }

        for (int i = 0; i < segments; i++)
        {
            b.AddTriangle(centre, first + i, first + (i + 1) % segments);
        }
    }

    /// <summary>Rings <paramref name="fromRing"/>..<paramref name="toRing"/> of a sphere of <paramref name="rings"/> rings, shifted up by <paramref name="lift"/>.</summary>
    private static void AddSphereBand(MeshBuilder b, float radius, int segments, int rings, int fromRing, int toRing, float lift)
    {
        int first = b.VertexCount;
        for (int r = fromRing; r <= toRing; r++)
        {
            // Angle down from the top pole: ring 0 is +Y, ring rings is -Y, and half way is the
            // equator.
            float polar = MathF.PI * r / rings;
            float y = MathF.Cos(polar);
            float ringRadius = MathF.Sin(polar);
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments;
                // Sine and cosine of the same angle keep this at unit length, so it is the normal
                // as well. Only the position is lifted, which leaves the normals of a capsule's
                // shifted halves unchanged.
                Vector3 n = Around(u) * ringRadius + new Vector3(0f, y, 0f);
                b.AddVertex(n * radius + new Vector3(0f, lift, 0f), n, new Vector2(u, (float)r / rings));
            }
        }

        int stride = segments + 1;
        for (int r = 0; r < toRing - fromRing; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                // Indices count from the band's own first vertex, but the pole tests below add
                // fromRing, so a capsule half closes only at its real pole and not at the equator.
                // A full sphere of 16 segments and 10 rings gets 288 triangles.
                int k = first + r * stride + i;
                // The pole rings collapse to a point: one triangle each there.
                if (r + fromRing == 0)
                {
                    b.AddTriangle(k, k + stride, k + stride + 1);
                }
                else if (r + fromRing == rings - 1)
                {
                    b.AddTriangle(k, k + stride, k + 1);
                }
                else
                {
                    b.AddQuad(k, k + stride, k + stride + 1, k + 1);
                }
            }
        }
    }
}
