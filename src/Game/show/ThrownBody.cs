using System.Numerics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames;

/// <summary>
/// Something a show throws at the body: it leaves at <see cref="launchVelocity"/> on its first frame
/// (from where its game placed it after making it), never flies faster than <see cref="maxSpeed"/>
/// while it is not kinematic, and goes once it has fallen <see cref="FallOutDepth"/> below where it
/// was thrown from.
/// </summary>
public abstract class ThrownBody : Component
{
    /// <summary>Thrown bodies that drop this far below their throw missed everything and are removed.</summary>
    public const float FallOutDepth = 3f;

    public float maxSpeed;

    /// <summary>The throw it leaves the hand with (world velocity, m/s).</summary>
    public Vector3 launchVelocity;

    public Rigidbody? _rigidbody;

    private float _fallOutHeight = float.NegativeInfinity;

    protected ThrownBody(float maxSpeed, Vector3 launchVelocity)
    {
        this.maxSpeed = maxSpeed;
        this.launchVelocity = launchVelocity;
    }

    /// <summary>Creation: finds its body.</summary>
    protected override void Awake() => _rigidbody ??= GetComponent<Rigidbody>();

    /// <summary>First frame: thrown from where it stands now.</summary>
    protected override void Start()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        _fallOutHeight = Transform.Position.Y - FallOutDepth;
        if (_rigidbody is { IsKinematic: false } body)
        {
            body.Velocity = launchVelocity;
        }
    }

    /// <summary>Frame: the speed limit, <see cref="Fly"/>, and the fall out.</summary>
    protected override void Update()
    {
        if (_rigidbody is not { IsKinematic: false } body)
        {
            return;
        }

        Vector3 velocity = body.Velocity;
        if (velocity.LengthSquared() > maxSpeed * maxSpeed)
        {
            body.Velocity = Vector3.Normalize(velocity) * maxSpeed;
        }

        Fly(body, velocity);
        if (Transform.Position.Y < _fallOutHeight)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Frame, in flight: <paramref name="velocity"/> is the body's before the speed limit.</summary>
    protected virtual void Fly(Rigidbody body, Vector3 velocity)
    {
    }
}
