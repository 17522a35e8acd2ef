/*
 * Answers spatial queries against the physics world's dynamic tree: the nearest hit of a ray or
 * swept sphere, and the colliders that overlap a sphere. The casts leave the caller's layer mask
 * in a field, where the pre filter reads it while the tree searches. The overlap query gathers
 * candidates by box, then tests each shape exactly. The mask, hit list and probe sphere are shared
 * state, so one query must finish before the next starts on the same instance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// Its radius is overwritten by each overlap query before use, so the initial 1 has no effect.
    /// </summary>
    private readonly SphereShape _probe = new(1f);
    /// <summary>
    /// Shared with OnShapesEdited, so its contents last only until the next user clears it.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryHits = new(StepRoom / 2);
    private int _queryMask;

    /// <summary>The nearest surface along the ray within <paramref name="maxDistance"/>; colliders the ray starts inside are ignored.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!Normalize(direction, out Vector3 dir) || maxDistance <= 0f)
        {
            return false;
        }

        _queryMask = layerMask;
        // An unlimited cast still needs a finite length for the tree's arithmetic.
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not IColliderShape tagged)
        {
            return false;
        }

        // Since dir has unit length, lambda is a world distance: from (0,1,0) along (0,0,5),
        // lambda 3 gives the point (0,1,3).
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = tagged.Collider };
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along the ray; the hit
    /// point is where it first touches a surface, the distance how far its centre travelled.
    /// Colliders the sphere starts in are ignored.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!Normalize(direction, out Vector3 dir) || maxDistance <= 0f || radius <= 0f)
        {
            return false;
        }

        _queryMask = layerMask;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        JVector start = origin.ToJ();
        JVector sweep = dir.ToJ();
        // pointA comes back as it lies at the start of the sweep, so the hit below moves it on by
        // sweep * lambda.
        if (!_world.DynamicTree.SweepCastSphere(radius, start, sweep, max, _sweepPre, _sweepPost, out IDynamicTreeProxy? proxy, out JVector pointA, out _, out JVector normal, out float lambda)
            || proxy is not IColliderShape tagged)
        {
            return false;
        }

        // The sweep's normal points from the sphere to the surface; surfaces face the other way.
        hit = new RaycastHit { Point = (pointA + sweep * lambda).ToV(), Normal = -normal.ToV(), Distance = lambda, Collider = tagged.Collider };
        return true;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that overlap the sphere; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask)
    {
        if (radius <= 0f || results.Length == 0)
        {
            return 0;
        }

        _probe.Radius = radius;
        JVector position = center.ToJ();
        // The cube around the sphere: centre x 2 and radius 0.5 span 1.5 to 2.5. Its corners reach
        // past the sphere, hence the narrow-phase test later.
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        int count = 0;
        JQuaternion identity = JQuaternion.Identity;
        foreach (IDynamicTreeProxy proxy in _queryHits)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape tagged || !Accepts(tagged.Collider, layerMask))
            {
                continue;
            }

            Collider collider = tagged.Collider;
            // A collider can own several shapes, each a separate candidate. Only the filled slots
            // are searched, as the rest may hold the caller's old entries.
            if (Array.IndexOf(results, collider, 0, count) >= 0)
            {
                continue;
            }

            JQuaternion orientation = shape.RigidBody.Orientation;
            JVector bodyPosition = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(_probe, shape, identity, orientation, position, bodyPosition))
            {
                results[count++] = collider;
                // A full array ends the search; which colliders made it in depends on the tree's
                // order.
                if (count == results.Length)
                {
                    break;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Fails for lengths up to 1e-8, where dividing would be meaningless; (0,3,4) becomes
    /// (0,0.6,0.8).
    /// </summary>
    private static bool Normalize(Vector3 direction, out Vector3 normalized)
    {
        float length = direction.Length();
        normalized = length > 1e-8f ? direction / length : Vector3.Zero;
        return length > 1e-8f;
    }

    /// <summary>
    /// Layer 3 tests bit 8, so a mask of 10 accepts it and a mask of 4 does not.
    /// </summary>
    private bool Accepts(Collider collider, int layerMask) =>
        collider.InWorld && (layerMask & (1 << collider.GameObject.Layer)) != 0 && (QueriesHitTriggers || !collider.IsTrigger);

    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is IColliderShape tagged && Accepts(tagged.Collider, _queryMask);

    /// <summary>
    /// A hit at distance zero means the ray began inside the shape; refusing it lets a farther
    /// surface win.
    /// </summary>
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static bool SweepPostFilter(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
