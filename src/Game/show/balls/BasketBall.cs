using System.Numerics;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;

namespace Game.Rumbleton.MiniGames.BasketBallGame;

/// <summary>
/// The basketball bouncing on the twerking body. A downward swipe followed by the ball meeting the
/// body is a hit: the ball is kicked off the body, spun, and the move scores; any other contact only
/// spins it. After a hit the ball cannot score for <see cref="defAttachDelay"/> seconds. The ball is
/// kept inside a box over the body and nudged back from its sides.
/// </summary>
public sealed class BasketBall : Actor<MiniGameManager>, ICollisionHandler
{
    /// <summary>Highest the ball goes above the stage, in metres.</summary>
    public const float CeilingAboveStage = 1.75f;

    /// <summary>The stage's bounds push back with this impulse.</summary>
    public const float BoundImpulse = 0.2f;

    /// <summary>Launch: straight up this hard, and sideways up to <see cref="LaunchSideways"/>.</summary>
    public const float LaunchUp = 7.5f;
    public const float LaunchSideways = 2f;

    /// <summary>Impulse of a scored hit along the direction from the ball to the contact: negative kicks it away from the body.</summary>
    public float playerHitForce = -5.5f;

    public float rotationSpeed = 12f;
    public float minXValue = -0.16f;
    public float maxXValue = 0.16f;
    public readonly float defAttachDelay = 0.15f;
    public readonly float defInitAttachDelay = 0.1f;
    public LastDir _lastDir = LastDir.None;
    public float currAttachDelay;
    public Vector3 dir;
    public bool isStartGame;
    public Rigidbody? rbBall;

    /// <summary>World height of the stage under the body; the height bounds are measured from it.</summary>
    public float floorHeight;

    /// <summary>The ball's radius, so it rests on the stage instead of in it.</summary>
    public float radius;

    /// <summary>Scored hits so far.</summary>
    public int Hits { get; private set; }

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);
        Manager?.Listen(status, CustomManagerEvents.UpdateLastDir, UpdateLastDir);
        Manager?.Listen(status, CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd);
    }

    /// <summary>Creation: the ball is thrown up over the body at once.</summary>
    protected override void MB_Awake()
    {
        rbBall ??= GetComponent<Rigidbody>();
        currAttachDelay = defInitAttachDelay;
        Launch();
    }

    protected override void MB_Update()
    {
        if (!isStartGame || rbBall is null)
        {
            return;
        }

        Clamp(rbBall);
        currAttachDelay = currAttachDelay < 0f ? 0f : currAttachDelay - Time.DeltaTime;
        float x = rbBall.Position.X;
        if (x <= minXValue)
        {
            rbBall.AddForce(Vector3.UnitX * BoundImpulse, ForceMode.Impulse);
            rbBall.AngularVelocity = -Vector3.UnitZ * (rotationSpeed * 0.5f);
        }
        else if (x >= maxXValue)
        {
            rbBall.AddForce(Vector3.UnitX * -BoundImpulse, ForceMode.Impulse);
            rbBall.AngularVelocity = Vector3.UnitZ * (rotationSpeed * 0.5f);
        }
    }

    /// <summary>Physics step: the body.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (!isStartGame || rbBall is null || !collision.GameObject.CompareTag(GlobalStrings.PlayerTag))
        {
            return;
        }

        Vector3 toContact = ToContact(collision, rbBall);
        Vector3 direction = toContact.Length() > 1e-5f ? Vector3.Normalize(toContact) : Vector3.Zero;
        if (_lastDir == LastDir.Down && currAttachDelay <= 0f)
        {
            _lastDir = LastDir.None;
            currAttachDelay = defAttachDelay;
            dir = toContact;
            rbBall.AddForce(direction * playerHitForce, ForceMode.Impulse);
            rbBall.AngularVelocity = dir * rotationSpeed;
            Hits++;
            Push(CustomManagerEvents.OnSuccessMove, []);
        }
        else
        {
            dir = direction;
            rbBall.AngularVelocity = dir * (rotationSpeed * 0.3f);
        }
    }

    /// <summary>
    /// From the ball's centre to the first contact point. A contact the physics foresaw before the
    /// surfaces met has no point yet: the ball is then taken to touch where it was heading.
    /// </summary>
    private Vector3 ToContact(Collision collision, Rigidbody body)
    {
        if (collision.ContactCount > 0)
        {
            return collision.GetContact(0).Point - body.Position;
        }

        Vector3 approach = -collision.RelativeVelocity;
        return approach.LengthSquared() > 1e-10f ? Vector3.Normalize(approach) * radius : Vector3.Zero;
    }

    private void Launch()
    {
        isStartGame = true;
        rbBall?.AddForce((Transform.Up * LaunchUp) + (Transform.Right * Rng.Range(-LaunchSideways, LaunchSideways)), ForceMode.Impulse);
    }

    /// <summary>
    /// Keeps the ball over the body: x between the bounds, height between the stage and the ceiling.
    /// A clamped side also loses the speed that pushed it out, so the ball turns back at a bound
    /// instead of pressing against it.
    /// </summary>
    private void Clamp(Rigidbody body)
    {
        Vector3 at = body.Position;
        var clamped = new Vector3(Math.Clamp(at.X, minXValue, maxXValue), Math.Clamp(at.Y, floorHeight + radius, floorHeight + CeilingAboveStage), at.Z);
        if (clamped == at)
        {
            return;
        }

        Vector3 velocity = body.Velocity;
        if ((clamped.X > at.X && velocity.X < 0f) || (clamped.X < at.X && velocity.X > 0f))
        {
            velocity.X = 0f;
        }

        if (clamped.Y < at.Y && velocity.Y > 0f)
        {
            velocity.Y = 0f;
        }
        else if (clamped.Y > at.Y && velocity.Y < 0f)
        {
            // The stage under the body throws a dropped ball back up into play.
            velocity.Y = LaunchUp * 0.75f;
        }

        body.Position = clamped;
        body.Velocity = velocity;
    }

    private void OnCreateMiniGame(object[] arguments) => Launch();

    private void UpdateLastDir(object[] arguments) => _lastDir = (LastDir)arguments[0] == LastDir.Down ? LastDir.Down : LastDir.None;

    private void OnMiniGameEnd(object[] arguments)
    {
        isStartGame = false;
        Destroy(this);
        Destroy(GameObject);
    }
}
