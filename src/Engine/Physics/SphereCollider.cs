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
            Rebuild();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes)
    {
        float radius = MathF.Max(MathF.Abs(_radius) * pose.MaxScale, MinimumRadius);
        shapes.Add(Place(new SphereShape(radius), pose, _center, Quaternion.Identity));
    }
}
