using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rumbleton.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinimumEdge = 1e-4f;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Refit();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Refit();
        }
    }

    /// <summary>Sets <see cref="Size"/> and <see cref="Center"/> together: one refit instead of two, with no step between that sees half the change.</summary>
    public void SetBox(Vector3 size, Vector3 center)
    {
        _size = size;
        _center = center;
        Refit();
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes)
    {
        Vector3 extents = ExtentsFor(pose);
        shapes.Add(Place(new BoxShape(extents.X, extents.Y, extents.Z), pose, _center, Quaternion.Identity));
    }

    internal override bool TryRefit(in ShapePose pose)
    {
        if (Shapes.Count != 1 || Shapes[0] is not ColliderShape { OriginalShape: BoxShape box } placed)
        {
            return false;
        }

        box.Size = ExtentsFor(pose).ToJ();
        Move(placed, pose, _center, Quaternion.Identity);
        return true;
    }

    private Vector3 ExtentsFor(in ShapePose pose) => Vector3.Max(Vector3.Abs(_size * pose.Scale), new Vector3(MinimumEdge));
}
