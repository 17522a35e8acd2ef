using System.Numerics;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Pushes the body's centre. Force and Acceleration act over the next physics step (call them
    /// every step for a lasting push); Impulse and VelocityChange change the velocity at once.
    /// Kinematic bodies ignore forces. Wakes a sleeping body.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || EnsureBody() is not { } body)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                body.Body.Velocity += MaskLinear(force / _mass).ToJ();
                break;
            default:
                body.Body.Velocity += MaskLinear(force).ToJ();
                break;
        }

        Wake(body);
    }

    /// <summary>Turns the body about its centre, with the same modes as <see cref="AddForce"/> (torques in world space).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || EnsureBody() is not { } body)
        {
            return;
        }

        Vector3 change = mode is ForceMode.Force or ForceMode.Impulse ? ApplyInverseInertia(body, torque) : torque;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            PendingAngularAcceleration += change;
        }
        else
        {
            body.Body.AngularVelocity += MaskAngular(change).ToJ();
        }

        Wake(body);
    }

    /// <summary>A push at a world point: the force at the centre plus the torque of its lever.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: pushes away from a point <paramref name="upwardsModifier"/>
    /// below it (lifting the body), with full strength at the centre fading to none at
    /// <paramref name="radius"/> (a radius of 0 means no fall-off). Bodies beyond the radius are untouched.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 center = Position;
        float distance = Vector3.Distance(center, position);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        Vector3 away = center - (position - Vector3.UnitY * upwardsModifier);
        Vector3 direction = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.UnitY;
        float strength = radius > 0f ? force * (1f - distance / radius) : force;
        AddForce(direction * strength, mode);
    }

    private static Vector3 ApplyInverseInertia(PhysicsBody body, Vector3 torque)
    {
        JSymmetricMatrix inverse = body.Body.Data.InverseInertiaWorld;
        return JVector.Transform(torque.ToJ(), inverse).ToV();
    }
}
