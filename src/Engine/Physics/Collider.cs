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
                Rebuild();
            }
        }
    }

    /// <summary>The surface values; null means the defaults. Applies to contacts that begin later.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            Body?.RefreshMaterial();
        }
    }

    /// <summary>The material in use (the default one when none is set).</summary>
    public PhysicMaterial SharedMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The body this collider belongs to, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>True while the collider is in the physics world.</summary>
    public bool IsInWorld => InWorld;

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

    internal bool InWorld { get; set; }

    internal ListenerCache Listeners;

    /// <summary>Builds this collider's shapes in its body's frame.</summary>
    internal abstract void CreateShapes(in ShapePose pose, List<RigidBodyShape> shapes);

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

    /// <summary>Rebuilds the shapes after a change of size or kind (allocates; not for every frame).</summary>
    protected void Rebuild()
    {
        if (InWorld)
        {
            PhysicsSystem.For(Hosting.EngineHost.Current).RebuildCollider(this);
        }
    }

    /// <summary>Wraps a primitive centred at <paramref name="center"/> of the collider's space.</summary>
    private protected ColliderShape Place(RigidBodyShape shape, in ShapePose pose, Vector3 center, Quaternion extraRotation)
    {
        JVector translation = pose.ToBody(center).ToJ();
        JMatrix rotation = JitterMath.ToMatrix(pose.Rotation * extraRotation);
        return new ColliderShape(this, shape, translation, rotation);
    }
}
