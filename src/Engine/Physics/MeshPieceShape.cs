using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
    private JVector _localMin;
    private JVector _localMax;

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

    /// <summary>The indices of the collider's points that make this piece.</summary>
    public ReadOnlySpan<int> PointIndices => _indices.AsSpan(_start, _count);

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

    /// <summary>
    /// The piece's box in body space, turned with the body: O(1) per refit, where the default asks the
    /// support map six times over every point. It may be a little larger than the tightest box when
    /// the body is turned, which only widens the broad phase.
    /// </summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        JMatrix r = JMatrix.CreateFromQuaternion(orientation);
        JVector center = (_localMin + _localMax) * 0.5f;
        JVector half = (_localMax - _localMin) * 0.5f;
        JVector.Transform(center, r, out JVector worldCenter);
        JVector.Transform(new JVector(half.X, 0f, 0f), r, out JVector ax);
        JVector.Transform(new JVector(0f, half.Y, 0f), r, out JVector ay);
        JVector.Transform(new JVector(0f, 0f, half.Z), r, out JVector az);
        var extent = new JVector(
            MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X),
            MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y),
            MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
        worldCenter += position;
        box = new JBoundingBox(worldCenter - extent, worldCenter + extent);
    }

    /// <summary>Call after the point buffer changed.</summary>
    public void RefreshCenter()
    {
        // Native min and max: the IEEE forms add a chain of fix-ups carried from point to point.
        Vector128<float> sum = Vector128<float>.Zero;
        Vector128<float> min = Vector128.Create(float.MaxValue);
        Vector128<float> max = Vector128.Create(float.MinValue);
        ReadOnlySpan<Vector3> points = MemoryMarshal.Cast<JVector, Vector3>(_points.AsSpan());
        int end = _start + _count;
        for (int i = _start; i < end; i++)
        {
            Vector128<float> p = points[_indices[i]].AsVector128Unsafe();
            sum += p;
            min = Vector128.MinNative(min, p);
            max = Vector128.MaxNative(max, p);
        }

        _center = (sum.AsVector3() * (1f / _count)).ToJ();
        _localMin = min.AsVector3().ToJ();
        _localMax = max.AsVector3().ToJ();
    }
}
