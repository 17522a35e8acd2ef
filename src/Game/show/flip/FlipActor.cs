/*
 * Holds an object still while it rests on the body and turns a swipe into a throw off it. Setting
 * OnPlayer to true freezes the rigidbody; an OnTwerkInput event then reaches Flip, which picks an
 * impulse and a turn from the direction, frees the rigidbody, clears the flag and unparents the
 * object. While it has no parent, MB_Update keeps it in a band by the player. MB_Awake has to run
 * first, as it caches the components and the delegate used by the rest.
 */
using System.Numerics;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;

namespace Game.Actors.MiniGameActors;

/// <summary>
/// A generic object that rests on the body (attached by <see cref="Helpers.CollisionHelper"/>) and is
/// flipped off it by the player controller's "OnTwerkInput". It scores nothing by itself.
/// </summary>
public sealed class FlipActor : Actor<MiniGameManager>, IFlip
{
    public const float DropThreshold = -0.25f;
    public const float DropSpeed = 1.5f;
    public const float ColliderPause = 0.1f;
    public const float XRange = 0.3f;
    public const float FlyingDepth = -0.25f;

    private Collider? _collider;
    private bool _onPlayer;
    private Rigidbody? _rigidbody;
    private Action? _enableCollider;

    public float UpForce { get; set; }

    public float TweenDuration { get; set; }

    /// <summary>
    /// True stops and freezes the rigidbody; false changes only the flag, so gravity and movement
    /// come back through Flip or Drop.
    /// </summary>
    public bool OnPlayer
    {
        get => _onPlayer;
        set
        {
            _onPlayer = value;
            if (value && _rigidbody is not null)
            {
                _rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
                _rigidbody.UseGravity = false;
                _rigidbody.Velocity = Vector3.Zero;
            }
        }
    }

    public void Flip(Vector2 direction)
    {
        if (!_onPlayer)
        {
            return;
        }

        Vector3 impulse;
        Vector3 turn;
        // X is tested before Y, so any sideways part wins: (0.1, 0.9) throws right with a +360
        // turn about Z, and only an X of exactly 0 reaches the upward throw.
        if (direction.X > 0f)
        {
            impulse = Vector3.UnitY * (UpForce * FlipItemThrow.SideUpShare) + Vector3.UnitX * FlipItemThrow.SideThrow;
            turn = new Vector3(0f, 0f, 360f);
        }
        else if (direction.X < 0f)
        {
            impulse = Vector3.UnitY * (UpForce * FlipItemThrow.SideUpShare) - Vector3.UnitX * FlipItemThrow.SideThrow;
            turn = new Vector3(0f, 0f, -360f);
        }
        else if (direction.Y > 0f)
        {
            impulse = Vector3.UnitY * UpForce + Vector3.UnitX * Rng.Range(-FlipItemThrow.UpJitter, FlipItemThrow.UpJitter);
            turn = new Vector3(360f, 0f, 0f);
        }
        else
        {
            // No throw here: a Y of -0.5 gets the downward speed from Drop, while -0.1 only
            // releases the object to gravity.
            if (direction.Y < DropThreshold)
            {
                Drop();
            }

            impulse = Vector3.Zero;
            turn = Vector3.Zero;
        }

        if (_rigidbody is not null)
        {
            // Lifts the full freeze before the impulse so the push can move the rigidbody;
            // rotation is locked again even after Drop freed it, and the tween does the turning.
            _rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
            if (impulse != Vector3.Zero)
            {
                _rigidbody.AddForce(impulse, ForceMode.Impulse);
            }

            _rigidbody.UseGravity = true;
        }

        if (turn != Vector3.Zero)
        {
            Transform.TweenLocalRotate(turn, TweenDuration, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLink(GameObject);
        }

        _onPlayer = false;
        if (_collider is not null)
        {
            // Off for 0.1 s of unscaled time, so the departing object does not collide with the
            // body it rested on.
            _collider.Enabled = false;
            Tweens.DelayedCall(ColliderPause, _enableCollider!, unscaled: true).SetLink(GameObject);
        }

        Transform.SetParent(null, worldPositionStays: true);
    }

    public void Drop()
    {
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.UseGravity = true;
            _rigidbody.Constraints = RigidbodyConstraints.None;
            _rigidbody.AddForce(-Vector3.UnitY * DropSpeed, ForceMode.VelocityChange);
        }

        _onPlayer = false;
    }

    protected override void MB_Listen(bool status)
    {
        PlayerManager? player = PlayerManager.Instance;
        player?.Listen(status, CustomManagerEvents.OnTwerkInput, OnTwerkInput);
    }

    protected override void MB_Awake()
    {
        _collider = GameObject.GetComponent<Collider>();
        _rigidbody = GameObject.GetComponent<Rigidbody>();
        _enableCollider = EnableCollider;
    }

    protected override void MB_Update()
    {
        if (Transform.Parent is not null)
        {
            return;
        }

        // Measured from the player, who stands wherever the level's finish is.
        Vector3 player = PlayerManager.Instance?.CurrentPlayer?.Transform.Position ?? Vector3.Zero;
        Vector3 at = Transform.Position;
        // With the player at x 2 and z 10, x stays within 1.7 to 2.3 and z is held at 9.75; height
        // is left to physics.
        var pinned = new Vector3(Math.Clamp(at.X, player.X - XRange, player.X + XRange), at.Y, player.Z + FlyingDepth);
        if (pinned != at)
        {
            Transform.Position = pinned;
        }
    }

    private void OnTwerkInput(object[] arguments) => Flip((Vector2)arguments[0]);

    private void EnableCollider()
    {
        if (_collider is not null && IsAlive(_collider))
        {
            _collider.Enabled = true;
        }
    }
}
