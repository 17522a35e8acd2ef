/*
 * Asks the physics world questions by sphere cast, ray and overlap sphere, and compares the
 * answers with positions worked out by hand. Each test opens its own host, builds a small scene
 * and runs at least one frame before it asks or measures. The last test turns this round: it
 * changes a transform above a fitted collider and uses tiny overlap spheres to find where the
 * shape went.
 */
using System.Numerics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;
using PhysicsApi = Rumbleton.Engine.Physics.Physics;

namespace Rumbleton.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    private const int BodyLayer = 7;
    private const string BodyLayerName = "Body";

    [Fact]
    public void SphereCast_MaskOfPlayerLayer_HitsOnlyLayerSeven()
    {
        using var host = TestHost.Create();
        LayerMask.SetLayerName(BodyLayer, BodyLayerName);
        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(0, 3, 0);
        shelf.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 2);
        var body = new GameObject("SkinnedBody") { Layer = BodyLayer };
        body.AddComponent<MeshCollider>().SetMesh(PhysicsFixture.SphereMesh(0.5f));
        host.Frames(1);

        // 128 is 1 << 7, the bit of the body's layer. The shelf's top at y = 3.1 lies between the
        // start and the body, so reaching the body shows that the mask filters.
        bool hit = PhysicsApi.SphereCast(new Vector3(0, 5, 0), 0.1f, -Vector3.UnitY, out RaycastHit result, 10f, 128);
        bool rayHit = PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit ray, 10f, LayerMask.GetMask(BodyLayerName));
        bool anyHit = PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit first, 10f, PhysicsApi.DefaultRaycastLayers);

        Assert.True(hit);
        Assert.Same(body.GetComponent<MeshCollider>(), result.Collider);
        // The mesh's top is at y = 0.5, and a cast sphere of radius 0.1 touches it with its centre
        // at 0.6, so the distance is 5 - 0.6 = 4.4.
        Assert.InRange(result.Point.Y, 0.45f, 0.52f);
        Assert.True(result.Normal.Y > 0.8f);
        Assert.InRange(result.Distance, 4.35f, 4.45f);
        Assert.True(rayHit && ray.Collider!.GameObject == body);
        Assert.True(anyHit && first.Collider!.GameObject == shelf);
        Assert.Equal(128, LayerMask.GetMask(BodyLayerName).Value);
        Assert.Equal(7, LayerMask.NameToLayer(BodyLayerName));
    }

    [Fact]
    public void Raycast_MissesBeyondMaxDistanceAndFromInside()
    {
        using var host = TestHost.Create();
        PhysicsFixture.Floor();
        host.Frames(1);

        // The floor's top is 5 m below the start, so a ray of 4 m falls short and one of 6 m
        // reaches it. The last ray starts at the box's centre and ends inside it, and must report
        // nothing.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4f));
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 6f));
        Assert.False(PhysicsApi.Raycast(new Vector3(0, -0.5f, 0), Vector3.UnitX, 1f));
    }

    [Fact]
    public void Gravity_ChangedAtRunTime_UsedFromNextStep()
    {
        using var host = TestHost.Create();
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 10, 0));
        ball.Drag = 0f;
        host.Frames(3);
        Vector3 before = ball.Velocity;

        PhysicsApi.Gravity = new Vector3(0, -7.5f, 0);
        // Runs exactly one step of 0.02 s, which a frame count would not promise. With no drag,
        // the speed must change by just 7.5 * 0.02 = 0.15.
        host.GetSystem<PhysicsSystem>()!.FixedStepForTests(0.02f);

        Assert.Equal(before.Y - 7.5f * 0.02f, ball.Velocity.Y, 4);
    }

    [Fact]
    public void OverlapSphere_FindsCollidersInRange()
    {
        using var host = TestHost.Create();
        PhysicsFixture.Floor();
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 3, 0));
        host.Frames(1);

        // The ball spans about y 2.75 to 3.25. The first sphere starts at 3.1 and meets only the
        // ball; the second spans -0.5 to 3.5 and also reaches the floor's top at 0.
        Collider[] near = PhysicsApi.OverlapSphere(new Vector3(0, 3.3f, 0), 0.2f);
        Collider[] both = PhysicsApi.OverlapSphere(new Vector3(0, 1.5f, 0), 2f);

        Assert.Equal([ball.GetComponent<SphereCollider>()!], near);
        Assert.Equal(2, both.Length);
    }

    /// <summary>
    /// A collider two objects below a kinematic body, its body carried along by a root. Whatever moves
    /// or scales on the way up (or the hand's parent changing) must reach its shape at the next step.
    /// </summary>
    [Theory]
    [InlineData("root moves", 3f, 0f, 1f)]
    [InlineData("arm moves", 1f, 2f, 1f)]
    [InlineData("root scales", 2f, 0f, 2f)]
    [InlineData("hand moves to the other arm", 1f, 0f, 1f)]
    public void ChildCollider_FollowsEveryChangeOnItsWayUpToTheBody(string change, float expectedX, float expectedZ, float expectedSize)
    {
        using var host = TestHost.Create();
        var root = new GameObject("Root");
        var body = new GameObject("Body", root.Transform);
        Rigidbody rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        var arm = new GameObject("Arm", body.Transform);
        var otherArm = new GameObject("Other Arm", body.Transform);
        otherArm.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        var hand = new GameObject("Hand", arm.Transform);
        hand.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        BoxCollider box = hand.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 0.2f, 0.2f);

        // Carried along for a while first, so the change lands on a collider that was already fitted.
        for (int i = 0; i < 5; i++)
        {
            root.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Frames(1);
        }

        // Back at the origin, the hand stands at x = 1, the place from which the expected
        // positions are counted.
        root.Transform.Position = Vector3.Zero;
        host.Frames(2);
        switch (change)
        {
            case "root moves":
                root.Transform.Position = new Vector3(2f, 0f, 0f);
                break;
            case "arm moves":
                arm.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
                break;
            case "root scales":
                // Doubles both the hand's offset, from 1 to 2, and the box's edge, from 0.2 to
                // 0.4.
                root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                break;
            default:
                // The other arm is at x = -1, so a local x of 2 puts the hand at world x = 1
                // again. Still following the old arm, it would be at 2.
                hand.Transform.SetParent(otherArm.Transform, worldPositionStays: false);
                hand.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                break;
        }

        host.Frames(2);

        var expected = new Vector3(expectedX, 0f, expectedZ);
        // Half the box's edge. The two probes bracket the face: at scale 2 it lies 0.2 from the
        // centre, with one probe at 0.18 inside and the other at 0.24 outside, clear of it even
        // with its radius of 0.01.
        float half = 0.1f * expectedSize;
        Assert.Equal([box], PhysicsApi.OverlapSphere(expected + new Vector3(half * 0.9f, 0f, 0f), 0.01f));
        Assert.Empty(PhysicsApi.OverlapSphere(expected + new Vector3(half * 1.2f, 0f, 0f), 0.01f));
        // No shape may stay behind at the hand's old place. The change of arm ends at that very
        // place, so it is left out.
        if (expected != new Vector3(1f, 0f, 0f))
        {
            Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(1f, 0f, 0f), 0.01f));
        }
    }
}
