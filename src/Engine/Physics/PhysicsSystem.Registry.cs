using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Jitter2.Dynamics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _steppedColliders = new();

    /// <summary>The rigidbody's simulated body: the one it parked when it last went inactive, else a new one.</summary>
    internal PhysicsBody CreateBody(Rigidbody owner)
    {
        CheckNotInWorldStep();
        if (owner.ParkedBody is { } parked)
        {
            owner.ParkedBody = null;
            Unpark(parked);
            return parked;
        }

        return NewBody(owner.Transform, owner);
    }

    /// <summary>A destroyed rigidbody's parked body leaves the library's world.</summary>
    internal void ReleaseParked(Rigidbody owner)
    {
        if (owner.ParkedBody is { } parked)
        {
            owner.ParkedBody = null;
            Release(parked);
        }
    }

    /// <summary>A destroyed collider's parked static host leaves the library's world.</summary>
    internal void ReleaseParked(Collider collider)
    {
        if (collider.ParkedHost is { } parked)
        {
            collider.ParkedHost = null;
            Release(parked);
        }
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.EnsureBody() is null)
        {
            return;
        }

        // Colliders that came first sit on static hosts (or an outer body): move them over.
        _colliderScratch.Clear();
        rigidbody.GameObject.GetComponentsInChildren(_colliderScratch);
        foreach (Collider collider in _colliderScratch)
        {
            if (collider.InWorld && collider.Body?.Owner != rigidbody && FindRigidbody(collider, null) == rigidbody)
            {
                RemoveCollider(collider, releaseHost: true);
                AddCollider(collider);
            }
        }

        // Left in the reused list, the colliders would keep their destroyed level alive.
        _colliderScratch.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        _colliderScratch.Clear();
        _colliderScratch.AddRange(body.Colliders);
        foreach (Collider collider in _colliderScratch)
        {
            RemoveCollider(collider);
        }

        if (rigidbody.IsPendingDestroy)
        {
            RemoveBody(body);
        }
        else
        {
            ParkBody(body);
            rigidbody.ParkedBody = body;
        }

        rigidbody.ReleaseBody();
        foreach (Collider collider in _colliderScratch)
        {
            if (collider.IsActiveAndEnabled && !collider.IsPendingDestroy)
            {
                AddCollider(collider, rigidbody);
            }
        }

        _colliderScratch.Clear();
    }

    internal void AddCollider(Collider collider) => AddCollider(collider, null);

    /// <summary>
    /// Gives a collider that is not in the world and has no rigidbody its static host and shapes ahead,
    /// parked as a switched-off collider's are, so its first enable takes them up instead of making them.
    /// </summary>
    internal void PrepareHost(Collider collider)
    {
        if (collider.InWorld || collider.ParkedHost is not null || collider.IsDestroyed || FindRigidbody(collider, null) is not null)
        {
            return;
        }

        CheckNotInWorldStep();
        PhysicsBody body = NewBody(collider.Transform, null);
        if (collider.SpareShapes.Count == 0)
        {
            _shapeScratch.Clear();
            collider.CreateShapes(PoseIn(body, collider), _shapeScratch);
            collider.SpareShapes.AddRange(_shapeScratch);
            _shapeScratch.Clear();
        }

        // The lists the enable fills, made to size now too.
        body.Colliders.EnsureCapacity(1);
        collider.Shapes.EnsureCapacity(collider.SpareShapes.Count);
        ParkBody(body);
        collider.ParkedHost = body;
    }

    internal void RemoveCollider(Collider collider) => RemoveCollider(collider, releaseHost: false);

    /// <param name="releaseHost">The collider moves to a body of its own: its static host leaves the world instead of being parked for its next enable.</param>
    private void RemoveCollider(Collider collider, bool releaseHost)
    {
        if (!collider.InWorld || collider.Body is not { } body)
        {
            return;
        }

        CheckNotInWorldStep();
        EndPairsOf(collider);
        foreach (RigidBodyShape shape in collider.Shapes)
        {
            _shapeOwners.Remove(shape.ShapeId);
            if (body.InWorld)
            {
                body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        // Kept for the next enable: a trigger switched on and off (or a pooled object) reuses its shapes.
        collider.SpareShapes.Clear();
        collider.SpareShapes.AddRange(collider.Shapes);
        collider.Shapes.Clear();
        collider.InWorld = false;
        collider.Body = null;
        ReferenceLists.RemoveSame(body.Colliders, collider);
        if (!ReferenceEquals(collider.Transform, body.Transform))
        {
            body.ChildColliderCount--;
        }

        ReferenceLists.RemoveSame(_triggers, collider);
        _steppedColliders.Remove(collider);
        NoteMoverShapes(body, collider, -collider.SpareShapes.Count);
        if (body.Owner is null)
        {
            if (releaseHost || collider.IsPendingDestroy || collider.IsDestroyed)
            {
                RemoveBody(body);
            }
            else
            {
                ParkBody(body);
                collider.ParkedHost = body;
            }
        }
        else
        {
            body.Owner.UpdateMass();
            body.RefreshMaterial();
        }
    }

    /// <summary>Rebuilds a collider's shapes after a change of size, kind or mesh topology.</summary>
    internal void RebuildCollider(Collider collider)
    {
        if (!collider.InWorld)
        {
            return;
        }

        RemoveCollider(collider);
        collider.SpareShapes.Clear();
        AddCollider(collider);
    }

    /// <summary>Fits a collider to its current size and pose, in place when its shapes allow it.</summary>
    internal void RefitCollider(Collider collider)
    {
        if (!collider.InWorld || collider.Body is not { } body)
        {
            return;
        }

        CheckNotInWorldStep();
        ShapePose pose = PoseIn(body, collider);
        if (!collider.TryRefit(pose))
        {
            RebuildCollider(collider);
            return;
        }

        collider.FittedPose = pose;
        body.Owner?.UpdateMass();
        if (body.Body.MotionType == MotionType.Dynamic)
        {
            body.Body.SetActivationState(true);
        }

        OnShapesEdited(collider);
    }

    /// <summary>
    /// Refits the colliders whose size or place in the body changed (scaled or moved children). A child
    /// whose way up to the body has not changed its place since its pose was last found current is
    /// skipped: the body moving with it does not move it in the body's frame.
    /// </summary>
    private void RefitChanged(PhysicsBody body)
    {
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            long placed = PlaceStampInBody(body, collider);
            if (placed >= 0 && placed == collider.FittedPlaceStamp)
            {
                continue;
            }

            if (!collider.FittedPose.IsCloseTo(PoseIn(body, collider)))
            {
                RefitCollider(collider);
            }

            collider.FittedPlaceStamp = placed;
        }
    }

    /// <summary>The newest place stamp from a child collider's object up to its body's; -1 for the body's own colliders or a body not above.</summary>
    private static long PlaceStampInBody(PhysicsBody body, Collider collider)
    {
        Transform bodyTransform = body.Transform;
        long newest = -1;
        for (Transform? t = collider.Transform; !ReferenceEquals(t, bodyTransform); t = t.Parent)
        {
            if (t is null)
            {
                return -1;
            }

            newest = Math.Max(newest, t.PlaceStamp);
        }

        return newest;
    }

    /// <summary>A collider rewrote its shapes' points in place: refresh their boxes and wake what rests on them.</summary>
    internal void OnShapesEdited(Collider collider) => OnShapesEdited(collider, collider.Shapes);

    /// <summary>
    /// Some of a collider's shapes changed in place (<paramref name="edited"/>, not empty). An awake body's
    /// boxes are refreshed by the step itself; a sleeping or static one's are refreshed here, the edited
    /// shapes only (mesh pieces move in the tree only when they leave their grown tree box). Sleeping bodies would never notice the new surface, so those touching the body are
    /// woken through its contacts, and the tree is asked for others near the edited shapes only while the
    /// world holds a sleeping dynamic body at all.
    /// </summary>
    internal void OnShapesEdited(Collider collider, List<RigidBodyShape> edited)
    {
        collider.ShapeVersion++;
        if (collider.Body is not { } body || edited.Count == 0)
        {
            return;
        }

        RigidBody rb = body.Body;
        if (!rb.IsActive)
        {
            foreach (RigidBodyShape shape in edited)
            {
                if (shape is MeshPieceShape piece)
                {
                    piece.RefitStill(_world.DynamicTree);
                }
                else
                {
                    shape.UpdateWorldBoundingBox(0f);
                    _world.DynamicTree.Update(shape);
                }
            }
        }

        foreach (Arbiter contact in rb.Contacts)
        {
            RigidBody other = contact.Body1 == rb ? contact.Body2 : contact.Body1;
            if (other.MotionType == MotionType.Dynamic && !other.IsActive)
            {
                other.SetActivationState(true);
            }
        }

        if (!AnyDynamicBodyAsleep())
        {
            return;
        }

        JBoundingBox box = edited[0].WorldBoundingBox;
        for (int i = 1; i < edited.Count; i++)
        {
            JBoundingBox piece = edited[i].WorldBoundingBox;
            JBoundingBox.CreateMerged(box, piece, out box);
        }

        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        foreach (IDynamicTreeProxy proxy in _queryHits)
        {
            if (proxy is RigidBodyShape { RigidBody: { MotionType: MotionType.Dynamic, IsActive: false } other } && other != rb)
            {
                other.SetActivationState(true);
            }
        }

        _queryHits.Clear();
    }

    private bool AnyDynamicBodyAsleep()
    {
        foreach (RigidBody candidate in _world.RigidBodies.Inactive)
        {
            if (candidate.MotionType == MotionType.Dynamic)
            {
                return true;
            }
        }

        return false;
    }

    private void AddCollider(Collider collider, Rigidbody? excluded)
    {
        if (collider.InWorld || collider.IsDestroyed || !collider.GameObject.ActiveInHierarchy)
        {
            return;
        }

        CheckNotInWorldStep();
        Rigidbody? owner = FindRigidbody(collider, excluded);
        PhysicsBody? body = owner?.EnsureBody();
        if (body is null && collider.ParkedHost is { } parked)
        {
            collider.ParkedHost = null;
            Unpark(parked);
            body = parked;
        }

        body ??= NewBody(collider.Transform, null);
        if (body.Owner is null && !collider.IsTrigger)
        {
            // A solid host is what bodies rest on, and a host that moves is a platform: room for a heap, links included.
            LibraryRoom.Reserve(body.Body, LibraryRoom.SupportContacts);
        }

        // Which stay callbacks the object's components have is worked out now, not in the step of its first contact.
        collider.Listeners.Get(collider.GameObject);
        owner?.Listeners.Get(owner.GameObject);

        _shapeScratch.Clear();
        ShapePose pose = PoseIn(body, collider);
        if (!TryReuseShapes(collider, pose))
        {
            collider.CreateShapes(pose, _shapeScratch);
        }

        foreach (RigidBodyShape shape in _shapeScratch)
        {
            body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = collider;
            collider.Shapes.Add(shape);
        }

        _shapeScratch.Clear();
        collider.Body = body;
        collider.InWorld = true;
        collider.FittedPose = pose;
        body.Colliders.Add(collider);
        if (!ReferenceEquals(collider.Transform, body.Transform))
        {
            body.ChildColliderCount++;
        }

        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }

        NoteMoverShapes(body, collider, collider.Shapes.Count);

        if (collider is MeshCollider)
        {
            _steppedColliders.Add(collider);
        }

        owner?.UpdateMass();
        body.RefreshMaterial();
        if (body.Body.MotionType != MotionType.Static)
        {
            body.Body.SetActivationState(true);
        }
    }

    /// <summary>Puts the collider's spare shapes, refitted to <paramref name="pose"/>, in the scratch list; false when it has none that fit.</summary>
    private bool TryReuseShapes(Collider collider, in ShapePose pose)
    {
        if (collider.SpareShapes.Count == 0)
        {
            return false;
        }

        collider.Shapes.AddRange(collider.SpareShapes);
        collider.SpareShapes.Clear();
        bool refitted = collider.TryRefit(pose);
        if (refitted)
        {
            _shapeScratch.AddRange(collider.Shapes);
        }

        collider.Shapes.Clear();
        return refitted;
    }

    /// <summary>A new library body: a rigidbody's, or the static host of a collider without one (<paramref name="owner"/> null).</summary>
    private PhysicsBody NewBody(Transform transform, Rigidbody? owner)
    {
        RigidBody rb = _world.CreateRigidBody();
        LibraryRoom.Reserve(rb, LibraryRoom.BodyContacts);
        var body = new PhysicsBody(this, rb, transform, owner);
        if (owner is null)
        {
            body.Motion = MotionType.Static;
        }

        body.Body.BeginCollide += _onBeginCollide;
        body.Body.EndCollide += _onEndCollide;
        Prepare(body);
        return body;
    }

    private void Prepare(PhysicsBody body)
    {
        body.PlaceAtTransform();
        body.Body.AffectedByGravity = body.Owner?.UseGravity ?? false;
        body.InWorld = true;
        _bodies.Add(body);
        if (body.Motion != MotionType.Static)
        {
            MarkMoversStale();
        }
    }

    /// <summary>
    /// A collider's <paramref name="count"/> shapes joined its body (or left it, counted negative): the
    /// lists of movers follow in place where the change is one they can take without being found again.
    /// A trigger on a standing body only changes the standing shapes' count; one on a body that may move
    /// was added at the end of the triggers, so it comes last among the moving ones as a new search would
    /// put it, or it left both lists. A solid shape on a body that may move has the lists found again.
    /// </summary>
    private void NoteMoverShapes(PhysicsBody body, Collider collider, int count)
    {
        if (_moversStale)
        {
            return;
        }

        if (body.Motion == MotionType.Static)
        {
            if (collider.IsTrigger)
            {
                _standingTriggerShapes += count;
            }

            return;
        }

        if (!collider.IsTrigger)
        {
            MarkMoversStale();
            return;
        }

        if (count > 0)
        {
            _movingTriggers.Add(collider);
        }
        else
        {
            _movingTriggers.Remove(collider);
        }

        _movingTriggerShapes += count;
        _movingShapes += count;
    }

    /// <summary>
    /// The library cannot take a removed body back, so the body of an object going inactive (a pooled
    /// box, coin or piece) stays in its world for the next activation. Without shapes it is in no pair
    /// and no query. A host turns static; a rigidbody's stays dynamic, still and weightless, and falls
    /// asleep by itself: putting it to sleep or making it static by hand leaves it in a state the
    /// library does not wake from at once when it comes back.
    /// </summary>
    private void ParkBody(PhysicsBody body)
    {
        CheckNotInWorldStep();
        if (!body.InWorld)
        {
            return;
        }

        // A standing body is in none of the movers' lists: it leaves them as they are.
        bool mayMove = body.Motion != MotionType.Static;
        body.InWorld = false;
        RigidBody rb = body.Body;
        if (body.Owner is null)
        {
            body.Motion = MotionType.Static;
        }
        else
        {
            // A change of motion drops the library's pending velocity change (the next step's gravity).
            body.Motion = MotionType.Kinematic;
            body.Motion = MotionType.Dynamic;
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            rb.AffectedByGravity = false;
        }

        // The shapes it last met are the world it leaves: kept, they would hold on to objects long gone.
        body.TriggerHits?.Clear();
        body.TriggerHitsStamp = -1;
        ReferenceLists.RemoveSame(_bodies, body);
        if (mayMove)
        {
            MarkMoversStale();
        }
    }

    /// <summary>A parked body simulated again, as a new one would start; the owner's settings follow.</summary>
    private void Unpark(PhysicsBody body)
    {
        body.ResetForReuse();
        if (body.Owner is null)
        {
            body.Motion = MotionType.Static;
        }
        else
        {
            // Restarts its sleep clock; one that fell asleep parked wakes when the world next steps.
            body.Waking = !body.Body.IsActive;
            body.Body.SetActivationState(true);
        }

        Prepare(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        CheckNotInWorldStep();
        if (!body.InWorld)
        {
            return;
        }

        body.InWorld = false;
        ReferenceLists.RemoveSame(_bodies, body);
        if (body.Motion != MotionType.Static)
        {
            MarkMoversStale();
        }

        Release(body);
    }

    /// <summary>Out of the library's world for good (a destroyed owner's body, parked or not).</summary>
    private void Release(PhysicsBody body)
    {
        CheckNotInWorldStep();
        if (body.Released)
        {
            return;
        }

        body.Released = true;
        body.Body.BeginCollide -= _onBeginCollide;
        body.Body.EndCollide -= _onEndCollide;
        _world.Remove(body.Body);
    }

    private static ShapePose PoseIn(PhysicsBody body, Collider collider)
    {
        Transform own = collider.Transform;
        if (ReferenceEquals(own, body.Transform))
        {
            return new ShapePose(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, own.LossyScale);
        }

        System.Numerics.Quaternion inverse = System.Numerics.Quaternion.Inverse(body.Transform.Rotation);
        System.Numerics.Vector3 offset = System.Numerics.Vector3.Transform(own.Position - body.Transform.Position, inverse);
        return new ShapePose(offset, inverse * own.Rotation, own.LossyScale);
    }

    /// <summary>The nearest live body on the collider's object or above it.</summary>
    private static Rigidbody? FindRigidbody(Collider collider, Rigidbody? excluded)
    {
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (Component component in t.GameObject.ComponentList)
            {
                if (component is Rigidbody rb && rb != excluded && !rb.IsDestroyed && !rb.IsPendingDestroy)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private void CheckNotInWorldStep()
    {
        if (_inWorldStep)
        {
            throw new InvalidOperationException("Bodies and colliders cannot change while the world steps.");
        }
    }
}
