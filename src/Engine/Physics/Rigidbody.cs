using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// Puts its object under the simulation. A dynamic body moves by forces, gravity and contacts and
/// writes its pose to the transform after each physics step; a kinematic one follows its
/// transform (or <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed.
/// Setting the transform of a dynamic body teleports it. Colliders on this object and on children
/// without a body of their own make up its shape.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private const float DefaultAngularDrag = 0.05f;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = DefaultAngularDrag;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _detection;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-5f);
            UpdateMass();
        }
    }

    /// <summary>Linear drag: each second the velocity shrinks by the factor 1 / (1 + drag × dt) per step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    /// <summary>Gravity acts on the body (from the next step when changed).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value)
            {
                return;
            }

            _useGravity = value;
            if (Body is { } body)
            {
                body.Body.AffectedByGravity = value;
                GravityDebt += value ? 1 : -1;
            }
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body is { } body)
            {
                body.Motion = value ? MotionType.Kinematic : MotionType.Dynamic;
                body.Body.Velocity = JVector.Zero;
                body.Body.AngularVelocity = JVector.Zero;
                if (!value)
                {
                    // Switching motion drops the library's pending velocity change, gravity included.
                    GravityDebt = _useGravity ? 1 : 0;
                    UpdateMass();
                    body.Body.SetActivationState(true);
                }
            }

            ClearPending();
        }
    }

    /// <summary>Frozen world axes. Setting it clears the frozen parts of the velocities.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } body)
            {
                body.Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (Body is { } body)
            {
                body.Body.EnableCcd = value == CollisionDetectionMode.Continuous;
            }
        }
    }

    /// <summary>World velocity in m/s (zero while the object is inactive).</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Body.Velocity.ToV() : Vector3.Zero;
        set
        {
            if (EnsureBody() is { } body)
            {
                body.Body.Velocity = MaskLinear(value).ToJ();
                Wake(body);
            }
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.Body.AngularVelocity.ToV() : Vector3.Zero;
        set
        {
            if (EnsureBody() is { } body)
            {
                body.Body.AngularVelocity = MaskAngular(value).ToJ();
                Wake(body);
            }
        }
    }

    /// <summary>The body's position; setting it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => Body is { } body ? body.Body.Position.ToV() : Transform.Position;
        set
        {
            Transform.Position = value;
            if (EnsureBody() is { } body)
            {
                body.PlaceAtTransform();
                Wake(body);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Body is { } body ? body.Body.Orientation.ToQ() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (EnsureBody() is { } body)
            {
                body.PlaceAtTransform();
                Wake(body);
            }
        }
    }

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Body is { } body && !body.Body.IsActive;

    internal PhysicsBody? Body { get; private set; }

    /// <summary>The body kept in the world while the object is inactive, taken up again at the next activation.</summary>
    internal PhysicsBody? ParkedBody { get; set; }

    internal ListenerCache Listeners;

    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    /// <summary>
    /// Steps of gravity the library will not apply (it adds gravity a step late: a new body, or one
    /// whose gravity was switched, is settled by hand in the next step).
    /// </summary>
    internal int GravityDebt { get; set; }

    internal Vector3? MoveTarget { get; set; }

    internal Quaternion? RotateTarget { get; set; }

    /// <summary>Kinematic: moves there during the next physics step, pushing what is in the way. Dynamic: teleports there at the next step.</summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    protected internal override void OnEnable() => PhysicsSystem.For(Hosting.EngineHost.Current).AddRigidbody(this);

    protected internal override void OnDisable()
    {
        if (Body is not null)
        {
            PhysicsSystem.For(Hosting.EngineHost.Current).RemoveRigidbody(this);
        }
    }

    protected internal override void OnDestroy()
    {
        if (ParkedBody is not null)
        {
            PhysicsSystem.For(Hosting.EngineHost.Current).ReleaseParked(this);
        }
    }

    /// <summary>The simulated body, created on first need while the object is active.</summary>
    internal PhysicsBody? EnsureBody()
    {
        if (Body is null && !IsDestroyed && GameObject.ActiveInHierarchy)
        {
            Body = PhysicsSystem.For(Hosting.EngineHost.Current).CreateBody(this);
            GravityDebt = _useGravity ? 1 : 0;
            ApplySettings();
        }

        return Body;
    }

    internal void ReleaseBody()
    {
        Body = null;
        ClearPending();
    }

    internal void UpdateMass()
    {
        if (Body is not { } body || _isKinematic)
        {
            return;
        }

        RigidBody rb = body.Body;
        bool hasVolume = false;
        foreach (Collider collider in body.Colliders)
        {
            hasVolume |= collider.Shapes.Count > 0;
        }

        if (hasVolume)
        {
            try
            {
                rb.SetMassInertia(_mass);
                return;
            }
            catch (ArgumentException)
            {
                // Degenerate pieces (flat clusters) have no inertia: fall back to a ball's.
            }
        }

        float inertia = 0.1f * _mass;
        var tensor = new JSymmetricMatrix(inertia, 0, 0, inertia, 0, inertia);
        rb.SetMassInertia(tensor, _mass, false);
    }

    internal void ClearPending()
    {
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
        MoveTarget = null;
        RotateTarget = null;
    }

    internal Vector3 MaskLinear(Vector3 v) => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    internal Vector3 MaskAngular(Vector3 v) => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : v.X,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : v.Y,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : v.Z);

    private static void Wake(PhysicsBody body)
    {
        if (!body.Body.IsActive)
        {
            body.Body.SetActivationState(true);
        }
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints constraints)
    {
        MotionAxes axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    private void ApplySettings()
    {
        if (Body is not { } body)
        {
            return;
        }

        RigidBody rb = body.Body;
        body.Motion = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.AllowedMotion = ToMotionAxes(_constraints);
        rb.EnableCcd = _detection == CollisionDetectionMode.Continuous;
        ApplyDamping();
        UpdateMass();
    }

    private void ApplyDamping()
    {
        if (Body is not { } body)
        {
            return;
        }

        float dt = Hosting.EngineHost.Current.Clock.FixedDeltaTime;
        body.Body.Damping = (1f - 1f / (1f + _drag * dt), 1f - 1f / (1f + _angularDrag * dt));
    }
}
