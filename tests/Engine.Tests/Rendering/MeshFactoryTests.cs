/*
 * Checks the geometry that MeshFactory generates, by recomputing facts from the vertex and index
 * arrays instead of comparing stored meshes. The closed and flat shapes go through one shared
 * theory for winding, normals and bounds, with a separate test for the box's hard edges. The
 * ribbon tests cover building a strip from points and widths, rebuilding it in place, and the
 * input it rejects.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The last value is the expected half size: a box of 2 x 4 x 6 has extents 1, 2, 3. The
    /// capsule's height of 2 includes its round ends, so its Y extent is 1. Flat shapes have a Y
    /// extent of 0.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", MeshFactory.Box(new Vector3(2f, 4f, 6f)), new Vector3(1f, 2f, 3f) },
        { "sphere", MeshFactory.Sphere(1.5f, 12, 8), new Vector3(1.5f) },
        { "cylinder", MeshFactory.Cylinder(1f, 3f, 12), new Vector3(1f, 1.5f, 1f) },
        { "capsule", MeshFactory.Capsule(0.5f, 2f, 12, 8), new Vector3(0.5f, 1f, 0.5f) },
        { "plane", MeshFactory.Plane(4f, 8f, 3, 2), new Vector3(2f, 0f, 4f) },
        { "soft disc", MeshFactory.SoftDisc(2f), new Vector3(2f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_TrianglesWindClockwiseTowardsTheirNormals_AndBoundsMatchTheSize(string name, Mesh mesh, Vector3 extents)
    {
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product's length is twice the triangle's area, so a near-zero length means
            // collapsed corners. Its direction depends on the index order, so swapping two indices
            // would flip it against the normals.
            Vector3 face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: triangle {i / 3} is degenerate");
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"{name}: triangle {i / 3} faces away from its normals");
            // These shapes are convex and centred on the origin, so an outward normal never points
            // against the centroid. Flat shapes give about 0, hence the small tolerance.
            Vector3 centroid = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
            Assert.True(Vector3.Dot(mesh.Normals[a], centroid) >= -1e-4f, $"{name}: normal of triangle {i / 3} points inwards");
        }

        Assert.True(mesh.Bounds.Center.Length() < 1e-4f, $"{name}: centre {mesh.Bounds.Center}");
        Assert.True(Vector3.Distance(extents, mesh.Bounds.Extents) < 1e-4f, $"{name}: extents {mesh.Bounds.Extents}");
    }

    [Fact]
    public void Box_HasFlatFaces_AndTintsItsVertices()
    {
        Mesh box = MeshFactory.Box(Vector3.One, Color.Red);

        // Six faces with four vertices of their own make 24, and two triangles per face make 12.
        // Sharing corners between faces would leave no room for a flat normal per face.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(6, box.Normals.Distinct().Count());
        Assert.All(box.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Ribbon_FollowsThePointsWithTheirWidths_FacingUp()
    {
        Vector3[] points = { new(0f, 0f, 0f), new(0f, 0f, 2f), new(0f, 0f, 5f) };

        Mesh ribbon = MeshFactory.Ribbon(points, new[] { 1f, 2f, 4f }, Vector3.UnitY);

        Assert.Equal(6, ribbon.VertexCount);
        Assert.Equal(4, ribbon.TriangleCount);
        // Point i owns vertices 2i and 2i + 1, one on either side of the path, so their distance
        // is the width there.
        Assert.Equal(new[] { 1f, 2f, 4f }, new[] { 0, 1, 2 }.Select(i => Vector3.Distance(ribbon.Vertices[i * 2], ribbon.Vertices[i * 2 + 1])));
        Assert.All(ribbon.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Vertex 5 belongs to the last point, which lies 2 + 3 = 5 units along the path.
        Assert.Equal(5f, ribbon.Uv[5].Y, 4); // V runs along the length
        for (int i = 0; i < ribbon.Indices.Length; i += 3)
        {
            Vector3 a = ribbon.Vertices[ribbon.Indices[i]], b = ribbon.Vertices[ribbon.Indices[i + 1]], c = ribbon.Vertices[ribbon.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }

    [Fact]
    public void RebuildRibbon_SameCount_ReusesTheArraysAndBumpsTheVersion()
    {
        Vector3[] points = { Vector3.Zero, Vector3.UnitZ, 2f * Vector3.UnitZ };
        // A single width serves all the points.
        Mesh ribbon = MeshFactory.Ribbon(points, new[] { 1f }, Vector3.UnitY);
        Vector3[] vertices = ribbon.Vertices;
        int version = ribbon.Version;

        // The last point moves to x = 1 and the ribbon's half width reaches beyond it, so Max.X
        // exceeds 1 only if the bounds are recomputed too.
        points[2] = new Vector3(1f, 0f, 3f);
        MeshFactory.RebuildRibbon(ribbon, points, new[] { 1f }, Vector3.UnitY);

        Assert.Same(vertices, ribbon.Vertices);
        Assert.Equal(version + 1, ribbon.Version);
        Assert.True(ribbon.Bounds.Max.X > 1f);
    }

    /// <summary>
    /// The first case has matching counts but a single point, which gives no direction to follow.
    /// The second has two widths for three points, neither one for all nor one each.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    public void Ribbon_BadInput_Throws(int pointCount, int widthCount)
    {
        var points = new Vector3[pointCount];
        for (int i = 0; i < pointCount; i++)
        {
            points[i] = new Vector3(0f, 0f, i);
        }

        Assert.Throws<ArgumentException>(() => MeshFactory.Ribbon(points, new float[widthCount], Vector3.UnitY));
    }
}
