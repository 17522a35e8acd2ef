/*
 * Checks BoxPairOverlap.Decide, a quick overlap answer for two box shapes, against the physics
 * library's own NarrowPhase.Overlap. Both tests make two kinematic bodies with a trigger box on a
 * child, place them, and play frames so the simulated bodies take up the transforms before Decide
 * reads them. One sweeps seeded random placements and demands agreement wherever Decide commits
 * itself; the other pins placements so near to touching that it must answer Undecided.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Physics;

public class BoxPairOverlapTests
{
    /// <summary>
    /// Box pairs of every size, turn and offset, on turned bodies and with turned, off-centre colliders:
    /// wherever the quick test answers, the general shape test gives the same answer, and it answers
    /// both ways often enough to matter.
    /// </summary>
    [Fact]
    public void QuickAnswer_AgreesWithTheShapeTest_WheneverItGivesOne()
    {
        using var host = TestHost.Create();
        // The fixed seed repeats the same placements, so the trial number in a failure message
        // leads back to the same pair.
        var random = new Random(7);
        (BoxCollider a, GameObject objectA) = Box("A");
        (BoxCollider b, GameObject objectB) = Box("B");
        int apart = 0;
        int overlapping = 0;
        for (int trial = 0; trial < 3000; trial++)
        {
            Place(objectA, a, random, Vector3.Zero);
            // The first body stays at the origin and the second lands within 0.8 of it on each
            // axis; with edges of 0.2 to 1.2, that yields both separated and overlapping pairs.
            Place(objectB, b, random, RandomVector(random, 0.8f));
            // Both overlap tests read the simulated bodies and not the transforms, so a frame has
            // to pass after each placement.
            host.Frames(1);

            RigidBody bodyA = a.Shapes[0].RigidBody;
            RigidBody bodyB = b.Shapes[0].RigidBody;
            BoxPairOverlap.Answer answer = BoxPairOverlap.Decide(a.Shapes[0], bodyA, b.Shapes[0], bodyB);
            bool shapesMeet = NarrowPhase.Overlap(a.Shapes[0], b.Shapes[0], bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
            if (answer != BoxPairOverlap.Answer.Undecided)
            {
                Assert.True(shapesMeet == (answer == BoxPairOverlap.Answer.Overlapping), $"trial {trial}: quick {answer}, shape test {shapesMeet}");
            }

            apart += answer == BoxPairOverlap.Answer.Apart ? 1 : 0;
            overlapping += answer == BoxPairOverlap.Answer.Overlapping ? 1 : 0;
        }

        // Without this, a Decide that nearly always returned Undecided would pass the loop with
        // hardly anything compared.
        Assert.True(apart > 300 && overlapping > 300, $"apart {apart}, overlapping {overlapping}");
    }

    /// <summary>Boxes face to face within the margin, or meeting only corner to corner, are left to the shape test.</summary>
    [Theory]
    [InlineData(1.0f, 0f)]
    [InlineData(1.0005f, 0f)]
    [InlineData(0.9995f, 0f)]
    [InlineData(1.2071f, 45f)]
    public void NearTouching_IsLeftUndecided(float distance, float turnDegrees)
    {
        using var host = TestHost.Create();
        (BoxCollider a, GameObject objectA) = Box("A");
        (BoxCollider b, GameObject objectB) = Box("B");
        // Unit boxes reach 0.5 from their centres, so faces touch at a distance of 1. Turned 45
        // degrees, the second box points an edge at the first and reaches 0.7071, so they touch at
        // 1.2071.
        a.Size = Vector3.One;
        b.Size = Vector3.One;
        objectB.Transform.Position = new Vector3(distance, 0f, 0f);
        objectB.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
        host.Frames(3);

        Assert.Equal(objectB.Transform.Position.X, b.Shapes[0].RigidBody.Position.X, 1e-4f);
        Assert.Equal(BoxPairOverlap.Answer.Undecided, BoxPairOverlap.Decide(a.Shapes[0], a.Shapes[0].RigidBody, b.Shapes[0], b.Shapes[0].RigidBody));
    }

    private static (BoxCollider Box, GameObject Object) Box(string name)
    {
        var body = new GameObject(name);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        // The box sits on a child so that Place can shift and turn it against its body.
        var child = new GameObject(name + " Box", body.Transform);
        BoxCollider box = child.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return (box, body);
    }

    private static void Place(GameObject body, BoxCollider box, Random random, Vector3 at)
    {
        body.Transform.Position = at;
        body.Transform.Rotation = RandomTurn(random);
        box.Transform.LocalPosition = RandomVector(random, 0.3f);
        box.Transform.LocalRotation = RandomTurn(random);
        box.Size = new Vector3(0.2f + random.NextSingle(), 0.2f + random.NextSingle(), 0.2f + random.NextSingle());
        box.Center = RandomVector(random, 0.2f);
    }

    /// <summary>
    /// Maps each draw from 0..1 to -reach..reach, so 0.75 with a reach of 0.8 gives 0.4.
    /// </summary>
    private static Vector3 RandomVector(Random random, float reach) =>
        new((random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach);

    private static Quaternion RandomTurn(Random random) =>
        Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
}
