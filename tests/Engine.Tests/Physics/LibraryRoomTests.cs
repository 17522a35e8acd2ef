using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Physics;

/// <summary>
/// New bodies meet their first contacts in the steps after the frame that made them: a heap of balls
/// dropped together onto what holds them (a floor, a moving platform, a floor whose transform game code
/// moves) makes contacts, island links and one large island, and none of those steps may allocate.
/// </summary>
public class LibraryRoomTests
{
    public enum Support
    {
        StaticFloor,
        KinematicPlatform,
        MovedFloor,
    }

    [Theory]
    [InlineData(Support.StaticFloor)]
    [InlineData(Support.KinematicPlatform)]
    [InlineData(Support.MovedFloor)]
    public void NewHeap_FirstContactsInLaterSteps_AllocateNothing(Support support)
    {
        // A first world compiles the step's code paths, so the measured one sees only its own collections.
        Drop(support, out _);
        long allocated = Drop(support, out int contacts);

        Assert.True(contacts > LibraryRoom.BodyContacts + 1, $"more should rest on the support than a plain body has room for, had {contacts}");
        Assert.Equal(0, allocated);
    }

    /// <summary>Builds the support and 40 balls, plays the world's first frames, then two seconds; returns what those frames allocated and the support's most contacts.</summary>
    private static long Drop(Support support, out int mostContacts)
    {
        using var host = TestHost.Create();
        var loop = new HostLoop(host);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        if (support == Support.KinematicPlatform)
        {
            floor.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var balls = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            balls.Add(PhysicsFixture.Ball(new Vector3((i % 5 - 2) * 0.45f, 0.6f + i / 25 * 0.5f, (i / 5 % 5 - 2) * 0.45f), radius: 0.22f));
        }

        PhysicsSystem physics = PhysicsSystem.For(host);
        PhysicsBody body = floor.GetComponent<BoxCollider>()!.Body!;
        mostContacts = 0;

        // The new world's own first steps (its bodies' first activation) come before any contact.
        loop.Frames(3);
        Assert.True(body.Body.Contacts.Count == 0, "the balls should start above the support");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            if (support != Support.StaticFloor)
            {
                floor.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f) * 0.2f, -0.5f, 0);
            }

            loop.Frames(1);
            mostContacts = Math.Max(mostContacts, body.Body.Contacts.Count);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(physics.BodyCount > 40 && balls.TrueForAll(ball => ball.Transform.Position.Y > -0.1f), "the heap should rest on its support");
        return allocated;
    }
}
