using System.Numerics;
using Jitter2.LinearMath;
using Rumbleton.Engine.Physics;

namespace Rumbleton.Engine.Tests.Physics;

public class MeshPieceShapeTests
{
    /// <summary>
    /// The support map reads eight points at a time from padded arrays: it must give the farthest point
    /// of the piece (the first of equals), whatever the point count, and never a padding lane's stale value.
    /// A refit boxes and sums the points a block at a time: the box is the points' own and the centre
    /// their mean, padding left out; a refit with the same points reports no move, one moved point a move.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(64)]
    [InlineData(251)]
    public void SupportMap_GivesTheFarthestPoint_ForAnyPointCount(int count)
    {
        var random = new Random(count);
        var vertices = new Vector3[count + 5];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
        }

        // Every other vertex, so the piece reads through its own index list.
        int[] members = [.. Enumerable.Range(0, count).Select(i => (i * 2) % vertices.Length)];
        var piece = new MeshPieceShape(new MeshCollider(), members, vertices, Matrix4x4.Identity);

        // A second pose that shrinks the points: padding copied from the first pose would then win.
        Vector3[] shrunk = [.. vertices.Select(v => v * 0.5f)];
        Assert.True(piece.Refresh(shrunk, Matrix4x4.Identity));
        Assert.False(piece.Refresh(shrunk, Matrix4x4.Identity));
        Vector3[] own = [.. members.Select(m => shrunk[m])];
        piece.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out JBoundingBox box);
        // The box is rebuilt from its centre and half size, so within rounding.
        Assert.True(Vector3.Distance(own.Aggregate(Vector3.Min), new Vector3(box.Min.X, box.Min.Y, box.Min.Z)) < 1e-6f, $"min {box.Min}");
        Assert.True(Vector3.Distance(own.Aggregate(Vector3.Max), new Vector3(box.Max.X, box.Max.Y, box.Max.Z)) < 1e-6f, $"max {box.Max}");
        piece.GetCenter(out JVector center);
        Vector3 mean = own.Aggregate(Vector3.Add) / count;
        Assert.True(Vector3.Distance(mean, new Vector3(center.X, center.Y, center.Z)) < 1e-5f, $"centre {center}, mean {mean}");

        // The last member moved alone (the last lane before any padding).
        Vector3[] nudged = (Vector3[])shrunk.Clone();
        nudged[members[^1]] += new Vector3(0f, 1e-3f, 0f);
        Assert.True(piece.Refresh(nudged, Matrix4x4.Identity));
        Assert.True(piece.Refresh(shrunk, Matrix4x4.Identity));
        for (int trial = 0; trial < 200; trial++)
        {
            var direction = new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            piece.SupportMap(direction, out JVector found);

            Vector3 expected = members.Select(m => shrunk[m]).MaxBy(p => p.X * direction.X + p.Y * direction.Y + p.Z * direction.Z);
            Assert.Equal(expected, new Vector3(found.X, found.Y, found.Z));
        }
    }
}
