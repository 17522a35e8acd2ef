using System.Numerics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.PongGlass;

/// <summary>A lobbed pong ball: leaves at its launch velocity, never faster than <see cref="maxSpeed"/>, and goes once it has fallen past the tray.</summary>
public sealed class PongBall : Component
{
    public float maxSpeed = 5f;

    /// <summary>The lob it leaves the hand with (world velocity, m/s).</summary>
    public Vector3 launchVelocity = new(0f, 2f, 2.2f);

    public Rigidbody? _rigidbody;

    private float _fallOutHeight = float.NegativeInfinity;

    /// <summary>First frame: thrown from where the controller placed it.</summary>
    protected override void Start()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        _fallOutHeight = Transform.Position.Y - PongGlassGameController.FallOutDepth;
        if (_rigidbody is { IsKinematic: false } body)
        {
            body.Velocity = launchVelocity;
        }
    }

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

        if (Transform.Position.Y < _fallOutHeight)
        {
            Destroy(GameObject);
        }
    }
}
