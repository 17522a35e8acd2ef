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

        bool hit = PhysicsApi.SphereCast(new Vector3(0, 5, 0), 0.1f, -Vector3.UnitY, out RaycastHit result, 10f, 128);
        bool rayHit = PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit ray, 10f, LayerMask.GetMask(BodyLayerName));
        bool anyHit = PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit first, 10f, PhysicsApi.DefaultRaycastLayers);

        Assert.True(hit);
        Assert.Same(body.GetComponent<MeshCollider>(), result.Collider);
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

        Collider[] near = PhysicsApi.OverlapSphere(new Vector3(0, 3.3f, 0), 0.2f);
        Collider[] both = PhysicsApi.OverlapSphere(new Vector3(0, 1.5f, 0), 2f);

        Assert.Equal([ball.GetComponent<SphereCollider>()!], near);
        Assert.Equal(2, both.Length);
    }
}
