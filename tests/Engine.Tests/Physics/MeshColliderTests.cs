/*
 * Exercises MeshCollider, which covers a mesh with many MeshPieceShape pieces, or with a single
 * hull when Convex is set. The tests feed it through SetMesh, often with a new pose of the same
 * topology in each frame, and judge the outcome by where balls come to rest, what rays hit, or
 * which points the pieces hold. A frame is played between feeding a mesh and casting rays or
 * reading pieces, so that the world has taken up the change. The last test uses a sphere collider
 * instead, to check that switching the trigger flag keeps the shape.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Physics;

public class MeshColliderTests
{
    [Fact]
    public void MovingBakedMesh_FedEveryFrame_PushesDynamicBallAway()
    {
        using var host = TestHost.Create();
        Mesh bake = PhysicsFixture.SphereMesh(0.5f);
        var body = new GameObject("SkinnedBody") { Layer = 7 };
        body.Transform.Position = new Vector3(-2, 0, 0);
        MeshCollider collider = body.AddComponent<MeshCollider>();
        collider.SetMesh(bake);
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 0, 0), 0.2f);
        ball.UseGravity = false;

        // The body moves 0.03 a frame from -2 to 0.67. It meets the ball when their centres are
        // 0.7 apart, near frame 43, and has to push it for the rest of the run.
        for (int i = 0; i < 90; i++)
        {
            body.Transform.Position = new Vector3(-2 + i * 0.03f, 0, 0);
            // Widening by 1 keeps the form but gives a new mesh object, so the collider is handed
            // a different mesh in each frame.
            collider.SetMesh(PhysicsFixture.Widened(bake, 1f));
            host.Frames(1);
        }

        Assert.True(collider.PieceCount > 8, $"{collider.PieceCount} pieces");
        float gap = ball.Transform.Position.X - body.Transform.Position.X;
        // Touching centres are 0.5 + 0.2 = 0.7 apart; the limit of 0.6 leaves room for flat facets
        // and slight sinking in. A ball that was passed through would be level with the body or
        // behind it.
        Assert.True(gap >= 0.6f, $"ball {ball.Transform.Position.X} not pushed ahead of the body at {body.Transform.Position.X}");
    }

    [Fact]
    public void WiderBake_SameTopology_BallRestsHigher()
    {
        using var host = TestHost.Create();
        Mesh narrow = PhysicsFixture.SphereMesh(0.5f);
        var body = new GameObject("SkinnedBody");
        MeshCollider collider = body.AddComponent<MeshCollider>();
        collider.SetMesh(narrow);
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 1, 0), 0.1f);
        // Holds the ball over the top of the sphere, where it would otherwise roll off and leave
        // no height to measure.
        ball.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;

        host.Frames(90);
        float narrowRest = ball.Transform.Position.Y;
        int pieces = collider.PieceCount;
        for (int i = 1; i <= 90; i++)
        {
            // The weight eases in over a second, as the body's blend shape does.
            collider.SetMesh(PhysicsFixture.Widened(narrow, 1f + 0.4f * MathF.Min(i / 60f, 1f)));
            host.Frames(1);
        }

        float wideRest = ball.Transform.Position.Y;
        // The ball's centre rests at the body's radius plus its own: 0.5 + 0.1 = 0.6 at first, and
        // 0.5 * 1.4 + 0.1 = 0.8 once widened.
        Assert.InRange(narrowRest, 0.55f, 0.65f);
        Assert.InRange(wideRest, 0.75f, 0.85f);
        // The triangles are the same throughout, so a new pose must move the existing pieces and
        // not cut the mesh into another number of them.
        Assert.Equal(pieces, collider.PieceCount);
    }

    /// <summary>The pieces' boxes are turned with the body; a box turned the wrong way would leave the bar's far end outside the broad phase.</summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(-135f)]
    public void TurnedBody_ARayFindsTheFarEndOfAnOffCentreBar(float degrees)
    {
        using var host = TestHost.Create();
        Mesh bar = MeshFactory.Box(new Vector3(3f, 0.3f, 0.3f));
        // Shifts the bar so that it runs from x = 0 to 3 with the body's origin at one end; a
        // centred bar would look the same when turned by half a circle.
        for (int i = 0; i < bar.Vertices.Length; i++)
        {
            bar.Vertices[i] += new Vector3(1.5f, 0f, 0f);
        }

        // The vertices were edited in place, so the bounds are worked out again and the mesh is
        // marked changed before the collider gets it.
        bar.RecalculateBounds();
        bar.MarkChanged();
        var body = new GameObject("Bar");
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        body.AddComponent<MeshCollider>().SetMesh(bar);
        host.Frames(2);

        Vector3 farEnd = body.Transform.TransformPoint(new Vector3(2.8f, 0f, 0f));
        Assert.True(global::Rumbleton.Engine.Physics.Physics.Raycast(farEnd - (Vector3.UnitZ * 2f), Vector3.UnitZ, out RaycastHit hit, 5f));
        // The turn is about z, so the bar's 0.3 thickness still faces the ray and its near side
        // lies 0.15 before the middle.
        Assert.Equal(farEnd.Z - 0.15f, hit.Point.Z, 0.02f);
        // The same distance on the other side of the origin, where there is no bar; a hit here
        // would mean that the shape reaches the wrong way.
        Vector3 mirrored = body.Transform.TransformPoint(new Vector3(-2.8f, 0f, 0f));
        Assert.False(global::Rumbleton.Engine.Physics.Physics.Raycast(mirrored - (Vector3.UnitZ * 2f), Vector3.UnitZ, 5f));
    }

    /// <summary>
    /// A bake that lifts only the top of a static body: the pieces it moved must take their new boxes
    /// (a ray sees the new top) and the ball asleep on it must wake and ride up.
    /// </summary>
    [Fact]
    public void BakeMovingOnlyTheTop_RayAndSleepingBallFindTheNewTop()
    {
        using var host = TestHost.Create();
        Mesh low = PhysicsFixture.SphereMesh(0.5f);
        var body = new GameObject("SkinnedBody");
        MeshCollider collider = body.AddComponent<MeshCollider>();
        collider.SetMesh(low);
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 0.7f, 0), 0.1f);
        // Keeps the ball on the top, the part that is going to move.
        ball.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        host.Frames(240);
        // A ball still awake would follow the surface anyway, and the test would say nothing about
        // waking.
        Assert.True(ball.IsSleeping, "the ball should have fallen asleep on the body");

        for (int step = 1; step <= 30; step++)
        {
            // Each pose is made from the low mesh and not from the last one, so the lifts do not
            // add up: step 10 stands 0.1 higher, step 30 stands 0.3 higher. Vertices at or below
            // 0.3 never move.
            collider.SetMesh(Lifted(low, 0.3f, 0.01f * step));
            host.Frames(1);
        }

        host.Frames(30);

        // Off the ball, where the old top was at 0.43 m and the new one is 0.3 m higher.
        Assert.True(global::Rumbleton.Engine.Physics.Physics.Raycast(new Vector3(0.25f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.InRange(hit.Point.Y, 0.68f, 0.76f);
        // The raised top at 0.5 + 0.3 plus the ball's radius of 0.1 puts its centre at 0.9.
        Assert.InRange(ball.Transform.Position.Y, 0.85f, 0.95f);
    }

    /// <summary>A body widening into a ball asleep beside it, which it never touched, still pushes it away.</summary>
    [Fact]
    public void WideningBake_ReachesABallAsleepBesideIt_PushesItAway()
    {
        using var host = TestHost.Create();
        PhysicsFixture.Floor();
        Mesh narrow = PhysicsFixture.SphereMesh(0.5f);
        var body = new GameObject("SkinnedBody");
        // Its middle at the ball's height, sunk into the floor.
        body.Transform.Position = new Vector3(0f, 0.1f, 0f);
        MeshCollider collider = body.AddComponent<MeshCollider>();
        collider.SetMesh(narrow);
        // The ball's near side is at 0.7 and the body's surface at 0.5, so there is a gap of 0.2
        // and no contact that could wake the ball.
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0.8f, 0.1f, 0f), 0.1f);
        host.Frames(240);
        Assert.True(ball.IsSleeping, "the ball should have fallen asleep on the floor");

        for (int i = 1; i <= 30; i++)
        {
            // The radius grows from 0.5 to 0.9 and passes the ball's near side at a factor of 1.4,
            // on frame 15.
            collider.SetMesh(PhysicsFixture.Widened(narrow, 1f + 0.8f * i / 30f));
            host.Frames(1);
        }

        host.Frames(30);
        // At full width the ball's centre belongs near 0.9 + 0.1 = 1.0; one that was never woken
        // would still be at 0.8.
        Assert.True(ball.Transform.Position.X > 0.95f, $"the ball stayed at {ball.Transform.Position.X}");
    }

    /// <summary>
    /// Pieces cut from a rest pose are the same whatever pose is fed (a taller pose grouped by itself
    /// would cut others), worked out once for every collider naming that rest pose, and each collider's
    /// surface is still the pose it was fed. A rest pose with other triangles is ignored.
    /// </summary>
    [Fact]
    public void RestPosePartition_SamePiecesForAnyPose_SharedByColliders_SurfaceFollowsTheFedPose()
    {
        using var host = TestHost.Create();
        Mesh rest = PhysicsFixture.SphereMesh(0.5f);
        // Everything above 0.3 goes up by 0.4, which puts the top at 0.9.
        Mesh tall = Lifted(rest, 0.3f, 0.4f);
        // The colliders stand 3 m apart along x, so none touches another and a ray at one x meets
        // one collider.
        MeshCollider restOnly = Fed(rest, partition: null, x: -6f);
        MeshCollider tallBySelf = Fed(tall, partition: null, x: -3f);
        MeshCollider tallByRest = Fed(tall, partition: rest, x: 0f);
        MeshCollider otherByRest = Fed(Lifted(rest, 0.3f, 0.2f), partition: rest, x: 3f);
        MeshCollider tallByForeign = Fed(tall, partition: PhysicsFixture.SphereMesh(0.5f, rings: 8), x: 6f);
        host.Frames(1);

        // The control for the checks below: if the tall pose cut by itself gave the rest pose's
        // pieces, their equality would prove nothing.
        Assert.NotEqual(Pieces(restOnly), Pieces(tallBySelf));
        Assert.Equal(Pieces(restOnly), Pieces(tallByRest));
        Assert.Equal(Pieces(restOnly), Pieces(otherByRest));
        // The sphere with 8 rings has other triangles, so the result has to be the same as with no
        // partition mesh at all.
        Assert.Equal(Pieces(tallBySelf), Pieces(tallByForeign));
        // Asking twice for the same mesh and cell count must give back the one stored partition,
        // not an equal new one.
        Assert.Same(MeshPartition.SharedOf(rest, MeshCollider.CellsOnLongestAxis), MeshPartition.SharedOf(rest, MeshCollider.CellsOnLongestAxis));
        Assert.True(global::Rumbleton.Engine.Physics.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit, 5f));
        // The collider at x = 0 was cut by the rest pose but fed the tall one: its top is at 0.9,
        // where the rest pose would end at 0.5.
        Assert.Equal(0.9f, hit.Point.Y, 0.03f);

        static MeshCollider Fed(Mesh mesh, Mesh? partition, float x)
        {
            var body = new GameObject("SkinnedBody");
            body.Transform.Position = new Vector3(x, 0f, 0f);
            MeshCollider collider = body.AddComponent<MeshCollider>();
            // Set ahead of SetMesh, so that the rest pose is known when the mesh arrives.
            collider.PartitionMesh = partition;
            collider.SetMesh(mesh);
            return collider;
        }

        // Spells out each piece as its vertex indices, so two strings match only when the pieces
        // hold the same points in the same order.
        static string Pieces(MeshCollider collider) =>
            string.Join(" | ", collider.Shapes.Cast<MeshPieceShape>().Select(static piece => string.Join(",", piece.PointIndices.ToArray())));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MeshWithSpareRoom_IsShapedFromTheVerticesInUseOnly(bool convex)
    {
        using var host = TestHost.Create();
        Mesh exact = PhysicsFixture.SphereMesh(0.5f);
        Mesh roomy = PhysicsFixture.Widened(exact, 1f);
        int count = exact.VertexCount;
        var room = new Vector3[count + 40];
        exact.Vertices.CopyTo(room, 0);
        // The 40 spare entries lie far above the sphere, so they would distort any piece that took
        // them in.
        Array.Fill(room, new Vector3(0f, 50f, 0f), count, 40);
        roomy.Vertices = room;
        // Limits the mesh to its first vertices; the array itself stays 40 longer than what is in
        // use.
        roomy.UseFirstVertices(count);
        MeshCollider byExact = Fed(exact, x: -3f);
        MeshCollider byRoomy = Fed(roomy, x: 3f);
        host.Frames(1);

        // The surfaces are equal, so any difference in the index lists must come from the spare
        // room.
        Assert.Equal(Pieces(byExact), Pieces(byRoomy));
        Assert.False(global::Rumbleton.Engine.Physics.Physics.Raycast(new Vector3(3f, 60f, 0f), -Vector3.UnitY, out RaycastHit high, 9.8f), $"hit {high.Point}: a spare vertex was shaped");

        MeshCollider Fed(Mesh mesh, float x)
        {
            var body = new GameObject("Body");
            body.Transform.Position = new Vector3(x, 0f, 0f);
            MeshCollider collider = body.AddComponent<MeshCollider>();
            collider.Convex = convex;
            collider.SetMesh(mesh);
            return collider;
        }

        static string Pieces(MeshCollider collider) =>
            string.Join(" | ", collider.Shapes.Cast<MeshPieceShape>().Select(static piece => string.Join(",", piece.PointIndices.ToArray())));
    }

    /// <summary>
    /// A body's collider is cut again for every show, its pieces' points in arrays the last one's
    /// destroyed pieces gave back, longer than needed and full of another body's points: each piece
    /// still reaches exactly its own points in every direction and boxes only them, and the surface
    /// is where the mesh is.
    /// </summary>
    [Fact]
    public void PiecesCutAfterAnotherBodysWereDestroyed_ReachAndBoxOnlyTheirOwnPoints()
    {
        using var host = TestHost.Create();
        for (int round = 0; round < 2; round++)
        {
            var far = new GameObject("Last Body");
            MeshCollider gone = far.AddComponent<MeshCollider>();
            // The lowest vertex is at -1.5, so the limit of -9 lifts the whole sphere to around y
            // = 40. Its points are then easy to tell from those of the later mesh, and its finer
            // grid makes for more of them.
            gone.SetMesh(Lifted(PhysicsFixture.SphereMesh(1.5f, rings: 24, segments: 32), -9f, 40f));
            host.Frames(1);
            EngineObject.Destroy(far);
            // Lets the destroyed body leave the world before anything new is made.
            host.Frames(1);
        }

        Mesh mesh = PhysicsFixture.SphereMesh(0.5f, rings: 10, segments: 12);
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(4f, 0f, 0f);
        MeshCollider collider = body.AddComponent<MeshCollider>();
        collider.SetMesh(mesh);
        host.Frames(1);

        Vector3[] directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 2f, -3f)), Vector3.Normalize(new Vector3(-2f, -1f, 1f))];
        Assert.True(collider.PieceCount > 4, $"{collider.PieceCount} pieces");
        foreach (MeshPieceShape piece in collider.Shapes.Cast<MeshPieceShape>())
        {
            // The expected points come straight from the mesh through the piece's indices,
            // independent of the array the piece keeps.
            Vector3[] own = piece.PointIndices.ToArray().Select(i => mesh.Vertices[i]).ToArray();
            foreach (Vector3 direction in directions)
            {
                piece.SupportMap(direction.ToJ(), out JVector reached);
                float best = own.Max(point => Vector3.Dot(point, direction));
                // Compares how far the points reach and not the points themselves, since several
                // can lie equally far along a direction.
                Assert.Equal(best, Vector3.Dot(reached.ToV(), direction), 5);
            }

            // With no turn and no offset the box is in the mesh's own coordinates and can be
            // compared directly with the least and greatest of its points.
            piece.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out JBoundingBox box);
            Assert.True(Vector3.Distance(own.Aggregate(Vector3.Min), box.Min.ToV()) < 1e-5f, $"box from {box.Min}");
            Assert.True(Vector3.Distance(own.Aggregate(Vector3.Max), box.Max.ToV()) < 1e-5f, $"box to {box.Max}");
        }

        Assert.True(global::Rumbleton.Engine.Physics.Physics.Raycast(new Vector3(4f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Equal(0.5f, hit.Point.Y, 0.02f);
        // The ray runs from y = 60 down to 5. It crosses the heights around 40 where the old
        // points lay and ends well above the real top at 0.5, so a hit can only come from a stale
        // point.
        Assert.False(global::Rumbleton.Engine.Physics.Physics.Raycast(new Vector3(4f, 60f, 0f), -Vector3.UnitY, out _, 55f), "a lent array's stale point was shaped");
    }

    /// <summary>A copy of <paramref name="mesh"/> with the vertices above <paramref name="above"/> raised by <paramref name="lift"/>.</summary>
    private static Mesh Lifted(Mesh mesh, float above, float lift)
    {
        // Widening by 1 serves as a plain copy, so the caller's mesh keeps its pose and can be
        // lifted again.
        Mesh lifted = PhysicsFixture.Widened(mesh, 1f);
        for (int i = 0; i < lifted.Vertices.Length; i++)
        {
            if (lifted.Vertices[i].Y > above)
            {
                lifted.Vertices[i] += new Vector3(0f, lift, 0f);
            }
        }

        return lifted;
    }

    [Fact]
    public void ConvexMesh_OnAFallingBody_IsOneHullThatLandsOnItsLowestPoint()
    {
        using var host = TestHost.Create();
        PhysicsFixture.Floor();
        var shard = new GameObject("Shard");
        shard.Transform.Position = new Vector3(0f, 1f, 0f);
        MeshCollider collider = shard.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SetMesh(PhysicsFixture.SphereMesh(0.3f));
        Rigidbody body = shard.AddComponent<Rigidbody>();
        // Without turning, the same lowest point stays underneath, and the resting height depends
        // on the hull alone.
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        host.Frames(120);

        Assert.Equal(1, collider.PieceCount);
        // The hull reaches about 0.3 below its centre, so that is the height at which it should
        // stop.
        Assert.InRange(shard.Transform.Position.Y, 0.27f, 0.32f);
    }

    [Fact]
    public void TriggerSwitchedOff_KeepsItsShape_AndTheBodyStopsOnTheFloor()
    {
        using var host = TestHost.Create();
        PhysicsFixture.Floor();
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0f, 0.6f, 0f), 0.25f);
        SphereCollider sphere = ball.GetComponent<SphereCollider>()!;
        host.Frames(1);
        // Held as a reference so that the end of the test can tell the same shape from an equal
        // new one.
        object shape = sphere.Shapes[0];

        sphere.IsTrigger = true;
        host.Frames(20);
        // A ball held up by the floor would rest at its radius of 0.25, so a centre below 0.2
        // shows that the trigger is not stopped.
        Assert.True(ball.Transform.Position.Y < 0.2f, "a trigger falls into the floor");
        // Lifted clear of the floor before it turns solid again, so that it lands from above and
        // does not start out sunk in.
        ball.Transform.Position = new Vector3(0f, 0.6f, 0f);
        sphere.IsTrigger = false;
        host.Frames(60);

        Assert.Same(shape, sphere.Shapes[0]);
        Assert.InRange(ball.Transform.Position.Y, 0.22f, 0.27f);
    }
}
