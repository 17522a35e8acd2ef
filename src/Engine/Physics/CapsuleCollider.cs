/*
 * Turns a radius, full height and axis into one library capsule, which stands along Y and is
 * measured by radius and the length between its cap centres. Both CreateShapes and TryRefit take
 * their numbers from Fit, so a new shape and one edited in place agree for the same pose. Each
 * setter stores its value and then calls Refit, which acts only while the collider is in the
 * world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> is the full length including the
/// caps, along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    internal const int AxisX = 0;
    internal const int AxisY = 1;
    internal const int AxisZ = 2;
    private const float MinimumRadius = 1e-4f;
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = AxisY;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Refit();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Refit();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Refit();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            // The unsigned cast turns a negative value into a huge one, so a single comparison
            // rejects both ends before anything is stored.
            if ((uint)value > AxisZ)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule axis is 0 (X), 1 (Y) or 2 (Z).");
            }

            _direction = value;
            Refit();
        }
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes)
    {
        (float radius, float length, Quaternion toAxis) = Fit(pose);
        shapes.Add(Place(new CapsuleShape(radius, length), pose, _center, toAxis));
    }

    internal override bool TryRefit(in ShapePose pose)
    {
        // Only a lone capsule can be edited in place; with no shapes yet, false makes the caller
        // build them.
        if (Shapes.Count != 1 || Shapes[0] is not ColliderShape { OriginalShape: CapsuleShape capsule } placed)
        {
            return false;
        }

        (float radius, float length, Quaternion toAxis) = Fit(pose);
        capsule.Radius = radius;
        capsule.Length = length;
        Move(placed, pose, _center, toAxis);
        return true;
    }

    private (float Radius, float Length, Quaternion ToAxis) Fit(in ShapePose pose)
    {
        // Mirrored (negative) scales size the capsule like positive ones.
        Vector3 scale = Vector3.Abs(pose.Scale);
        (float axisScale, float sideScale, Quaternion toAxis) = _direction switch
        {
            AxisX => (scale.X, MathF.Max(scale.Y, scale.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            AxisZ => (scale.Z, MathF.Max(scale.X, scale.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
        };
        float radius = MathF.Max(MathF.Abs(_radius) * sideScale, MinimumRadius);
        // With the default sizes, scale (1, 3, 2) gives radius 1 and length 6 - 2 = 4; scale (3,
        // 1, 1) gives radius 1.5 and 2 - 3, clamped to 0, which leaves a sphere.
        float length = MathF.Max(MathF.Abs(_height) * axisScale - 2f * radius, 0f);
        return (radius, length, toAxis);
    }
}
