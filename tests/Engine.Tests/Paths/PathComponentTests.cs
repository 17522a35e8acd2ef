/*
 * Checks the component that places a path in the scene: queries take and return world positions,
 * converted through the transform of its object, while the path keeps local coordinates. It also
 * passes on the change event of the path it currently holds, and refuses queries while it has
 * none.
 */
using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Paths;

public class PathComponentTests
{
    [Fact]
    public void WorldQueries_HonourTheObjectsTransform()
    {
        using var host = TestHost.Create();
        var holder = new GameObject("Track");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        holder.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        PathComponent track = holder.AddComponent<PathComponent>();
        track.Path = BezierPath.FromAnchors(new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) });

        // Local +Z turned 90 degrees about Y is world +X.
        BezierPathTests.AssertNear(new Vector3(14f, 0f, 0f), track.GetPointAtDistance(4f));
        BezierPathTests.AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, track.GetRotationAtDistance(4f)));
        // World X = 16 is 6 along the track, which starts at X = 10. The offsets in Y and Z are
        // perpendicular to it and drop out.
        Assert.Equal(6f, track.GetClosestDistanceAlongPath(new Vector3(16f, 3f, 2f)), 1e-3f);
    }

    /// <summary>
    /// The three expected notices are the first assignment, the edit of that path and the
    /// replacement. The last edit touches a path no longer held, so it raises a fourth only if the
    /// component stayed subscribed.
    /// </summary>
    [Fact]
    public void Changed_IsRaisedOnReplaceAndEditButNotAfterTheOldPathIsDropped()
    {
        using var host = TestHost.Create();
        PathComponent track = new GameObject("Track").AddComponent<PathComponent>();
        var first = BezierPath.FromAnchors(new[] { Vector3.Zero, Vector3.UnitZ });
        var second = BezierPath.FromAnchors(new[] { Vector3.Zero, Vector3.UnitX });
        int changes = 0;
        track.Changed += () => changes++;

        track.Path = first;
        first.MoveAnchor(1, new Vector3(0f, 0f, 3f));
        track.Path = second;
        first.MoveAnchor(1, new Vector3(0f, 0f, 4f));

        Assert.Equal(3, changes);
    }

    [Fact]
    public void NoPath_QueriesFailNamingTheObject()
    {
        using var host = TestHost.Create();
        PathComponent track = new GameObject("EmptyTrack").AddComponent<PathComponent>();

        // The object name in the message tells which of many tracks was left without a path.
        var error = Assert.Throws<InvalidOperationException>(() => track.GetPointAtDistance(1f));
        Assert.Contains("EmptyTrack", error.Message, StringComparison.Ordinal);
    }
}
