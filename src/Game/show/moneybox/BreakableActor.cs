using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>
/// A falling money box of the main game, on each box of the spawner's pool. Each time it is dropped it
/// passes through everything for <see cref="TriggerSeconds"/> so boxes born together do not knock each
/// other, then turns solid; meeting the body while the player swipes up or sideways breaks it (one
/// "OnSuccessMove", a coin, a burst of pieces, all from the pool); touching the floor first makes it
/// unbreakable for good.
/// </summary>
public sealed class BreakableActor : Actor<MiniGameManager>, ICollisionHandler
{
    public const float TriggerSeconds = 0.9f;
    public const float RadiusReduction = 0.1f;

    /// <summary>Boxes stay within this distance of the spawner's x.</summary>
    public const float XLimit = 1f;

    public const float BurstForce = 5f;
    public const float BurstRadius = 5f;
    public const float BurstUpwardsModifier = 2f;

    /// <summary>Seconds a coin and the pieces stay before they go.</summary>
    public const float LeftoverSeconds = 5f;

    public bool breakable = true;
    public float maxSpeed;
    public MoneyboxController? moneyboxController;
    public BreakableData? myData;
    public Rigidbody? rb;

    /// <summary>The drawn box, borrowed from <see cref="BreakableData.Looks"/> and given back when the show ends.</summary>
    public GameObject? Look { get; set; }

    /// <summary>The pool the box, its coin and its pieces come from and go back to.</summary>
    public BoxPool? Pool { get; set; }

    private Action? _makeSolid;

    /// <summary>The x the box is kept near: the spawner's, over the body.</summary>
    private float _centreX;

    /// <summary>
    /// True when the joystick reads a swipe that breaks a box: any direction but none and downwards
    /// (its squared length at least 1e-10 and its vertical part 0 or more).
    /// </summary>
    public static bool IsBreakingSwipe(Vector2 direction) => direction.LengthSquared() >= 1e-10f && direction.Y >= 0f;

    /// <summary>Whether the player's joystick reads a breaking swipe now.</summary>
    public static bool PlayerIsSwiping() => IsBreakingSwipe(PlayerManager.Instance?.Joystick?.Direction ?? Vector2.Zero);

    /// <summary>Sets up a box just dropped, as a new one: breakable, a trigger until the tween ends, its sphere 0.1 smaller.</summary>
    public void Init(BreakableData data, MoneyboxController controller)
    {
        breakable = true;
        myData = data;
        moneyboxController = controller;
        maxSpeed = controller.maxSpeed;
        rb = GameObject.GetComponent<Rigidbody>();
        _centreX = Transform.Parent?.Position.X ?? 0f;

        // A dummy value that only times the switch, linked so it dies with the box.
        Tweens.Value(1f, 2f, TriggerSeconds, static _ => { }).SetLink(GameObject).OnComplete(_makeSolid);
        if (GameObject.GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Radius -= RadiusReduction;
        }
    }

    /// <summary>Creation: the switch to solid, made once for every drop.</summary>
    protected override void MB_Awake() => _makeSolid = MakeSolid;

    protected override void MB_Update() => BoxDrop.Hold(Transform, rb, _centreX, XLimit, maxSpeed);

    /// <summary>Physics step: the body breaks the box while the player swipes; the floor ends its chance.</summary>
    public void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(GlobalStrings.PlayerTag))
        {
            if (breakable && PlayerIsSwiping())
            {
                Break();
            }
        }
        else if (collision.GameObject.CompareTag(GlobalStrings.FloorTag))
        {
            breakable = false;
        }
    }

    private void MakeSolid()
    {
        if (GameObject.GetComponent<Collider>() is { } collider)
        {
            collider.IsTrigger = false;
        }
    }

    private void Break()
    {
        // Once: a second contact in the same step finds the box already put away.
        breakable = false;
        Push(CustomManagerEvents.OnSuccessMove, []);
        if (Pool is not { } pool)
        {
            return;
        }

        Transform? parent = Transform.Parent;
        Vector3 at = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        pool.DropCoin(at, rotation, parent, LeftoverSeconds);
        pool.PutBack(this);

        // From where the box was: its parent's position would sit metres above, over the body.
        pool.DropPieces(at, rotation, parent, LeftoverSeconds)?.Burst(BurstForce, at, BurstRadius, BurstUpwardsModifier);
    }
}
