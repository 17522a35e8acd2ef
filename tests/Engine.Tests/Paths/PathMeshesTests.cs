/*
 * Checks the meshes swept along a path, flat or thick ribbons and curbs, for winding, size and
 * texture coordinates, and checks that rebuilding into an existing mesh draws the same as a fresh
 * build. Two helpers carry most of the work: one compares each triangle with its stored normal,
 * the other compares a reused mesh with a fresh one while allowing for spare room behind the drawn
 * part. Straight paths are used where sizes are read from the bounds, since a bend would blur
 * them.
 */
using System.Numerics;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.Paths;

public class PathMeshesTests
{
    /// <summary>
    /// Shared by the tests, which only read it; an edit here would change the expected results of
    /// the others.
    /// </summary>
    private static readonly BezierPath Bend = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(8f, 0f, 16f) });

    [Fact]
    public void Ribbon_FacesUpWithWidthAndUvAlongTheLength()
    {
        Mesh ribbon = PathMeshes.Ribbon(Bend, width: 4f, spacing: 0.5f, uvScale: 0.25f);

        AssertFacesMatchNormals(ribbon);
        Assert.All(ribbon.Normals, n => BezierPathTests.AssertNear(Vector3.UnitY, n));
        // Vertices come in pairs, one for each edge at the same distance along the path, so each
        // pair must be exactly one width apart.
        for (int i = 0; i < ribbon.VertexCount; i += 2)
        {
            Assert.Equal(4f, Vector3.Distance(ribbon.Vertices[i], ribbon.Vertices[i + 1]), 1e-3f);
        }

        // The last vertex is at the end of the path on the far edge, so its V is the full length
        // times the scale and its U is 1.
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
        // Half the width of 4 gives X = -2, and the thickness extends down from the path to -0.3.
        // The curb stands outside the track edge, so its far side is at 2 + 0.4 = 2.4 with its top
        // at 0.2.
        BezierPathTests.AssertNear(new Vector3(-2f, -0.3f, 0f), slabBox.Min);
        BezierPathTests.AssertNear(new Vector3(2.4f, 0.2f, 10f), curbBox.Max);
    }

    [Fact]
    public void RebuiltInPlace_DrawsWhatAFreshBuildDraws_AndGrowsWithRoomOnlyWhenThePathDoesNotFit()
    {
        BezierPath shorter = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(3f, 0f, 6f) });
        BezierPath longer = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 14f), new Vector3(-6f, 0f, 50f) });

        // An empty mesh has no room: a new one comes back, with room for a longer path.
        Mesh kept = PathMeshes.Curbs(Bend, trackWidth: 4f, curbWidth: 0.4f, curbHeight: 0.2f, spacing: 0.5f, into: new Mesh());
        AssertDrawsAsFresh(PathMeshes.Curbs(Bend, trackWidth: 4f, curbWidth: 0.4f, curbHeight: 0.2f, spacing: 0.5f), kept);
        // The returned mesh has more vertices than the path needs, and that spare room lets the
        // rebuilds below stay in place.
        Assert.True(kept.VertexCount > PathMeshes.Curbs(Bend, 4f, 0.4f, 0.2f, 0.5f).VertexCount);

        // Going from the bend back to the shorter path is the telling step: triangles left from
        // the longer build must neither be drawn nor widen the bounds.
        foreach (BezierPath path in new[] { shorter, Bend, shorter })
        {
            int version = kept.Version;
            Mesh rebuilt = PathMeshes.Curbs(path, trackWidth: 4f, curbWidth: 0.4f, curbHeight: 0.2f, spacing: 0.5f, into: kept);
            Assert.Same(kept, rebuilt);
            Assert.True(kept.Version > version, "a rebuilt mesh is uploaded again");
            AssertDrawsAsFresh(PathMeshes.Curbs(path, trackWidth: 4f, curbWidth: 0.4f, curbHeight: 0.2f, spacing: 0.5f), kept);
        }

        Mesh grown = PathMeshes.Curbs(longer, trackWidth: 4f, curbWidth: 0.4f, curbHeight: 0.2f, spacing: 0.5f, into: kept);
        // The path of more than 50 units does not fit the room made for the bend, so a different
        // mesh comes back and the caller must keep the returned one.
        Assert.NotSame(kept, grown);
        AssertDrawsAsFresh(PathMeshes.Curbs(longer, trackWidth: 4f, curbWidth: 0.4f, curbHeight: 0.2f, spacing: 0.5f), grown);

        // Made for a short path with room for the longer one, it takes the longer one in place.
        Mesh roomy = PathMeshes.Ribbon(shorter, width: 4f, spacing: 0.5f, into: new Mesh(), roomFor: longer.Length);
        AssertDrawsAsFresh(PathMeshes.Ribbon(shorter, width: 4f, spacing: 0.5f), roomy);
        Assert.Same(roomy, PathMeshes.Ribbon(longer, width: 4f, spacing: 0.5f, into: roomy));
        AssertDrawsAsFresh(PathMeshes.Ribbon(longer, width: 4f, spacing: 0.5f), roomy);
    }

    /// <summary>The same triangles over the same vertices, in a draw range that stops where they do, and the same bounds.</summary>
    private static void AssertDrawsAsFresh(Mesh fresh, Mesh rebuilt)
    {
        // A mesh without submeshes draws its whole index array; otherwise the single submesh must
        // start at 0 and its count marks where drawing ends.
        int drawn = rebuilt.SubMeshes.Length == 0 ? rebuilt.Indices.Length : rebuilt.SubMeshes[0].IndexCount;
        Assert.True(rebuilt.SubMeshes.Length <= 1 && (rebuilt.SubMeshes.Length == 0 || rebuilt.SubMeshes[0].IndexStart == 0));
        Assert.Equal(fresh.Indices, rebuilt.Indices[..drawn]);
        // Unused indices must be 0, so a triangle made from them has no area even if it is read.
        Assert.All(rebuilt.Indices[drawn..], index => Assert.Equal(0, index));
        Assert.Equal(fresh.Vertices, rebuilt.Vertices[..fresh.VertexCount]);
        Assert.Equal(fresh.Normals, rebuilt.Normals[..fresh.VertexCount]);
        Assert.Equal(fresh.Uv, rebuilt.Uv[..fresh.VertexCount]);
        // Equal bounds show that spare vertices, whose positions may be stale, are left out of the
        // box.
        Assert.Equal(fresh.Bounds, rebuilt.Bounds);
    }

    /// <summary>Clockwise front faces: (b - a) x (c - a) must point the way the stored normals do.</summary>
    private static void AssertFacesMatchNormals(Mesh mesh)
    {
        // Without this check an empty mesh would pass, as the loop would have nothing to test.
        Assert.NotEmpty(mesh.Indices);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]];
            Vector3 face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a);
            // The comparison is strict, so a triangle without area fails too. This suits fresh
            // meshes, not rebuilt ones padded with zero indices.
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f, $"Triangle {i / 3} faces away from its normal.");
        }
    }
}
