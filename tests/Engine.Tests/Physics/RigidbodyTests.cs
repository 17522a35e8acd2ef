/*
 * Drives bodies through falls, bounces, forces, pushes and sleep, and checks where they end up and
 * how fast they move. A test builds its scene in a fresh host, mostly from the shared fixture,
 * often runs frames to create or settle the bodies, then acts and runs more frames before it
 * measures. Results that depend on contacts are checked against ranges around a hand-worked value,
 * while plain arithmetic on velocity is checked closely.
 */
using System.Numerics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void DroppedBall_OnFloor_ComesToRestOnIt()
    {
        using var host = TestHost.Create();
        PhysicsFixture.Floor();
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 2, 0));

        host.Frames(240);

        // A ball of radius 0.25 on a floor whose top is y = 0 rests with its centre near 0.25; the
        // range leaves room for slight sinking or a gap.
        Assert.InRange(ball.Transform.Position.Y, 0.22f, 0.27f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
    }

    [Fact]
    public void Bounciness_Higher_ReboundsHigher()
    {
        // Drops a ball in a host of its own, so runs do not affect each other, and returns how
        // high its underside rises after the first bounce. The Maximum combine lets the ball's
        // bounciness count even where the floor's is lower.
        float Rebound(float bounciness)
        {
            using var host = TestHost.Create();
            PhysicsFixture.Floor();
            var material = new PhysicMaterial { Bounciness = bounciness, BounceCombine = PhysicMaterialCombine.Maximum };
            Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 2.25f, 0), material: material);
            ball.Drag = 0f;
            bool hit = false;
            float peak = 0f;
            for (int i = 0; i < 180; i++)
            {
                host.Step(TestHost.FrameTime);
                // Only clear upward motion starts the measurement; otherwise the height of the
                // drop itself would be taken as the peak.
                if (ball.Velocity.Y > 0.1f)
                {
                    hit = true;
                }

                if (hit)
                {
                    peak = MathF.Max(peak, ball.Transform.Position.Y - 0.25f);
                }
            }

            return peak;
        }

        float dead = Rebound(0f);
        float half = Rebound(0.5f);
        float lively = Rebound(0.9f);

        Assert.True(dead < 0.1f, $"no bounce expected, rose {dead}");
        // The underside falls 2 m and the rebound height goes with the square of the bounciness:
        // ideally 0.25 * 2 = 0.5 m for 0.5, and 0.81 * 2 = 1.62 m for 0.9.
        Assert.InRange(half, 0.25f, 0.9f);
        Assert.True(lively > half + 0.5f, $"0.9 rose {lively}, 0.5 rose {half}");
    }

    [Fact]
    public void FrozenRotation_UnderOffCentreImpulses_StaysFrozen()
    {
        using var host = TestHost.Create();
        Rigidbody body = PhysicsFixture.Ball(new Vector3(0, 5, 0));
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        Quaternion start = body.Transform.Rotation;

        for (int i = 0; i < 30; i++)
        {
            // The offset gives this push a turning part, (0.25, 0.3, -0.75) as the cross product
            // of offset and impulse, so the freeze has something to resist besides the torque
            // below.
            body.AddForceAtPosition(new Vector3(3, 0, 1), body.Position + new Vector3(0, 0.25f, 0.1f), ForceMode.Impulse);
            body.AddTorque(new Vector3(1, 2, 3), ForceMode.VelocityChange);
            host.Step(TestHost.FrameTime);
        }

        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.True(Quaternion.Dot(start, body.Transform.Rotation) > 0.99999f);
        Assert.True(body.Transform.Position.X > 1f, "the linear part of the impulses still moves it");
    }

    /// <summary>
    /// With a push of 4 and a mass of 2, Impulse gives 4 / 2 = 2 and VelocityChange ignores the
    /// mass. Force and Acceleration are also multiplied by the step of 0.02 s, giving 0.04 and
    /// 0.08.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 4f)]
    [InlineData(ForceMode.Force, 2f, 2f * 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 4f * 0.02f)]
    public void AddForce_EachMode_ChangesVelocityByMassAndStep(ForceMode mode, float mass, float expectedSpeed)
    {
        using var host = TestHost.Create();
        Rigidbody body = PhysicsFixture.Ball(new Vector3(0, 5, 0));
        body.UseGravity = false;
        body.Drag = 0f;
        body.Mass = mass;
        host.Frames(1);

        body.AddForce(new Vector3(4, 0, 0), mode);
        // Force and Acceleration must act for a single step, however many these frames hold; a
        // second step would double the result.
        host.Frames(2);

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void ExplosionForce_PushesAwayAndUp_NothingBeyondRadius()
    {
        using var host = TestHost.Create();
        Rigidbody near = PhysicsFixture.Ball(new Vector3(1, 5, 0));
        Rigidbody far = PhysicsFixture.Ball(new Vector3(10, 5, 0));
        near.UseGravity = far.UseGravity = false;
        host.Frames(1);

        // The centre is level with both balls, so the upward speed can come only from the lift
        // argument of 1. One ball is 1 m away, inside the radius of 4, and the other 10 m. No
        // frame runs before the velocities are read.
        near.AddExplosionForce(10f, new Vector3(0, 5, 0), 4f, 1f, ForceMode.Impulse);
        far.AddExplosionForce(10f, new Vector3(0, 5, 0), 4f, 1f, ForceMode.Impulse);

        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f, $"got {near.Velocity}");
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void KinematicBody_MovePosition_ArrivesAndPushesDynamicBall()
    {
        using var host = TestHost.Create();
        var paddle = new Scenes.GameObject("Paddle");
        paddle.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2, 2);
        Rigidbody kinematic = paddle.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(1, 0, 0));
        ball.UseGravity = false;

        // Thirty moves of 0.05 m carry the paddle to x = 1.5. Its face meets the ball's near side
        // at 0.75 when its centre is at 0.65, so a ball that ends beyond 1.5 was pushed along, not
        // passed through.
        for (int i = 1; i <= 30; i++)
        {
            kinematic.MovePosition(new Vector3(i * 0.05f, 0, 0));
            host.Frames(1);
        }

        Assert.Equal(1.5f, paddle.Transform.Position.X, 2);
        Assert.True(ball.Transform.Position.X > 1.5f, $"ball at {ball.Transform.Position.X}");
    }

    /// <summary>The floor grows by size, by scale, or by size and a raised centre set together (its top 0.1 higher).</summary>
    [Theory]
    [InlineData("size", 0.72f, 0.77f)]
    [InlineData("scale", 0.72f, 0.77f)]
    [InlineData("box", 0.82f, 0.87f)]
    public void FloorResized_BySizeScaleOrBox_RestingBallRises(string how, float lowest, float highest)
    {
        using var host = TestHost.Create();
        BoxCollider floor = PhysicsFixture.Floor();
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 0.5f, 0));
        host.Frames(60);

        for (int i = 1; i <= 30; i++)
        {
            // Grows from just over 1 to 2 in small steps under the resting ball. The box is
            // centred at y = -0.5, so its top ends at 0.5 and the ball's centre near 0.75.
            float height = 1f + i / 30f;
            switch (how)
            {
                case "scale":
                    floor.Transform.LocalScale = new Vector3(1, height, 1);
                    break;
                case "size":
                    floor.Size = new Vector3(50, height, 50);
                    break;
                default:
                    // The centre rises by 0.1 along with the size, so the top ends at 0.6 and the
                    // ball near 0.85.
                    floor.SetBox(new Vector3(50, height, 50), new Vector3(0, 0.1f * i / 30f, 0));
                    break;
            }

            host.Frames(1);
        }

        host.Frames(60);
        Assert.InRange(ball.Transform.Position.Y, lowest, highest);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    public void FastSmallBall_ThinWall_PassesOnlyWithoutContinuousMode(CollisionDetectionMode mode, bool passes)
    {
        using var host = TestHost.Create();
        var wall = new Scenes.GameObject("Wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 4, 4);
        Rigidbody ball = PhysicsFixture.Ball(Vector3.Zero, 0.05f);
        ball.UseGravity = false;
        ball.CollisionDetectionMode = mode;
        host.Frames(1);

        // At 300 m/s a step of 0.02 s covers 6 m, more than the 5 m to the wall, so a ball tested
        // only at the end of each step is never found touching it.
        ball.Velocity = new Vector3(300, 0, 0);
        host.Frames(6);

        Assert.Equal(passes, ball.Transform.Position.X > 5f);
    }

    [Fact]
    public void SleepingBall_Impulse_WakesAndMoves()
    {
        using var host = TestHost.Create();
        PhysicsFixture.Floor();
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 0.3f, 0));
        host.Frames(200);
        // The ball must really be asleep here, or the impulse below would prove nothing about
        // waking.
        Assert.True(ball.IsSleeping, "a resting ball falls asleep");

        ball.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        host.Frames(10);

        Assert.False(ball.IsSleeping);
        Assert.True(ball.Transform.Position.Y > 0.5f, $"at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void RigidbodyDestroyed_ColliderStays_AsStaticObstacle()
    {
        using var host = TestHost.Create();
        Rigidbody shelf = PhysicsFixture.Ball(new Vector3(0, 3, 0), 0.5f);
        host.Frames(6);
        // Destroys the Rigidbody component only; the object and its sphere collider stay in the
        // scene.
        Scenes.EngineObject.Destroy(shelf);
        host.Frames(1);
        // The shelf fell a little while it still had a body, so its height is read here, not taken
        // as 3.
        float stoppedAt = shelf.Transform.Position.Y;
        Rigidbody ball = PhysicsFixture.Ball(new Vector3(0, 4, 0), 0.2f);
        // Held in X and Z, the ball cannot roll off the shelf's round top.
        ball.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;

        host.Frames(90);

        Assert.Null(shelf.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(stoppedAt, shelf.Transform.Position.Y);
        // The centres of touching spheres are 0.5 + 0.2 = 0.7 m apart.
        Assert.InRange(ball.Transform.Position.Y, stoppedAt + 0.65f, stoppedAt + 0.72f);
    }
}
