/*
 * Plays small scenes through whole host frames and checks what probe components on the touching
 * objects were told: how often, with which normal and velocity, and in which log lines. Between
 * them the tests cover who receives a callback, bodies added and removed from inside one, disabled
 * receivers, and stays counted per physics step. Probes have to be in place before the frames
 * whose events they are to count.
 */
using System.Numerics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Physics;

public class CallbackTests
{
    [Fact]
    public void CollisionEnter_BallOnFloor_ReachesBothSidesWithNormalTowardsReceiver()
    {
        using var host = TestHost.Create();
        BoxCollider floor = PhysicsFixture.Floor();
        PhysicsProbe floorProbe = floor.GameObject.AddComponent<PhysicsProbe>();
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 1, 0));
        PhysicsProbe ballProbe = ball.GameObject.AddComponent<PhysicsProbe>();

        host.Frames(90);

        // One enter for each side over all 90 frames: a contact that lasts is not entered again.
        Assert.Equal(1, ballProbe.CollisionEnters);
        Assert.Equal(1, floorProbe.CollisionEnters);
        Assert.True(ballProbe.FirstNormal.Y > 0.9f, $"ball normal {ballProbe.FirstNormal}");
        Assert.True(floorProbe.FirstNormal.Y < -0.9f, $"floor normal {floorProbe.FirstNormal}");
        // The velocity is the other object's as seen by the receiver. For a ball falling at v, the
        // still floor moves at 0 - (-v) = +v, and the floor sees the ball at -v.
        Assert.True(ballProbe.FirstRelativeVelocity.Y > 2f, $"the floor comes up at the ball: {ballProbe.FirstRelativeVelocity}");
        Assert.True(floorProbe.FirstRelativeVelocity.Y < -2f, $"the ball comes down on the floor: {floorProbe.FirstRelativeVelocity}");
    }

    [Fact]
    public void ColliderOnChild_OfRigidbody_DeliversToBothObjects()
    {
        using var host = TestHost.Create();
        PhysicsFixture.Floor();
        var root = new GameObject("Bill");
        root.Transform.Position = new Vector3(0, 1, 0);
        var model = new GameObject("Model", root.Transform);
        model.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.3f);
        // Added after the child's collider, so the new body has to take up a collider that already
        // exists below it.
        Rigidbody body = root.AddComponent<Rigidbody>();
        PhysicsProbe rootProbe = root.AddComponent<PhysicsProbe>();
        PhysicsProbe modelProbe = model.AddComponent<PhysicsProbe>();

        host.Frames(90);

        Assert.Same(body, model.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The root has no collider and hears of the contact as the body's owner; the model hears
        // of it as the collider's owner.
        Assert.Equal(1, rootProbe.CollisionEnters);
        Assert.Equal(1, modelProbe.CollisionEnters);
        // The box is 0.1 high, so its centre rests about 0.05 above the floor.
        Assert.InRange(root.Transform.Position.Y, 0.02f, 0.08f);
    }

    [Fact]
    public void AddingAndRemovingBodies_InsideCallbacks_IsSafe()
    {
        using var host = TestHost.Create();
        BoxCollider floor = PhysicsFixture.Floor();
        // Both balls start at the same height and so reach the floor together; whichever is
        // reported first, the callback removes the pair of them.
        Rigidbody first = PhysicsFixture.Ball(new Vector3(-1, 0.5f, 0));
        Rigidbody second = PhysicsFixture.Ball(new Vector3(1, 0.5f, 0));
        // The log tells objects apart by name; the first ball keeps the name "Ball".
        second.GameObject.Name = "Second";
        PhysicsProbe floorProbe = floor.GameObject.AddComponent<PhysicsProbe>();
        Rigidbody? spawned = null;
        floorProbe.OnFirstEnter = _ =>
        {
            // Structural changes in the middle of the step's callbacks.
            EngineObjectDestroyNow(second.GameObject);
            first.GameObject.SetActive(false);
            spawned = PhysicsFixture.Ball(new Vector3(0, 1, 0));
            spawned.GameObject.Name = "Spawned";
        };

        host.Frames(120);

        Assert.NotNull(spawned);
        Assert.InRange(spawned!.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Contains("hit Spawned", floorProbe.Log);
        Assert.Contains("leave Ball", floorProbe.Log);
        Assert.Contains("leave Second", floorProbe.Log);
        // The floor and the spawned ball remain; the destroyed ball and the inactive one are not
        // counted.
        Assert.Equal(2, host.GetSystem<PhysicsSystem>()!.BodyCount);
    }

    [Fact]
    public void DisabledComponent_StillReceivesTriggerCallbacks()
    {
        using var host = TestHost.Create();
        var zone = new GameObject("Zone");
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        PhysicsProbe probe = zone.AddComponent<PhysicsProbe>();
        probe.Enabled = false;
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 0.2f, 0));
        // Without gravity the ball stays inside the zone, so the log holds the enter and no leave.
        ball.UseGravity = false;

        host.Frames(3);

        Assert.Equal(["enter Ball"], probe.Log);
    }

    [Fact]
    public void RestingBallInsideZone_GetsStaysEveryStep_OnlyWhereListened()
    {
        using var host = TestHost.Create();
        BoxCollider floor = PhysicsFixture.Floor();
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 0.25f, 0));
        host.Frames(30);
        // Added once the ball has settled, so the counts cover only the steps of the one long
        // frame below.
        StayProbe ballStays = ball.GameObject.AddComponent<StayProbe>();
        StayProbe floorStays = floor.GameObject.AddComponent<StayProbe>();

        host.Step(0.1f);

        // Five physics steps of 0.02 s in that frame.
        Assert.Equal(5, ballStays.TriggerStays);
        Assert.Equal(5, ballStays.CollisionStays);
        Assert.Equal(5, floorStays.CollisionStays);
        Assert.Equal(0, floorStays.TriggerStays);
        Assert.True(ballStays.ContactsSeen >= 1);
    }

    /// <summary>
    /// Destroys at once, so the object is gone while the callback that asked for it is still
    /// running.
    /// </summary>
    private static void EngineObjectDestroyNow(GameObject target) => EngineObject.DestroyImmediate(target);
}
