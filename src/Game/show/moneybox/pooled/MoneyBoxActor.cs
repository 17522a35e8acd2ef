using System.Numerics;
using Game.Interfaces;
using Game.Managers;
using Game.Rumbleton.MiniGames.Moneybox;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;

namespace Game.Actors.MiniGameActors.MoneyBox;

/// <summary>
/// A pooled money box, on the box template with its sphere collider, rigid body and collision helper.
/// Every time it comes out of the pool it is a trigger for <see cref="TriggerSeconds"/> of real time
/// with a radius <see cref="RadiusReduction"/> below the template's, then solid; the helper breaks it
/// on the body while the player swipes up or sideways. It scores nothing: the box, its coin and its
/// pieces all go back to their pools. Steady use allocates nothing.
/// </summary>
public sealed class MoneyBoxActor : Actor<MiniGameManager>, IBreakable
{
    public const float TriggerSeconds = 1f;
    public const float RadiusReduction = 0.1f;

    /// <summary>Boxes stay within this distance of the spawner's x.</summary>
    public const float XLimit = 2f;

    public const float BurstForce = 10f;
    public const float BurstRadius = 10f;
    public const float BurstUpwardsModifier = 1f;

    private SphereCollider? _collider;
    private Rigidbody? _rigidbody;
    private float _templateRadius;
    private float _maxSpeed = 3.5f;
    private readonly bool _breakable = true;
    private float _centreX;
    private MoneyBoxData? _data;
    private MiniGameController? _controller;
    private MoneyboxSpawner? _spawner;
    private Tween _solidCall;
    private Action? _makeSolid;

    /// <summary>The radius the template gave the collider.</summary>
    public float TemplateRadius => _templateRadius;

    /// <summary>True while the box is out of its pool and coming down.</summary>
    public bool IsFalling => GameObject.ActiveInHierarchy && _rigidbody is { Velocity.Y: <= 0f };

    /// <summary>Creation: the template's parts, and its radius before any use shrinks it.</summary>
    protected override void MB_Awake()
    {
        _collider = GameObject.GetComponent<SphereCollider>();
        _rigidbody = GameObject.GetComponent<Rigidbody>();
        _templateRadius = _collider?.Radius ?? 0f;
        _makeSolid = MakeSolid;
    }

    public void Init(MoneyBoxData data, MiniGameController controller, MoneyboxSpawner spawner)
    {
        _data = data;
        _controller = controller;
        _spawner = spawner;
        _maxSpeed = data.maxSpeed;
        _centreX = spawner.Transform.Position.X;
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }

        if (_collider is not null)
        {
            _collider.IsTrigger = true;
            _collider.Radius = _templateRadius - RadiusReduction;
        }

        _solidCall.Kill();
        _solidCall = Tweens.DelayedCall(TriggerSeconds, _makeSolid!, unscaled: true).SetLink(GameObject);
    }

    protected override void MB_Update() => BoxDrop.Hold(Transform, _rigidbody, _centreX, XLimit, _maxSpeed);

    public void Break()
    {
        if (!_breakable || !BreakableActor.PlayerIsSwiping() || _spawner is not { Pools: { } pools } spawner || !GameObject.ActiveSelf)
        {
            return;
        }

        Transform? parent = Transform.Parent;
        Vector3 at = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        _solidCall.Kill();
        spawner.NoteBroken();
        if (pools.CoinPool is { } coinPool)
        {
            GameObject coin = spawner.Take(coinPool);
            Place(coin, parent, at, rotation);
            spawner.ReturnLater(coin, coinPool, MoneyboxSpawner.LeftoverSeconds);
        }

        spawner.Return(GameObject, pools.MainPool);
        if (pools.BrokenPool is { } brokenPool)
        {
            GameObject broken = spawner.Take(brokenPool);
            Place(broken, parent, at, rotation);
            if (broken.GetComponent<BrokenPieces>() is { } pieces)
            {
                pieces.Reassemble();

                // From where the box was: its parent's position lies metres above, where the boxes start.
                pieces.Burst(BurstForce, at, BurstRadius, BurstUpwardsModifier);
            }

            spawner.ReturnLater(broken, brokenPool, MoneyboxSpawner.LeftoverSeconds);
        }
    }

    private static void Place(GameObject item, Transform? parent, Vector3 at, Quaternion rotation)
    {
        if (!ReferenceEquals(item.Transform.Parent, parent))
        {
            item.Transform.SetParent(parent, worldPositionStays: false);
        }

        item.Transform.Position = at;
        item.Transform.Rotation = rotation;
    }

    private void MakeSolid()
    {
        if (_collider is not null)
        {
            _collider.IsTrigger = false;
        }
    }
}
