using Jitter2.Dynamics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// One simulated body: a <see cref="Rigidbody"/>'s, or the static host of a collider without one.
/// Remembers the transform version it last wrote or read, so a transform moved by game code is
/// told apart from the body's own motion.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly float _initialFriction;
    private readonly float _initialRestitution;

    private readonly PhysicsSystem _system;

    public PhysicsBody(PhysicsSystem system, RigidBody body, Transform transform, Rigidbody? owner)
    {
        _system = system;
        Body = body;
        Transform = transform;
        Owner = owner;
        body.Tag = this;
        _initialFriction = body.Friction;
        _initialRestitution = body.Restitution;
    }

    public RigidBody Body { get; }

    /// <summary>
    /// How the library moves the body. Every change of it goes through here, so the system's list of
    /// bodies that may move (and of the triggers on them) cannot miss one of a body in its list (one
    /// outside it is looked at when it joins).
    /// </summary>
    public MotionType Motion
    {
        get => Body.MotionType;
        set
        {
            MotionType was = Body.MotionType;
            Body.MotionType = value;
            if (value == MotionType.Kinematic)
            {
                // A platform others ride on; a moved static host had its room made with its solid collider, so this is free in a step.
                LibraryRoom.Reserve(Body, LibraryRoom.SupportContacts);
            }

            if (InWorld && (was == MotionType.Static) != (value == MotionType.Static))
            {
                _system.MarkMoversStale();
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>Null for the host of a collider without a <see cref="Rigidbody"/>.</summary>
    public Rigidbody? Owner { get; }

    public List<Collider> Colliders { get; } = new();

    public int SyncedVersion { get; set; } = -1;

    /// <summary>Colliders on other objects than the body's own (their poses are checked every step).</summary>
    public int ChildColliderCount { get; set; }

    /// <summary>A static host whose transform moved: it is driven kinematically from then on.</summary>
    public bool FollowsTransform { get; set; }

    /// <summary>Simulated: in the system's list (a parked body is still in the library's world, inert; a new one joins when it is set up).</summary>
    public bool InWorld { get; set; }

    /// <summary>The step whose shared trigger query <see cref="TriggerHits"/> holds (bodies with several trigger shapes).</summary>
    public long TriggerHitsStamp { get; set; } = -1;

    /// <summary>What the boxes of this body's trigger shapes touched together in step <see cref="TriggerHitsStamp"/>; kept for the next steps.</summary>
    public TreeHitList? TriggerHits { get; set; }

    /// <summary>Came back from parking asleep in this step: the library wakes it only when the world steps, but it is awake already.</summary>
    public bool Waking { get; set; }

    /// <summary>The library removed the body for good; it cannot come back.</summary>
    public bool Released { get; set; }

    public void PlaceAtTransform()
    {
        Body.Position = Transform.Position.ToJ();
        Body.Orientation = Transform.Rotation.ToJ();
        SyncedVersion = Transform.Version;
    }

    /// <summary>Back to what a new body of the library starts with, before it is placed and set up again (parking stilled it).</summary>
    public void ResetForReuse()
    {
        Body.Friction = _initialFriction;
        Body.Restitution = _initialRestitution;
        FollowsTransform = false;
        ChildColliderCount = 0;
    }

    /// <summary>Body-wide fallback for contacts; pairs get their combined values when they begin.</summary>
    public void RefreshMaterial()
    {
        foreach (Collider collider in Colliders)
        {
            if (!collider.IsTrigger)
            {
                PhysicMaterial material = collider.MaterialInUse;
                Body.Friction = MathF.Max(material.DynamicFriction, 0f);
                Body.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
                return;
            }
        }
    }
}
