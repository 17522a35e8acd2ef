using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// One convex piece of a mesh collider: the hull of a cluster of the mesh's vertices, read from a
/// buffer its collider rewrites in place when the mesh changes (so a re-fed pose costs no allocation).
/// </summary>
internal sealed class MeshPieceShape : RigidBodyShape, IColliderShape
{
    private readonly JVector[] _points;
    private readonly int[] _indices;
    private readonly int _start;
    private readonly int _count;
    private JVector _center;

    public MeshPieceShape(MeshCollider collider, JVector[] points, int[] indices, int start, int count)
    {
        Collider = collider;
        _points = points;
        _indices = indices;
        _start = start;
        _count = count;
        RefreshCenter();
    }

    public Collider Collider { get; }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        JVector[] points = _points;
        int[] indices = _indices;
        int best = indices[_start];
        float bestDot = JVector.Dot(points[best], direction);
        int end = _start + _count;
        for (int i = _start + 1; i < end; i++)
        {
            int index = indices[i];
            float dot = JVector.Dot(points[index], direction);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = index;
            }
        }

        result = points[best];
    }

    public override void GetCenter(out JVector point) => point = _center;

    /// <summary>One pass over the piece's points; the default asks the support map six times, and a body's pieces are refit every step.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        JMatrix rotation = JMatrix.CreateFromQuaternion(orientation);
        JVector[] points = _points;
        int[] indices = _indices;
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        int end = _start + _count;
        for (int i = _start; i < end; i++)
        {
            JVector.Transform(points[indices[i]], rotation, out JVector p);
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }

        box = new JBoundingBox(min + position, max + position);
    }

    /// <summary>Call after the point buffer changed.</summary>
    public void RefreshCenter()
    {
        JVector sum = JVector.Zero;
        int end = _start + _count;
        for (int i = _start; i < end; i++)
        {
            sum += _points[_indices[i]];
        }

        _center = sum * (1f / _count);
    }
}
