using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// One convex piece of a mesh collider: the hull of a cluster of the mesh's vertices. The piece keeps
/// its own copy of its points, one array per axis, so the support map (asked dozens of times per
/// contact per step) reads them eight at a time without indirection; a re-fed pose rewrites them in
/// place, so it costs no allocation. The loops over the points are compiled fully optimised from their
/// first call: the vector code runs many times slower before the runtime would recompile it, which a
/// show's first seconds would feel.
/// </summary>
internal sealed class MeshPieceShape : RigidBodyShape, IColliderShape
{
    private static readonly int Lanes = Vector256<float>.Count;

    /// <summary>The stride of the axis blocks: whole blocks for the support map and for the refit's pass alike.</summary>
    private static readonly int BlockLanes = Math.Max(Lanes, Vector<float>.Count);

    private readonly int[] _members;
    private readonly int _count;
    private readonly int _highestMember;

    // Three blocks of _stride floats (x, then y, then z); lanes past _count repeat the first point. The
    // arrays may be longer (lent by PieceBuffers): nothing reads past the third block.
    // A refit writes the spare set and swaps it in when a point moved.
    private float[] _coordinates;
    private float[] _spare;
    private readonly int _stride;
    private JVector _center;
    private bool _centerStale;
    private JVector _localMin;
    private JVector _localMax;
    private float _treeMargin;
    private readonly MeshCollider? _collider;
    private ConvexHull? _hull;
    private Matrix4x4 _toBody;

    /// <param name="members">The indices of the mesh vertices that make this piece (kept, not copied).</param>
    /// <param name="hull">For a whole mesh's hull, where its mass properties are kept for the next collider of that mesh.</param>
    public MeshPieceShape(MeshCollider? collider, int[] members, ReadOnlySpan<Vector3> vertices, in Matrix4x4 toBody, ConvexHull? hull = null)
        : this(collider, members, vertices, toBody, PieceBuffers.Rent(FloatsFor(members.Length)), PieceBuffers.Rent(FloatsFor(members.Length)), hull)
    {
    }

    /// <param name="coordinates">Two arrays of at least <see cref="FloatsFor"/> floats, contents stale (lent by <see cref="PieceBuffers"/>).</param>
    public MeshPieceShape(MeshCollider? collider, int[] members, ReadOnlySpan<Vector3> vertices, in Matrix4x4 toBody, float[] coordinates, float[] spare, ConvexHull? hull = null)
    {
        _collider = collider;
        _hull = hull;
        _members = members;
        _count = members.Length;
        _highestMember = members.Length == 0 ? -1 : members.Max();
        _stride = StrideFor(_count);
        _coordinates = coordinates;
        _spare = spare;
        if (_coordinates.Length < 3 * _stride || _spare.Length < 3 * _stride)
        {
            throw new ArgumentException($"A piece of {_count} points needs arrays of {3 * _stride} floats.", nameof(coordinates));
        }

        _coordinates.AsSpan(0, 3 * _stride).Fill(float.NaN);
        Refresh(vertices, toBody);
    }

    /// <summary>The floats each of a piece's two point arrays holds for <paramref name="count"/> points.</summary>
    public static int FloatsFor(int count) => 3 * StrideFor(count);

    private static int StrideFor(int count) => (count + BlockLanes - 1) / BlockLanes * BlockLanes;

    /// <summary>
    /// For a piece out of every world whose collider is destroyed: its point arrays go to the next
    /// pieces made. Nothing may read the piece after this; a refresh of it fails.
    /// </summary>
    public void ReturnBuffers()
    {
        PieceBuffers.Return(_coordinates);
        PieceBuffers.Return(_spare);
        _coordinates = Array.Empty<float>();
        _spare = Array.Empty<float>();
    }

    /// <summary>The collider the piece was made for; a piece made only to weigh a hull ahead has none and never enters a world.</summary>
    public Collider Collider => _collider ?? throw new InvalidOperationException("This piece was made only to weigh a hull.");

    /// <summary>The indices of the mesh vertices that make this piece.</summary>
    public ReadOnlySpan<int> PointIndices => _members;

    /// <summary>
    /// Stops taking the hull's kept mass once the piece's points come from another mesh or an edited
    /// one: the kept figures are keyed by pose only, so they would be the first points' figures.
    /// </summary>
    public void LeaveHullUnlessOf(Mesh mesh)
    {
        if (_hull is { } hull && !hull.Describes(mesh))
        {
            _hull = null;
        }
    }

    /// <summary>
    /// Takes the piece's points from <paramref name="vertices"/> mapped by <paramref name="toBody"/>,
    /// and when any of them moved, its centre and box too. True when a point moved.
    /// </summary>
    /// <remarks>
    /// The points go into the spare set first and are compared and boxed there a block of lanes at a time;
    /// the spare becomes the current set only when a point moved. The centre waits until it is asked for:
    /// summed point by point, as its value must stay, it was a chain of dependent additions as long as the
    /// piece, and cost more than the copy.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Refresh(ReadOnlySpan<Vector3> vertices, in Matrix4x4 toBody)
    {
        if (_highestMember >= vertices.Length)
        {
            throw new ArgumentException($"The piece reads vertex {_highestMember} of a mesh of {vertices.Length}.", nameof(vertices));
        }

        if (_spare.Length < 3 * _stride)
        {
            throw new InvalidOperationException("The piece's collider was destroyed and its points lent on.");
        }

        _toBody = toBody;

        // Checked above: every member indexes into vertices; k stays below _count, within each axis block.
        ref Vector3 source = ref MemoryMarshal.GetReference(vertices);
        ref int member = ref MemoryMarshal.GetArrayDataReference(_members);
        ref float x = ref MemoryMarshal.GetArrayDataReference(_spare);
        ref float y = ref Unsafe.Add(ref x, _stride);
        ref float z = ref Unsafe.Add(ref x, 2 * _stride);
        int count = _count;
        if (toBody.IsIdentity)
        {
            for (int k = 0; k < count; k++)
            {
                Vector3 point = Unsafe.Add(ref source, Unsafe.Add(ref member, k));
                Unsafe.Add(ref x, k) = point.X;
                Unsafe.Add(ref y, k) = point.Y;
                Unsafe.Add(ref z, k) = point.Z;
            }
        }
        else
        {
            for (int k = 0; k < count; k++)
            {
                Vector3 point = Vector3.Transform(Unsafe.Add(ref source, Unsafe.Add(ref member, k)), toBody);
                Unsafe.Add(ref x, k) = point.X;
                Unsafe.Add(ref y, k) = point.Y;
                Unsafe.Add(ref z, k) = point.Z;
            }
        }

        for (int k = count; k < _stride; k++)
        {
            Unsafe.Add(ref x, k) = x;
            Unsafe.Add(ref y, k) = y;
            Unsafe.Add(ref z, k) = z;
        }

        // The padding lanes repeat the first point: harmless to the box and the comparison.
        ref float oldX = ref MemoryMarshal.GetArrayDataReference(_coordinates);
        ref float oldY = ref Unsafe.Add(ref oldX, _stride);
        ref float oldZ = ref Unsafe.Add(ref oldX, 2 * _stride);
        int lanes = Vector<float>.Count;
        int last = _stride - lanes;
        Vector<int> same = Vector<int>.AllBitsSet;
        Vector<float> minX = new(float.MaxValue), minY = minX, minZ = minX;
        Vector<float> maxX = new(float.MinValue), maxY = maxX, maxZ = maxX;
        for (int i = 0; i <= last; i += lanes)
        {
            Vector<float> px = Vector.LoadUnsafe(ref x, (nuint)i);
            Vector<float> py = Vector.LoadUnsafe(ref y, (nuint)i);
            Vector<float> pz = Vector.LoadUnsafe(ref z, (nuint)i);

            // A NaN never equals itself, so the first fill always counts as a move.
            same &= Vector.Equals(px, Vector.LoadUnsafe(ref oldX, (nuint)i))
                & Vector.Equals(py, Vector.LoadUnsafe(ref oldY, (nuint)i))
                & Vector.Equals(pz, Vector.LoadUnsafe(ref oldZ, (nuint)i));

            // Native min and max: the IEEE forms add fix-ups the points never need.
            minX = Vector.MinNative(minX, px);
            minY = Vector.MinNative(minY, py);
            minZ = Vector.MinNative(minZ, pz);
            maxX = Vector.MaxNative(maxX, px);
            maxY = Vector.MaxNative(maxY, py);
            maxZ = Vector.MaxNative(maxZ, pz);
        }

        if (same == Vector<int>.AllBitsSet)
        {
            return false;
        }

        (_coordinates, _spare) = (_spare, _coordinates);
        _centerStale = true;
        _localMin = new JVector(Min(minX), Min(minY), Min(minZ));
        _localMax = new JVector(Max(maxX), Max(maxY), Max(maxZ));
        return true;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        int best = Vector256.IsHardwareAccelerated ? FarthestWide(direction) : FarthestNarrow(direction);
        result = new JVector(_coordinates[best], _coordinates[_stride + best], _coordinates[2 * _stride + best]);
    }

    /// <summary>
    /// The mean of the points, worked out when first asked after a refit: only pieces something touches
    /// need it, and it is summed point by point in order, the sum the collision search has always been given.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void GetCenter(out JVector point)
    {
        if (_centerStale)
        {
            ReadOnlySpan<float> xs = _coordinates.AsSpan(0, _count);
            ReadOnlySpan<float> ys = _coordinates.AsSpan(_stride, _count);
            ReadOnlySpan<float> zs = _coordinates.AsSpan(2 * _stride, _count);
            float x = 0f;
            float y = 0f;
            float z = 0f;
            for (int k = 0; k < xs.Length; k++)
            {
                x += xs[k];
                y += ys[k];
                z += zs[k];
            }

            _center = (new Vector3(x, y, z) * (1f / _count)).ToJ();
            _centerStale = false;
        }

        point = _center;
    }

    /// <summary>A whole mesh's hull takes the figures found for the same mesh in the same pose; else the library samples the hull.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        if (_hull is not null && _hull.TryGetMass(_toBody, out inertia, out com, out mass))
        {
            return;
        }

        base.CalculateMassInertia(out inertia, out com, out mass);
        _hull?.KeepMass(_toBody, inertia, com, mass);
    }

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
            MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X) + _treeMargin,
            MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y) + _treeMargin,
            MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z) + _treeMargin);
        worldCenter += position;
        box = new JBoundingBox(worldCenter - extent, worldCenter + extent);
    }

    /// <summary>
    /// For a piece of a body the step leaves alone (static or asleep), after its points changed: takes
    /// its new box, and moves it in the tree only when the box left the one the tree holds, which it
    /// grows by the margin the library gives moving bodies. A bouncing body then costs the tree nothing
    /// on most steps; queries and pair tests still see the tight box.
    /// </summary>
    public void RefitStill(DynamicTree tree)
    {
        UpdateWorldBoundingBox(0f);
        JBoundingBox box = WorldBoundingBox;
        if (tree.Nodes[((IDynamicTreeProxy)this).NodePtr].ExpandedBox.Contains(box))
        {
            return;
        }

        // The tree takes the box the shape reports while it updates: the grown one, then the tight one is restored.
        _treeMargin = DynamicTree.ExpandEps;
        tree.Update(this);
        _treeMargin = 0f;
        UpdateWorldBoundingBox(0f);
    }

    private static float Min(in Vector<float> v)
    {
        float min = v[0];
        for (int lane = 1; lane < Vector<float>.Count; lane++)
        {
            min = MathF.Min(min, v[lane]);
        }

        return min;
    }

    private static float Max(in Vector<float> v)
    {
        float max = v[0];
        for (int lane = 1; lane < Vector<float>.Count; lane++)
        {
            max = MathF.Max(max, v[lane]);
        }

        return max;
    }

    /// <summary>The index of the point farthest along <paramref name="direction"/>, eight points at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FarthestWide(in JVector direction)
    {
        ref float x = ref MemoryMarshal.GetArrayDataReference(_coordinates);
        ref float y = ref Unsafe.Add(ref x, _stride);
        ref float z = ref Unsafe.Add(ref x, 2 * _stride);
        Vector256<float> dx = Vector256.Create(direction.X);
        Vector256<float> dy = Vector256.Create(direction.Y);
        Vector256<float> dz = Vector256.Create(direction.Z);
        Vector256<float> bestDot = Vector256.Create(float.NegativeInfinity);
        Vector256<int> bestIndex = Vector256<int>.Zero;
        Vector256<int> index = Vector256<int>.Indices;
        Vector256<int> step = Vector256.Create(Lanes);
        for (int i = 0; i < _stride; i += Lanes)
        {
            Vector256<float> dot = Vector256.LoadUnsafe(ref x, (nuint)i) * dx + Vector256.LoadUnsafe(ref y, (nuint)i) * dy + Vector256.LoadUnsafe(ref z, (nuint)i) * dz;
            Vector256<float> greater = Vector256.GreaterThan(dot, bestDot);
            bestDot = Vector256.ConditionalSelect(greater, dot, bestDot);
            bestIndex = Vector256.ConditionalSelect(greater.AsInt32(), index, bestIndex);
            index += step;
        }

        // The lowest index among the lanes that hold the largest dot, as the one-by-one search picks.
        int best = bestIndex.GetElement(0);
        float top = bestDot.GetElement(0);
        for (int lane = 1; lane < Lanes; lane++)
        {
            float dot = bestDot.GetElement(lane);
            int candidate = bestIndex.GetElement(lane);
            if (dot > top || (dot == top && candidate < best))
            {
                top = dot;
                best = candidate;
            }
        }

        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FarthestNarrow(in JVector direction)
    {
        ReadOnlySpan<float> xs = _coordinates.AsSpan(0, _count);
        ReadOnlySpan<float> ys = _coordinates.AsSpan(_stride, _count);
        ReadOnlySpan<float> zs = _coordinates.AsSpan(2 * _stride, _count);
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < xs.Length; i++)
        {
            float dot = xs[i] * direction.X + ys[i] * direction.Y + zs[i] * direction.Z;
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }

        return best;
    }
}
