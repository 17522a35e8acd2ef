/*
 * Carries poses between scene transforms and simulated bodies on either side of a world step.
 * Ahead of it, mesh colliders reshape and SyncIn refits changed colliders, then treats each body
 * by kind: static hosts and kinematic bodies are driven by velocity towards their target, dynamic
 * ones take placements, accelerations and gravity corrections. Afterwards SyncOut writes simulated
 * poses back. SyncedVersion links the two directions: a transform whose version differs from it
 * was moved by something other than this exchange.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Before the world steps: mesh colliders take their new shapes.</summary>
    private void ReshapeColliders()
    {
        // AddCollider lists only mesh colliders here. An indexed loop, unlike foreach, does not
        // throw if BeforeStep changes the list.
        for (int i = 0; i < _steppedColliders.Count; i++)
        {
            _steppedColliders[i].BeforeStep(this);
        }
    }

    /// <summary>Before the world steps: transforms moved by game code, forces and gravity.</summary>
    private void SyncIn(float dt)
    {
        // The library turns gravity into velocity at the end of a step for the next one, so a
        // change would act a step late: the first step after it gets the difference by hand.
        Vector3 gravityStep = Gravity * dt;
        // Gravity going from -10 to -20 with dt 0.02 gives -0.2 once; _worldGravity is then
        // brought level, so the next step gets zero.
        Vector3 gravityCatchUp = (Gravity - _worldGravity) * dt;
        if (gravityCatchUp != Vector3.Zero)
        {
            _worldGravity = Gravity;
            _world.Gravity = Gravity.ToJ();
        }

        // Live count: a refit that has to rebuild a static host moves its body to the end of the list.
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            Rigidbody? owner = body.Owner;
            // A child collider can move within the body while the body's own transform stays
            // unchanged, so bodies with children are checked every step.
            if (body.ChildColliderCount > 0 || body.Transform.Version != body.SyncedVersion)
            {
                // A rebuild parks an ownerless host and unparks it, which takes it out of _bodies
                // and appends it again. Stepping i back revisits this slot, and the moved host is
                // reached later.
                RefitChanged(body);
                if (i >= _bodies.Count || _bodies[i] != body)
                {
                    // Rebuilt at the end of the list; this slot now holds another.
                    i--;
                    continue;
                }
            }

            if (owner is null)
            {
                SyncStaticHost(body, dt);
            }
            else if (owner.IsKinematic)
            {
                DriveKinematic(body, owner.MoveTarget, owner.RotateTarget, dt);
                // A target holds for one step; left set, it would keep overriding the transform.
                owner.MoveTarget = null;
                owner.RotateTarget = null;
            }
            else
            {
                SyncDynamic(body, owner, gravityStep, gravityCatchUp, dt);
            }
        }
    }

    /// <summary>After the world stepped: dynamic bodies (and kinematic ones moved by target) write their poses.</summary>
    private void SyncOut()
    {
        int count = _bodies.Count;
        for (int i = 0; i < count; i++)
        {
            PhysicsBody body = _bodies[i];
            RigidBody rb = body.Body;
            // Static hosts are skipped because their transform leads the body, and inactive bodies
            // because the step did not move them.
            if (body.Owner is null || !rb.IsActive || (rb.MotionType != MotionType.Dynamic && !body.FollowsTransform))
            {
                continue;
            }

            Transform transform = body.Transform;
            transform.SetPositionAndRotation(rb.Position.ToV(), rb.Orientation.ToQ());
            // Read after the write, so the next SyncIn does not mistake this pose for a move by
            // game code.
            body.SyncedVersion = transform.Version;
        }
    }

    private void SyncStaticHost(PhysicsBody body, float dt)
    {
        if (body.Transform.Version == body.SyncedVersion)
        {
            // The host moved last step but not since: this call finds no target and zeroes the
            // leftover velocity, so it does not drift on.
            if (body.FollowsTransform && body.Body.Velocity.LengthSquared() + body.Body.AngularVelocity.LengthSquared() > 0f)
            {
                DriveKinematic(body, null, null, dt);
            }

            return;
        }

        // The first move turns the static host kinematic, so it can carry velocity and push what
        // it touches.
        if (!body.FollowsTransform)
        {
            body.FollowsTransform = true;
            body.Motion = MotionType.Kinematic;
        }

        DriveKinematic(body, null, null, dt);
    }

    private static void SyncDynamic(PhysicsBody body, Rigidbody owner, Vector3 gravityStep, Vector3 gravityCatchUp, float dt)
    {
        RigidBody rb = body.Body;
        Transform transform = body.Transform;
        // Targets go through the transform, so the version check below places the body for them
        // and for direct moves alike.
        if (owner.MoveTarget is { } target)
        {
            transform.Position = target;
            owner.MoveTarget = null;
        }

        if (owner.RotateTarget is { } rotation)
        {
            transform.Rotation = rotation;
            owner.RotateTarget = null;
        }

        if (transform.Version != body.SyncedVersion)
        {
            body.PlaceAtTransform();
            rb.SetActivationState(true);
            UpdateShapeBoxes(rb);
        }

        Vector3 acceleration = owner.PendingAcceleration;
        Vector3 angular = owner.PendingAngularAcceleration;
        bool pushed = acceleration != Vector3.Zero || angular != Vector3.Zero;
        // A sleeping body nobody pushes stays asleep, and its GravityDebt is kept rather than
        // cleared.
        if (!rb.IsActive && !pushed)
        {
            return;
        }

        // GravityDebt counts steps of gravity owed: a debt of 1 at gravity -10 and dt 0.02 adds
        // -0.2. Clearing it next makes sure it is paid once.
        Vector3 change = acceleration * dt + gravityStep * owner.GravityDebt;
        owner.GravityDebt = 0;
        if (owner.UseGravity)
        {
            change += gravityCatchUp;
        }

        if (change != Vector3.Zero)
        {
            rb.Velocity += owner.MaskLinear(change).ToJ();
        }

        if (angular != Vector3.Zero)
        {
            rb.AngularVelocity += owner.MaskAngular(angular * dt).ToJ();
        }

        owner.PendingAcceleration = Vector3.Zero;
        owner.PendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>Gives a kinematic body the velocities that bring it to its target by the end of the step.</summary>
    private static void DriveKinematic(PhysicsBody body, Vector3? moveTarget, Quaternion? rotateTarget, float dt)
    {
        RigidBody rb = body.Body;
        Transform transform = body.Transform;
        // Must be worked out before SyncedVersion is overwritten below.
        bool moved = transform.Version != body.SyncedVersion;
        if (!moved && moveTarget is null && rotateTarget is null)
        {
            if (rb.Velocity.LengthSquared() + rb.AngularVelocity.LengthSquared() > 0f)
            {
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }

            return;
        }

        Vector3 targetPosition = moveTarget ?? transform.Position;
        Quaternion targetRotation = rotateTarget ?? transform.Rotation;
        body.FollowsTransform |= moveTarget is not null || rotateTarget is not null;
        body.SyncedVersion = transform.Version;

        Vector3 delta = targetPosition - rb.Position.ToV();
        Quaternion turn = targetRotation * Quaternion.Conjugate(rb.Orientation.ToQ());
        // A quaternion and its negative are the same rotation; a positive W picks the short way,
        // so W -0.5 (240 degrees) becomes 0.5 (120 degrees).
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        // Rounding can push W just past 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        // A long jump or more than a quarter turn is placed directly with no velocity; driven, it
        // would hit things in between at huge speed.
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || angle > MathF.PI / 2f)
        {
            rb.Position = targetPosition.ToJ();
            rb.Orientation = targetRotation.ToJ();
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            UpdateShapeBoxes(rb);
            return;
        }

        rb.Velocity = (delta / dt).ToJ();
        // Sine of the half angle, from W as its cosine. Turning 60 degrees about Y gives W 0.866
        // and Y 0.5, so the axis is (0,1,0). Near zero the axis is undefined and no spin is given.
        float sinHalf = MathF.Sqrt(MathF.Max(1f - turn.W * turn.W, 0f));
        Vector3 axis = sinHalf > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sinHalf : Vector3.Zero;
        rb.AngularVelocity = (axis * (angle / dt)).ToJ();
        if (!rb.IsActive)
        {
            rb.SetActivationState(true);
        }
    }

    /// <summary>
    /// Active bodies get their boxes refreshed by the step itself; for others the tree would keep
    /// the old place and queries would miss them.
    /// </summary>
    private static void UpdateShapeBoxes(RigidBody rb)
    {
        if (rb.IsActive)
        {
            return;
        }

        foreach (RigidBodyShape shape in rb.Shapes)
        {
            rb.World.DynamicTree.Update(shape);
        }
    }
}
