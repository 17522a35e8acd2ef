using System.Numerics;
using Game.Actors.MiniGameActors;
using Game.Managers;
using Game.Rumbleton.MiniGames.Moneybox;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;

namespace Game.Rumbleton.MiniGames;

/// <summary>
/// An object balanced on the twerking body: it lands on the body (every landing after the first
/// scores "OnSuccessMove"), rides it, and each new swipe throws it up, left or right with a full flip
/// of its model. It is kept in a thin band over the body, so throws come down on the body again.
/// The members differ only by <see cref="Settings"/>.
/// </summary>
public abstract class FlipItemActor : Actor<MiniGameManager>, ICollisionHandler
{
    public const float SwipeThreshold = 0.25f;
    public const float DepthBehindPlayer = 0.12f;
    public const float CastLift = 1f;
    public const float CastDistance = 10f;
    public const float AlignDuration = 0.2f;

    /// <summary>The anchor on the body; set by the controller after creation.</summary>
    public Transform? playerParentTransform;

    public float upForce;
    public float rotateTweenTime;

    // Authored with the item's template.
    public Rigidbody? rbTemplate;
    public Transform? rootTransform;
    public Transform? modelTransform;
    public Collider? baseColl;

    /// <summary>The drawn item, borrowed from <see cref="looks"/> and given back when the show ends, for the next show's item to wear.</summary>
    public GameObject? look;

    public BoxLooks? looks;

    public readonly bool canAttach = true;
    public readonly float defAttachDelay = 0.15f;
    public readonly float defInitAttachDelay = 0.1f;

    public float currAttachDelay;
    public float defZAxis;
    public bool firstAttached;
    public bool isStartGame;
    public Vector2 lastNewDir;
    public ItemStates itemState = ItemStates.OnAir;
    public Tween rotateTween;

    private Tween _flipTween;

    /// <summary>World x and height of the player's feet when the item was created; the band and the collider height are measured from them.</summary>
    private Vector3 _playerBase;

    /// <summary>The values of this member of the family.</summary>
    public abstract FlipItemSettings Settings { get; }

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd);
    }

    /// <summary>Creation: joins the show and takes the throw from the player's current tier.</summary>
    protected override void MB_Awake()
    {
        isStartGame = true;
        currAttachDelay = defInitAttachDelay;
        PlayerManager? players = PlayerManager.Instance;
        _playerBase = players?.CurrentPlayer?.Transform.Position ?? Vector3.Zero;
        defZAxis = _playerBase.Z - DepthBehindPlayer;
        // A run through no gate never picks a tier: such a body throws like the smallest.
        if ((players?.CurrentTier ?? (players is { tiers.Count: > 0 } ? players.tiers[0] : null)) is { } tier)
        {
            upForce = tier.upForce + Settings.UpForceBonus;
            rotateTweenTime = tier.rotateTime;
        }
    }

    protected override void MB_Update()
    {
        if (rootTransform is null || rbTemplate is null)
        {
            return;
        }

        if (itemState == ItemStates.Parented
            && Physics.Raycast(rootTransform.Position + Vector3.UnitY * CastLift, -Vector3.UnitY, out RaycastHit hit, CastDistance, GlobalStrings.PlayerLayerMask))
        {
            rootTransform.Position = hit.Point;
        }

        currAttachDelay = currAttachDelay < 0f ? 0f : currAttachDelay - Time.DeltaTime;

        if (baseColl is not null && rbTemplate.Velocity.Y < 0f && rootTransform.Position.Y <= _playerBase.Y + Settings.ColliderReturnHeight)
        {
            baseColl.Enabled = true;
        }

        Pin();
        ReadSwipe();
    }

    /// <summary>Physics step: a contact with the body lands the item.</summary>
    public void OnCollisionEnter(Collision collision) => TryLand(collision.GameObject);

    /// <summary>Physics step: an item that was still touching the body when its attach delay ran out lands too.</summary>
    public void OnCollisionStay(Collision collision) => TryLand(collision.GameObject);

    private void TryLand(GameObject other)
    {
        if (!isStartGame || !other.CompareTag(GlobalStrings.PlayerTag) || itemState == ItemStates.Parented || !canAttach || currAttachDelay > 0f)
        {
            return;
        }

        Land();
    }

    private void Land()
    {
        itemState = ItemStates.Parented;
        if (rbTemplate is not null)
        {
            rbTemplate.Constraints = RigidbodyConstraints.FreezeAll;
            rbTemplate.UseGravity = false;
            rbTemplate.Velocity = Vector3.Zero;
        }

        if (firstAttached)
        {
            Push(CustomManagerEvents.OnSuccessMove, []);
        }
        else
        {
            firstAttached = true;
            currAttachDelay = defAttachDelay;
        }

        if (rootTransform is null)
        {
            return;
        }

        if (playerParentTransform is not null)
        {
            rootTransform.SetParent(playerParentTransform, worldPositionStays: true);
        }
        else
        {
            EngineConsole.Log($"{Name}: the player parent is missing, so the item stays unparented.");
        }

        Vector3 from = rootTransform.Position + Vector3.UnitY * CastLift;
        if (Physics.SphereCast(from, Settings.CastRadius, -Vector3.UnitY, out RaycastHit hit, CastDistance, GlobalStrings.PlayerLayerMask))
        {
            rootTransform.Position = hit.Point;
            rotateTween.Kill();
            rotateTween = rootTransform.TweenRotate(AlongNormal(hit.Normal), AlignDuration).SetLink(GameObject);
        }
    }

    /// <summary>The rotation whose forward is the surface normal (the model stands along its root's forward).</summary>
    private static Quaternion AlongNormal(Vector3 normal)
    {
        Vector3 hint = MathF.Abs(Vector3.Dot(normal, Vector3.UnitZ)) > 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        return Rotations.LookRotation(normal, hint);
    }

    /// <summary>Keeps the item over the body: x within the band, depth fixed, height free.</summary>
    private void Pin()
    {
        Vector3 at = rootTransform!.Position;
        float range = Settings.XRange;
        var pinned = new Vector3(Math.Clamp(at.X, _playerBase.X - range, _playerBase.X + range), at.Y, defZAxis);
        if (pinned != at)
        {
            rootTransform.Position = pinned;
        }
    }

    private void ReadSwipe()
    {
        if (Input.GetPointerDown(includeUi: true) || Input.GetPointerUp(includeUi: true))
        {
            lastNewDir = Vector2.Zero;
        }

        Vector2 d = PlayerManager.Instance?.Joystick?.Direction ?? Vector2.Zero;
        if (Vector2.Distance(d, lastNewDir) < SwipeThreshold)
        {
            return;
        }

        Vector3? turn = MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? new Vector3(0f, 0f, d.X > 0f ? 360f : -360f)
            : d.Y > 0f ? new Vector3(360f, 0f, 0f) : null;
        if (turn is { } flip && itemState == ItemStates.Parented)
        {
            itemState = ItemStates.OnAir;
            Throw(d, flip);
        }

        lastNewDir = d;
    }

    private void Throw(Vector2 d, Vector3 turn)
    {
        if (baseColl is not null)
        {
            baseColl.Enabled = false;
        }

        currAttachDelay = defAttachDelay;
        Vector3 impulse = turn.X != 0f
            ? Vector3.UnitY * upForce + Vector3.UnitX * Rng.Range(-FlipItemThrow.UpJitter, FlipItemThrow.UpJitter)
            : Vector3.UnitY * (upForce * FlipItemThrow.SideUpShare) + Vector3.UnitX * (d.X > 0f ? FlipItemThrow.SideThrow : -FlipItemThrow.SideThrow);
        if (rbTemplate is not null)
        {
            rbTemplate.Constraints = RigidbodyConstraints.FreezeRotation;
            rbTemplate.AddForce(impulse, ForceMode.Impulse);
            rbTemplate.UseGravity = true;
        }

        rotateTween.Kill();
        if (modelTransform is not null)
        {
            // A flip cut short by an early landing finishes first, so the model always ends upright.
            _flipTween.Complete();
            _flipTween = modelTransform.TweenLocalRotate(turn, rotateTweenTime, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLink(GameObject);
        }

        rootTransform?.SetParent(null, worldPositionStays: true);
    }

    private void OnMiniGameEnd(object[] arguments)
    {
        isStartGame = false;
        rotateTween.Kill();
        _flipTween.Kill();
        if (look is not null)
        {
            looks?.PutBack(look);
            look = null;
        }

        Destroy(this);
        Destroy(GameObject);
    }
}
