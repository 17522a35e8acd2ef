/*
 * Checks the Bezier path by building shapes whose answers are known by hand, such as a straight
 * line, a circle and a vertical loop, and comparing lengths, points, directions and closest
 * distances with them. Distances are measured along the curve and looked up in a table of
 * vertices, which edits rebuild and which a new path can take over from a retired one. Curved
 * shapes get looser tolerances than straight ones because the table only approximates them. The
 * vector comparison at the end is also used by the other path tests.
 */
using System.Numerics;
using Rumbleton.Engine.Paths;

namespace Rumbleton.Engine.Tests.Paths;

public class BezierPathTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// With two anchors the curve is a straight line along +Z, so the distance along it equals the
    /// Z coordinate.
    /// </summary>
    private static BezierPath StraightTen() => BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) });

    /// <summary>
    /// Four anchors run +Z, +X, -Z, -X around the origin, and the fine spacing keeps the measured
    /// length close to that of a true circle.
    /// </summary>
    private static BezierPath Circle(float radius) => BezierPath.FromAnchors(
        new[] { new Vector3(0f, 0f, radius), new Vector3(radius, 0f, 0f), new Vector3(0f, 0f, -radius), new Vector3(-radius, 0f, 0f) },
        closed: true,
        spacing: 0.05f);

    /// <summary>
    /// A path built into a retired one must match a fresh path exactly, so the comparisons have no
    /// tolerance. Old entries left in the reused storage would show up as a wrong count, tangent or
    /// position.
    /// </summary>
    [Fact]
    public void BuiltIntoARetiredPathsTable_AnswersAsAFreshPath_AndLeavesTheRetiredOneEmpty()
    {
        Vector3[] longer = [Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(10f, 0f, 35f)];
        Vector3[] shorter = [Vector3.Zero, new Vector3(4f, 0f, 6f), new Vector3(4f, 0f, 12f)];
        BezierPath retired = BezierPath.FromAnchors(longer);

        // Shorter into longer storage, then longer again into the shorter one's (which has to grow).
        foreach (Vector3[] anchors in new[] { shorter, longer })
        {
            BezierPath fresh = BezierPath.FromAnchors(anchors);
            BezierPath rebuilt = BezierPath.FromAnchors(anchors, retired);

            // The retired path gives up its storage and must report no vertices, so that two paths
            // never read the same table.
            Assert.Equal(0, retired.VertexCount);
            Assert.Equal(fresh.VertexCount, rebuilt.VertexCount);
            Assert.Equal(fresh.Length, rebuilt.Length);
            Assert.Equal(fresh.VertexTangents.ToArray(), rebuilt.VertexTangents.ToArray());
            Assert.Equal(fresh.VertexNormals.ToArray(), rebuilt.VertexNormals.ToArray());
            // The steps go up to one unit past the end, so clamping is compared too and cannot run
            // into old entries behind the new ones.
            for (float d = 0f; d <= fresh.Length + 1f; d += 0.37f)
            {
                Assert.Equal(fresh.GetPointAtDistance(d, EndOfPathInstruction.Stop), rebuilt.GetPointAtDistance(d, EndOfPathInstruction.Stop));
            }

            Vector3 aside = new(7f, 0f, 9f);
            Assert.Equal(fresh.GetClosestDistanceAlongPath(aside), rebuilt.GetClosestDistanceAlongPath(aside));
            // The path just built is the next one to be retired, which is how the second pass gets
            // storage sized for the shorter path.
            retired = rebuilt;
        }

        // A table made with room for the longer path takes it in the same storage, as a fresh one would answer.
        int longerRoom = BezierPath.FromAnchors(longer).TableRoom;
        BezierPath roomy = BezierPath.FromAnchors(shorter, tableRoom: longerRoom);
        // Room and vertex count are separate: the table holds space for the longer path while
        // reporting only the vertices of the shorter one.
        Assert.Equal(longerRoom, roomy.TableRoom);
        Assert.Equal(BezierPath.FromAnchors(shorter).VertexCount, roomy.VertexCount);
        BezierPath reused = BezierPath.FromAnchors(longer, roomy, tableRoom: longerRoom);
        Assert.Equal(longerRoom, reused.TableRoom);
        Assert.Equal(BezierPath.FromAnchors(longer).GetPointAtDistance(20f), reused.GetPointAtDistance(20f));
    }

    [Fact]
    public void StraightSegment_LengthPointAndRotation_FollowTheLine()
    {
        // The offset (3, 0, 4) gives a length of 5 and a direction of (0.6, 0, 0.8). Two units
        // along is (1 + 1.2, 2, 3 + 1.6), which is (2.2, 2, 4.6).
        BezierPath path = BezierPath.FromAnchors(new[] { new Vector3(1f, 2f, 3f), new Vector3(4f, 2f, 7f) });

        Assert.Equal(5f, path.Length, Tolerance);
        AssertNear(new Vector3(2.2f, 2f, 4.6f), path.GetPointAtDistance(2f));
        AssertNear(new Vector3(0.6f, 0f, 0.8f), path.GetDirectionAtDistance(2f));
        Quaternion rotation = path.GetRotationAtDistance(2f);
        AssertNear(new Vector3(0.6f, 0f, 0.8f), Vector3.Transform(Vector3.UnitZ, rotation));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
    }

    /// <summary>
    /// On a path of length 10, Loop wraps by the length, so -3 becomes 7 and 10 itself becomes 0.
    /// Reverse runs back and forth with a period of 20, so 12 becomes 20 - 12 = 8 and 25 becomes 5.
    /// Stop clamps to 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathInstruction.Loop, 12f, 2f)]
    [InlineData(EndOfPathInstruction.Loop, -3f, 7f)]
    [InlineData(EndOfPathInstruction.Loop, 10f, 0f)]
    [InlineData(EndOfPathInstruction.Reverse, 12f, 8f)]
    [InlineData(EndOfPathInstruction.Reverse, 25f, 5f)]
    [InlineData(EndOfPathInstruction.Reverse, -3f, 3f)]
    [InlineData(EndOfPathInstruction.Stop, 12f, 10f)]
    [InlineData(EndOfPathInstruction.Stop, -3f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 6.25f, 6.25f)]
    public void GetPointAtDistance_PastTheEnds_FollowsTheEndMode(EndOfPathInstruction end, float distance, float expectedZ)
    {
        BezierPath path = StraightTen();

        AssertNear(new Vector3(0f, 0f, expectedZ), path.GetPointAtDistance(distance, end));
    }

    [Fact]
    public void ClosedCircle_LengthDirectionAndUp_MatchTheCircle()
    {
        BezierPath path = Circle(5f);

        // The exact circumference is about 31.416; the tolerance covers both the cubic curves and
        // the chords between vertices.
        Assert.Equal(MathF.Tau * 5f, path.Length, 0.05f);
        for (float d = 0f; d < path.Length; d += 1.7f)
        {
            Vector3 point = path.GetPointAtDistance(d);
            Assert.Equal(5f, new Vector2(point.X, point.Z).Length(), 0.03f);
            // Clockwise seen from above: forward is the radius turned a quarter to the right.
            Vector3 radial = Vector3.Normalize(point);
            Assert.Equal(0f, Vector3.Dot(radial, path.GetDirectionAtDistance(d)), 0.02f);
            AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, path.GetRotationAtDistance(d)), 0.01f);
        }

        // Stop is needed here because looping would turn the full length into distance 0 and
        // compare the start with itself.
        AssertNear(path.GetPointAtDistance(0f), path.GetPointAtDistance(path.Length, EndOfPathInstruction.Stop));
    }

    /// <summary>
    /// A fixed world up cannot serve where the path runs vertically, so this mode has to carry the
    /// up vector from vertex to vertex. The sideways shift in the anchors keeps the way out apart
    /// from the way in.
    /// </summary>
    [Fact]
    public void MinimizingUp_CarriesUpRoundAVerticalLoopWithoutFlips()
    {
        // Up the front of a loop, over the top and down the back, as a coaster rides it.
        Vector3[] anchors = { new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 5f, 15f), new(0f, 10f, 10f), new(0.5f, 5f, 5f), new(1f, 0f, 10f), new(1f, 0f, 20f) };
        BezierPath path = BezierPath.FromAnchors(anchors, spacing: 0.1f, upMode: PathUpMode.Minimizing);
        ReadOnlySpan<Vector3> normals = path.VertexNormals;
        ReadOnlySpan<Vector3> tangents = path.VertexTangents;

        for (int i = 0; i < normals.Length; i++)
        {
            Assert.Equal(0f, Vector3.Dot(normals[i], tangents[i]), 0.01f);
            if (i > 0)
            {
                // A dot product of 0.95 allows a turn of about 18 degrees between neighbours; a
                // flip would give a negative value.
                Assert.True(Vector3.Dot(normals[i], normals[i - 1]) > 0.95f, $"Up flips at vertex {i}.");
            }
        }

        // Upside down at the top of the loop, upright again on the exit.
        float top = path.GetClosestDistanceAlongPath(new Vector3(0f, 10f, 10f));
        Assert.True(path.GetNormalAtDistance(top).Y < -0.9f);
        Assert.True(path.GetNormalAtDistance(path.Length, EndOfPathInstruction.Stop).Y > 0.9f);
        // The first two anchors form a level straight line, where up has no reason to leave world
        // +Y.
        AssertNear(Vector3.UnitY, BezierPath.FromAnchors(anchors[..2], upMode: PathUpMode.Minimizing).GetNormalAtDistance(5f));
    }

    [Fact]
    public void GetClosestDistanceAlongPath_PointsBesideThePath_GiveTheFootDistance()
    {
        // The sideways and upward offsets do not change the foot of the perpendicular, so Z = 4
        // gives 4. A point beyond the end maps to the end, 10, and not past it.
        Assert.Equal(4f, StraightTen().GetClosestDistanceAlongPath(new Vector3(1f, 5f, 4f)), Tolerance);
        Assert.Equal(10f, StraightTen().GetClosestDistanceAlongPath(new Vector3(0f, 0f, 30f)), Tolerance);

        BezierPath circle = Circle(5f);
        float quarter = circle.Length / 4f;
        // The second anchor (+X) sits a quarter of the way round; a point outside it maps there.
        Assert.Equal(quarter, circle.GetClosestDistanceAlongPath(new Vector3(9f, 0f, 0f)), 0.05f);
        float d = circle.GetClosestDistanceAlongPath(new Vector3(-3f, 1f, -3f));
        // The nearest point lies in the same horizontal direction at radius 5, about (-3.54, 0,
        // -3.54); the height of 1 plays no part.
        AssertNear(Vector3.Normalize(new Vector3(-1f, 0f, -1f)) * 5f, circle.GetPointAtDistance(d), 0.05f);
    }

    [Fact]
    public void Edits_RebuildTheTableAndRaiseChanged()
    {
        BezierPath path = StraightTen();
        int changes = 0;
        path.Changed += () => changes++;

        // Each edit is followed by a length check, so a table that was not rebuilt would be
        // noticed: 20 after the move, 3 after the new points, and 6 once closing adds the way
        // back. Each edit raises the event once.
        path.MoveAnchor(1, new Vector3(0f, 0f, 20f));
        Assert.Equal(20f, path.Length, Tolerance);
        path.SetControlPoints(new[] { Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 3f) }, closed: false);
        Assert.Equal(3f, path.Length, Tolerance);
        path.SetClosed(true);
        Assert.Equal(6f, path.Length, 0.01f);
        Assert.Equal(3, changes);
    }

    [Fact]
    public void ExplicitHandles_MoveAnchor_CarriesItsHandles()
    {
        // The order is anchor, handle, handle, anchor, so anchor 1 is control point 3. Moving it
        // by (2, 0, 0) must take its handle at index 2 from (1, 0, 4) to (3, 0, 4).
        Vector3[] points = { Vector3.Zero, new(0f, 0f, 1f), new(1f, 0f, 4f), new(1f, 0f, 5f) };
        BezierPath path = BezierPath.FromControlPoints(points);

        path.MoveAnchor(1, new Vector3(3f, 0f, 5f));

        AssertNear(new Vector3(3f, 0f, 4f), path.ControlPoints[2]);
    }

    [Fact]
    public void BadInput_IsRejectedWithAReason()
    {
        // The assertion wants the exact exception type, so a derived one would fail in the first
        // three cases. An open path accepts 4 control points but not 5, and the same 4 are refused
        // when closed.
        Assert.Throws<ArgumentException>(() => BezierPath.FromAnchors(new[] { Vector3.Zero }));
        Assert.Throws<ArgumentException>(() => BezierPath.FromControlPoints(new Vector3[5]));
        Assert.Throws<ArgumentException>(() => BezierPath.FromControlPoints(new Vector3[4], closed: true));
        Assert.Throws<ArgumentOutOfRangeException>(() => BezierPath.FromAnchors(new[] { Vector3.Zero, Vector3.One }, spacing: 0f));
    }

    /// <summary>
    /// Compares by straight-line distance, not per component. A NaN in either vector fails, since
    /// the comparison is then false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
