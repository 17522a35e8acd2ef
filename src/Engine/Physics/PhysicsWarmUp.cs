using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// Plays a handful of bodies, convex pieces among them, through what a game may first meet in the
/// middle of a show (contacts made and broken, islands split, bodies falling asleep, a static
/// collider set moving) in a world of its own, once per process, so the library's code for it is
/// compiled before a frame needs it: a game's first object bursting into pieces spent 5–10 ms of one
/// physics step there. No host or game world is touched, and the library's identifiers it uses up change nothing
/// a world does (only their order counts).
/// </summary>
internal static class PhysicsWarmUp
{
    private const float Step = 1f / 60f;

    private static bool _done;

    public static void Run()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        var world = new World();
        try
        {
            RigidBody ground = world.CreateRigidBody();
            ground.AddShape(new BoxShape(10f, 1f, 10f));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;

            // A small pile of balls and convex pieces, touching one another and the ground.
            Vector3[] corners = [new(0.1f, 0f, 0f), new(-0.1f, 0f, 0f), new(0f, 0.1f, 0f), new(0f, -0.1f, 0f), new(0f, 0f, 0.1f), new(0f, 0f, -0.1f)];
            int[] members = [0, 1, 2, 3, 4, 5];
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 6; i++)
            {
                RigidBody body = world.CreateRigidBody();
                body.AddShape(i % 2 == 0 ? new SphereShape(0.1f) : new MeshPieceShape(null, members, corners, Matrix4x4.Identity));
                body.Position = new JVector((i % 3) * 0.19f, 0.1f + (i / 3) * 0.19f, 0f);
                bodies.Add(body);
            }

            // Flat faces landing turned and sliding: their contacts keep more points than a manifold holds.
            for (int i = 0; i < 2; i++)
            {
                RigidBody box = world.CreateRigidBody();
                box.AddShape(new BoxShape(0.3f, 0.1f, 0.3f));
                box.Position = new JVector(2f + i, 0.2f, 0f);
                box.Orientation = JQuaternion.CreateRotationZ(0.3f);
                box.Velocity = new JVector(1f, 0f, 0.5f);
                box.AngularVelocity = new JVector(0f, 4f, 0f);
                bodies.Add(box);
            }

            StepFor(world, 30);

            // A static collider moved by its object turns kinematic and is driven.
            RigidBody slab = world.CreateRigidBody();
            slab.AddShape(new BoxShape(1f, 0.1f, 1f));
            slab.Position = new JVector(-3f, 0.05f, 0f);
            slab.MotionType = MotionType.Static;
            slab.MotionType = MotionType.Kinematic;
            slab.Velocity = new JVector(0f, 0f, 0.5f);

            // Blown apart: the contacts break and the pile's island splits; then each comes to rest and sleeps.
            foreach (RigidBody body in bodies)
            {
                body.Velocity = new JVector(body.Position.X - 0.2f, 2f, body.Position.Y - 0.2f) * 3f;
            }

            StepFor(world, 180);

            // A burst raises more contact changes in one step than the short sort path takes.
            var notices = new List<ArbiterNotice>();
            for (int i = 0; i < 40; i++)
            {
                notices.Add(new ArbiterNotice { Key1 = (ulong)(i * 7919 % 40), Key2 = (ulong)i });
            }

            notices.Sort(ArbiterNotice.Compare);
        }
        finally
        {
            world.Dispose();
        }
    }

    private static void StepFor(World world, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            world.Step(Step, false);
        }
    }
}
