/*
 * Supplies a single library sphere from a centre, a radius and the collider's pose, either built
 * new by CreateShapes or resized and moved in place by TryRefit, with the same radius rule in
 * both.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rumbleton.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; the radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private const float MinimumRadius = 1e-4f;
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes) =>
        shapes.Add(Place(new SphereShape(RadiusFor(pose)), pose, _center, Quaternion.Identity));

    internal override bool TryRefit(in ShapePose pose)
    {
        // Returns false with nothing changed unless the only shape is a placed sphere.
        if (Shapes.Count != 1 || Shapes[0] is not ColliderShape { OriginalShape: SphereShape sphere } placed)
        {
            return false;
        }

        sphere.Radius = RadiusFor(pose);
        Move(placed, pose, _center, Quaternion.Identity);
        return true;
    }

    /// <summary>
    /// A radius of -0.5 at scale (1, -3, 2) gives 0.5 × 3 = 1.5; a zero radius or scale gives 1e-4,
    /// keeping the sphere's size above zero.
    /// </summary>
    private float RadiusFor(in ShapePose pose) => MathF.Max(MathF.Abs(_radius) * pose.MaxScale, MinimumRadius);
}
