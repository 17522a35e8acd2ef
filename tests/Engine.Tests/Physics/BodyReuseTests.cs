using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Physics;

/// <summary>Objects going inactive keep their bodies in the world, inert, and take them up again when shown.</summary>
public class BodyReuseTests
{
    /// <summary>
    /// A ball that rested (its sleep clock running) and was thrown, then hidden and shown again, must
    /// go on like a new ball made in its place: at rest, falling, landing and falling asleep alike,
    /// whether its body fell asleep while hidden (long) or not (one frame).
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(1f, 90)]
    public void ShownAgain_BodyMovesAndSleeps_LikeANewOne(float height, int hiddenFrames)
    {
        List<(Vector3 Position, bool Sleeping)> reference = Trace(height, reuse: false, hiddenFrames);
        List<(Vector3 Position, bool Sleeping)> reused = Trace(height, reuse: true, hiddenFrames);

        for (int frame = 0; frame < reference.Count; frame++)
        {
            Assert.True(Vector3.Distance(reference[frame].Position, reused[frame].Position) < 1e-5f, $"frame {frame}: {reused[frame].Position}, new {reference[frame].Position}");
            Assert.Equal(reference[frame].Sleeping, reused[frame].Sleeping);
        }

        Assert.True(reference[^1].Sleeping, "the ball should have fallen asleep");
    }

    private static List<(Vector3 Position, bool Sleeping)> Trace(float height, bool reuse, int hiddenFrames)
    {
        using var host = TestHost.Create();
        var loop = new HostLoop(host);
        PhysicsFixture.Floor();
        var start = new Vector3(-2, height, 0);
        Rigidbody ball;
        if (reuse)
        {
            ball = PhysicsFixture.Ball(new Vector3(-2, 0.25f, 0));
            loop.Frames(40);
            ball.Velocity = new Vector3(1, 2, 0);
            ball.GameObject.SetActive(false);
            loop.Frames(hiddenFrames);
            int libraryBodies = PhysicsSystem.For(host).World.RigidBodies.Count;
            ball.Transform.Position = start;
            ball.GameObject.SetActive(true);
            Assert.Equal(libraryBodies, PhysicsSystem.For(host).World.RigidBodies.Count);
        }
        else
        {
            loop.Frames(40 + hiddenFrames);
            ball = PhysicsFixture.Ball(start);
        }

        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.False(ball.IsSleeping);
        var trace = new List<(Vector3, bool)>();
        for (int frame = 0; frame < 150; frame++)
        {
            loop.Frames(1);
            trace.Add((ball.Transform.Position, ball.IsSleeping));
        }

        return trace;
    }

    /// <summary>
    /// Pooled objects hidden and shown over frames: a box resting on the floor and a standing pickup
    /// (a trigger on a static host) that the box sits in. After the first round nothing allocates,
    /// the box still lands on the floor and the pickup still sees it arrive each time.
    /// </summary>
    [Fact]
    public void PooledObjects_HiddenAndShownOverFrames_AllocateNothingAndStillCollide()
    {
        using var host = TestHost.Create();
        var loop = new HostLoop(host);
        PhysicsFixture.Floor();
        var box = new GameObject("Box");
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        var pickup = new GameObject("Pickup");
        pickup.Transform.Position = new Vector3(0, 0.5f, 0);
        SphereCollider zone = pickup.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 1f;
        EnterCounter enters = pickup.AddComponent<EnterCounter>();

        void Round()
        {
            box.SetActive(false);
            pickup.SetActive(false);
            loop.Frames(1);
            box.Transform.Position = new Vector3(0, 0.6f, 0);
            box.SetActive(true);
            pickup.SetActive(true);
            loop.Frames(30);
        }

        Round();
        Round();
        int entersBefore = enters.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Round();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(entersBefore + 10, enters.Count);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }

    /// <summary>A hidden object's body leaves the world when the object is destroyed; a destroyed shown one's at once.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroyed_BodyAndHostLeaveTheWorld(bool hiddenFirst)
    {
        using var host = TestHost.Create();
        var loop = new HostLoop(host);
        PhysicsSystem physics = PhysicsSystem.For(host);
        int libraryOwn = physics.World.RigidBodies.Count;
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>();
        loop.Frames(1);
        Assert.Equal(libraryOwn + 2, physics.World.RigidBodies.Count);

        if (hiddenFirst)
        {
            ball.SetActive(false);
            wall.SetActive(false);
            loop.Frames(1);
            Assert.Equal(0, physics.BodyCount);
            Assert.Equal(libraryOwn + 2, physics.World.RigidBodies.Count);
        }

        EngineObject.Destroy(ball);
        EngineObject.Destroy(wall);
        loop.Frames(1);

        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(libraryOwn, physics.World.RigidBodies.Count);
    }

    /// <summary>
    /// Pickups made inactive ahead (a pool's spares) with their hosts prepared: the first showing of one
    /// makes no body and allocates nothing, its trigger takes the size it was given after preparing and
    /// sees a box arrive, and one destroyed without ever being shown takes its host out of the world.
    /// </summary>
    [Fact]
    public void PreparedHost_FirstShowingTakesItUp_AndADestroyedUnshownOneLeavesTheWorld()
    {
        using var host = TestHost.Create();
        var loop = new HostLoop(host);
        PhysicsSystem physics = PhysicsSystem.For(host);
        PhysicsFixture.Floor();
        (GameObject warmHolder, _, _) = PreparedPickup(new Vector3(-10, 0.5f, 0));
        (GameObject holder, BoxCollider zone, EnterCounter enters) = PreparedPickup(new Vector3(0, 0.5f, 0));
        warmHolder.SetActive(true);
        loop.Frames(2);

        // Re-dressed after preparing, as a pool does: the box lands inside only the wider zone.
        zone.Size = new Vector3(4, 1, 4);
        int libraryBodies = physics.World.RigidBodies.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        holder.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(libraryBodies, physics.World.RigidBodies.Count);
        Assert.True(zone.InWorld);

        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(1.5f, 1.5f, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.AddComponent<Rigidbody>();
        loop.Frames(60);
        Assert.Equal(1, enters.Count);

        libraryBodies = physics.World.RigidBodies.Count;
        (GameObject unshown, _, _) = PreparedPickup(Vector3.Zero);
        Assert.Equal(libraryBodies + 1, physics.World.RigidBodies.Count);
        EngineObject.Destroy(unshown);
        loop.Frames(1);
        Assert.Equal(libraryBodies, physics.World.RigidBodies.Count);
    }

    /// <summary>A trigger pickup at <paramref name="at"/> under a holder switched off before it was made, its host prepared (twice: the second changes nothing).</summary>
    private static (GameObject Holder, BoxCollider Zone, EnterCounter Enters) PreparedPickup(Vector3 at)
    {
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var pickup = new GameObject("Pickup", holder.Transform);
        pickup.Transform.Position = at;
        BoxCollider zone = pickup.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        EnterCounter enters = pickup.AddComponent<EnterCounter>();
        Rumbleton.Engine.Physics.Physics.PrepareHost(zone);
        Rumbleton.Engine.Physics.Physics.PrepareHost(zone);
        return (holder, zone, enters);
    }

    private sealed class EnterCounter : Component, ITriggerHandler
    {
        public int Count { get; private set; }

        public void OnTriggerEnter(Collider other) => Count++;
    }
}
