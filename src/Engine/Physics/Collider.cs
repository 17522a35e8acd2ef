using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// A volume that takes part in physics. On an object (or under an object) with a
/// <see cref="Rigidbody"/> it belongs to that body; otherwise it is static, and follows its
/// transform kinematically once the transform moves. A trigger never pushes: it reports overlaps
/// through the trigger callbacks of <see cref="Component"/>. Enabled while the component is
/// enabled and its object active; leaving reports the exits of its overlaps and contacts.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    /// <summary>When true the collider only reports overlaps (it never pushes).</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Reseat();
            }
        }
    }

    /// <summary>
    /// This collider's material, created on first read so it can be edited freely (for example
    /// bounciness divided at run time). Changes apply to contacts that begin afterwards.
    /// </summary>
    public PhysicMaterial Material
    {
        get => _material ??= new PhysicMaterial();
        set => SharedMaterial = value;
    }

    /// <summary>The material in use, possibly shared with other colliders; null restores the defaults.</summary>
    public PhysicMaterial? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            Body?.RefreshMaterial();
        }
    }

    internal PhysicMaterial MaterialInUse => _material ?? PhysicMaterial.Default;

    /// <summary>The body this collider belongs to, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>The world-space box around the collider (empty when it is not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (!InWorld || Shapes.Count == 0)
            {
                return default;
            }

            JBoundingBox box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                JBoundingBox other = Shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, other, out box);
            }

            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    internal PhysicsBody? Body { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>The shapes of the last time in the world, refitted and reused when the collider comes back.</summary>
    internal List<RigidBodyShape> SpareShapes { get; } = new(1);

    internal bool InWorld { get; set; }

    /// <summary>Contacts this collider is in: leaving the world looks for its contacts only when it has some.</summary>
    internal int ContactPairCount { get; set; }

    /// <summary>Trigger overlaps this collider is in (as trigger or other), for the same reason.</summary>
    internal int TriggerPairCount { get; set; }

    /// <summary>The static host kept in the world while the collider is off, taken up again when it comes back without a body.</summary>
    internal PhysicsBody? ParkedHost { get; set; }

    /// <summary>Counts the edits of this collider's shapes in place (refits and new mesh poses).</summary>
    internal int ShapeVersion { get; set; }

    internal ListenerCache Listeners;

    /// <summary>The pose the shapes were last fitted to.</summary>
    internal ShapePose FittedPose
    {
        get;
        set
        {
            field = value;
            FittedPlaceStamp = -1;
        }
    }

    /// <summary>For a collider below its body's object: the newest place stamp on its way up to the body when its pose was last found current.</summary>
    internal long FittedPlaceStamp { get; set; } = -1;

    /// <summary>Builds this collider's shapes in its body's frame.</summary>
    internal abstract void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes);

    /// <summary>Fits the existing shapes to a new size or pose in place; false when they must be rebuilt.</summary>
    internal virtual bool TryRefit(in ShapePose pose) => false;

    /// <summary>Physics step, before the world moves: refresh shapes that follow changing data.</summary>
    internal virtual void BeforeStep(PhysicsSystem system)
    {
    }

    protected internal override void OnEnable() => PhysicsSystem.For(Hosting.EngineHost.Current).AddCollider(this);

    protected internal override void OnDisable()
    {
        if (InWorld)
        {
            PhysicsSystem.For(Hosting.EngineHost.Current).RemoveCollider(this);
        }
    }

    /// <summary>Woken or not: a collider never shown can hold a host made ahead (<see cref="Physics.PrepareHost"/>).</summary>
    internal override void OnTornDown()
    {
        if (ParkedHost is not null)
        {
            PhysicsSystem.For(Hosting.EngineHost.Current).ReleaseParked(this);
        }
    }

    /// <summary>Applies a change of size or centre: in place when the shapes allow it.</summary>
    private protected void Refit()
    {
        if (InWorld)
        {
            PhysicsSystem.For(Hosting.EngineHost.Current).RefitCollider(this);
        }
    }

    /// <summary>Takes the collider out of the world and puts it back with the same shapes (a switch between solid and trigger).</summary>
    private void Reseat()
    {
        if (InWorld)
        {
            PhysicsSystem system = PhysicsSystem.For(Hosting.EngineHost.Current);
            system.RemoveCollider(this);
            system.AddCollider(this);
        }
    }

    /// <summary>Rebuilds the shapes after a change of kind (allocates; not for every frame).</summary>
    private protected void Rebuild()
    {
        if (InWorld)
        {
            PhysicsSystem.For(Hosting.EngineHost.Current).RebuildCollider(this);
        }
    }

    /// <summary>Moves a placed primitive to a new pose of its collider.</summary>
    private protected static void Move(ColliderShape placed, in ShapePose pose, Vector3 center, Quaternion extraRotation)
    {
        placed.Translation = pose.ToBody(center).ToJ();
        placed.Transformation = JitterMath.ToMatrix(pose.Rotation * extraRotation);
    }

    /// <summary>Wraps a primitive centred at <paramref name="center"/> of the collider's space.</summary>
    private protected ColliderShape Place(RigidBodyShape shape, in ShapePose pose, Vector3 center, Quaternion extraRotation)
    {
        JVector translation = pose.ToBody(center).ToJ();
        JMatrix rotation = JitterMath.ToMatrix(pose.Rotation * extraRotation);
        return new ColliderShape(this, shape, translation, rotation);
    }
}
