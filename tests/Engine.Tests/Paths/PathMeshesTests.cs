using System.Numerics;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.Paths;

public class PathMeshesTests
{
    private static readonly BezierPath Bend = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(8f, 0f, 16f) });

    [Fact]
    public void Ribbon_FacesUpWithWidthAndUvAlongTheLength()
    {
        Mesh ribbon = PathMeshes.Ribbon(Bend, width: 4f, spacing: 0.5f, uvScale: 0.25f);

        AssertFacesMatchNormals(ribbon);
        Assert.All(ribbon.Normals, n => BezierPathTests.AssertNear(Vector3.UnitY, n));
        for (int i = 0; i < ribbon.VertexCount; i += 2)
        {
            Assert.Equal(4f, Vector3.Distance(ribbon.Vertices[i], ribbon.Vertices[i + 1]), 1e-3f);
        }

        Assert.Equal(Bend.Length * 0.25f, ribbon.Uv[^1].Y, 1e-3f);
        Assert.Equal(1f, ribbon.Uv[^1].X);
    }

    [Fact]
    public void ThickRibbonAndCurbs_EveryStripWindsTowardsItsNormal()
    {
        Mesh slab = PathMeshes.Ribbon(Bend, width: 4f, spacing: 0.5f, thickness: 0.3f);
        Mesh curbs = PathMeshes.Curbs(Bend, trackWidth: 4f, curbWidth: 0.4f, curbHeight: 0.2f, spacing: 0.5f);

        AssertFacesMatchNormals(slab);
        AssertFacesMatchNormals(curbs);

        // Along a straight path the profile shows directly in the bounds.
        BezierPath straight = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) });
        Bounds slabBox = PathMeshes.Ribbon(straight, width: 4f, spacing: 0.5f, thickness: 0.3f).Bounds;
        Bounds curbBox = PathMeshes.Curbs(straight, trackWidth: 4f, curbWidth: 0.4f, curbHeight: 0.2f, spacing: 0.5f).Bounds;
        BezierPathTests.AssertNear(new Vector3(-2f, -0.3f, 0f), slabBox.Min);
        BezierPathTests.AssertNear(new Vector3(2.4f, 0.2f, 10f), curbBox.Max);
    }

    /// <summary>Clockwise front faces: (b - a) x (c - a) must point the way the stored normals do.</summary>
    private static void AssertFacesMatchNormals(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]];
            Vector3 face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f, $"Triangle {i / 3} faces away from its normal.");
        }
    }
}
