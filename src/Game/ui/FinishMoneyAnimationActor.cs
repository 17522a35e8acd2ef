using System.Numerics;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using Vantaro;
using VantaroGames.ManagerFramework;

namespace Game.Actors.UI;

/// <summary>
/// The coin flight of the finish reward: 15 coin images from the "MoneyImage" pool pop up around the
/// spawn point, step aside and fly into the currency icon; each landing adds its share, ticks the phone
/// and punches the icon. The remainder is added at 0.75 s and the completion runs at 1.9 s.
/// <para>The flight runs on delayed tweens, not on a routine of this actor, so it always pays in full
/// and always completes, even when this actor's object is inactive. Flights and their coins' delegates
/// are kept for reuse: after the first flight, a flight allocates nothing and creates no objects.</para>
/// </summary>
public sealed class FinishMoneyAnimationActor : Actor<UIManager>
{
    public const int DIAMOND_AMOUNT = 15;
    public const float SPAWN_OFFSET = 100f;
    public const float SPAWN_DELAY = 0.05f;
    public const float MIN_SCALE = 0.01f;
    public const float SCALE_UP_DURATION = 0.2f;
    public const Ease SCALE_EASE = Ease.InOutBack;
    public const float OFFSET_MOVEMENT_DURATION = 0.2f;
    public const float TARGET_MOVEMENT_DURATION = 0.5f;
    public const Ease MOVEMENT_EASE = Ease.InOutSine;

    /// <summary>Easing of the height of a coin's flight to the target; against the sideways easing it makes the arc.</summary>
    public const Ease RISE_EASE = Ease.OutSine;
    public const float EVENT_DELAY = 0.25f;
    public const float PUNCH_STRENGTH = 0.25f;
    public const float PUNCH_DURATION = 0.3f;
    public const Ease PUNCH_EASE = Ease.InOutSine;

    /// <summary>Seconds from the start of a flight to its completion callback.</summary>
    public const float CompletionDelay = DIAMOND_AMOUNT * SPAWN_DELAY + SCALE_UP_DURATION + OFFSET_MOVEMENT_DURATION + TARGET_MOVEMENT_DURATION + EVENT_DELAY;

    /// <summary>Seconds from the start of a flight to the payment of the remainder.</summary>
    public const float RemainderDelay = DIAMOND_AMOUNT * SPAWN_DELAY;

    /// <summary>The first, short move of a coin goes this far the other way (in reference units).</summary>
    public static readonly Vector3 MOVEMENT_OFFSET = new(-50f, 50f, 0f);

    /// <summary>Where the coins fly to (the currency icon); they travel under it.</summary>
    public Transform? _targetPoint;

    /// <summary>The icon that punches when a coin lands.</summary>
    public Transform? _iconPunchBody;

    private readonly Stack<CoinFlight> _idleFlights = new();
    private string _punchScaleTweenID = string.Empty;

    /// <summary>The last created coin flight actor.</summary>
    public static FinishMoneyAnimationActor? Instance { get; private set; }

    /// <summary>Flights started and not yet completed.</summary>
    public int FlightsInAir { get; private set; }

    /// <summary>
    /// Pays <paramref name="diamondValue"/> through <see cref="Instance"/>'s flight; without one the
    /// amount is added at once and <paramref name="onComplete"/> runs at once, so a reward is never lost.
    /// </summary>
    public static void Pay(int diamondValue, Transform? spawnPoint, Action? onComplete)
    {
        if (EngineObject.IsAlive(Instance))
        {
            Instance.CoinAnimation(diamondValue, spawnPoint, onComplete);
            return;
        }

        CurrencyManager.Instance?.AddCurrency(diamondValue);
        onComplete?.Invoke();
    }

    /// <summary>
    /// Pays <paramref name="diamondValue"/> in a flight from <paramref name="spawnPoint"/> (the target
    /// when null): 15 equal shares as the coins land, the remainder at 0.75 s; <paramref name="onComplete"/> at 1.9 s.
    /// </summary>
    public void CoinAnimation(int diamondValue, Transform? spawnPoint, Action? onComplete)
    {
        CoinFlight flight = _idleFlights.Count > 0 ? _idleFlights.Pop() : new CoinFlight(this);
        FlightsInAir++;
        if (CurrencyManager.Instance is { CurrencyData: { } balance } currency)
        {
            // Saved once now rather than at every landing, and the counter's texts for the whole flight made with it.
            ShortNumberText.Warm(balance.Gold, (int)Math.Clamp((long)balance.Gold + diamondValue, 0L, int.MaxValue));
            currency.Owe(diamondValue);
        }

        Vector3 centre = spawnPoint?.Position ?? _targetPoint?.Position ?? Vector3.Zero;
        flight.Start(diamondValue, centre, onComplete);
    }

    protected override void MB_Awake()
    {
        Instance = this;
        _punchScaleTweenID = TweenIds.Of(this, TweenIds.PunchScale);

        // One flight made up front, so the first reward allocates nothing either.
        _idleFlights.Push(new CoinFlight(this));
    }

    protected override void MB_OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Reference units of the HUD in window pixels, which UI world space is measured in.</summary>
    private float UnitScale => _targetPoint?.GameObject.GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;

    private static void Earn(int amount)
    {
        VibrationManager.Instance?.TriggerLightImpact();
        CurrencyManager.Instance?.PayOwed(amount);
    }

    private void PunchIcon()
    {
        if (_iconPunchBody is not { } icon)
        {
            return;
        }

        Tweens.Complete(_punchScaleTweenID, withCallbacks: false);
        icon.TweenPunchScale(new Vector3(PUNCH_STRENGTH), PUNCH_DURATION, vibrato: 1f, elasticity: 1f)
            .SetEase(PUNCH_EASE)
            .SetId(_punchScaleTweenID)
            .SetLink(icon.GameObject);
    }

    private void Retire(CoinFlight flight)
    {
        FlightsInAir--;
        _idleFlights.Push(flight);
    }

    /// <summary>One flight's state and its coins; goes back to the actor once it has completed and every coin has landed.</summary>
    private sealed class CoinFlight
    {
        private readonly FinishMoneyAnimationActor _owner;
        private readonly Coin[] _coins = new Coin[DIAMOND_AMOUNT];
        private readonly Action _payRemainder;
        private readonly Action _complete;
        private int _remainder;
        private Action? _onComplete;
        private int _outstanding;

        public CoinFlight(FinishMoneyAnimationActor owner)
        {
            _owner = owner;
            for (int i = 0; i < _coins.Length; i++)
            {
                _coins[i] = new Coin(this);
            }

            _payRemainder = PayRemainder;
            _complete = Complete;
        }

        public FinishMoneyAnimationActor Owner => _owner;

        public int Share { get; private set; }

        public Vector3 Centre { get; private set; }

        public void Start(int diamondValue, Vector3 centre, Action? onComplete)
        {
            Share = diamondValue / DIAMOND_AMOUNT;
            _remainder = diamondValue % DIAMOND_AMOUNT;
            Centre = centre;
            _onComplete = onComplete;

            // Every coin, the remainder and the completion.
            _outstanding = DIAMOND_AMOUNT + 2;
            _coins[0].Launch();
            for (int i = 1; i < _coins.Length; i++)
            {
                Tweens.DelayedCall(i * SPAWN_DELAY, _coins[i].LaunchAction);
            }

            Tweens.DelayedCall(RemainderDelay, _payRemainder);
            Tweens.DelayedCall(CompletionDelay, _complete);
        }

        public void Done()
        {
            if (--_outstanding == 0)
            {
                _owner.Retire(this);
            }
        }

        private void PayRemainder()
        {
            Earn(_remainder);
            Done();
        }

        private void Complete()
        {
            Action? onComplete = _onComplete;
            _onComplete = null;
            onComplete?.Invoke();
            Done();
        }
    }

    /// <summary>One coin of a flight: taken from the pool at launch, returned at landing.</summary>
    private sealed class Coin
    {
        private readonly CoinFlight _flight;
        private readonly Action _land;
        private GameObject? _image;
        private Vector3 _poolScale;

        public Coin(CoinFlight flight)
        {
            _flight = flight;
            _land = Land;
            LaunchAction = Launch;
        }

        public Action LaunchAction { get; }

        public void Launch()
        {
            FinishMoneyAnimationActor owner = _flight.Owner;
            float unit = owner.UnitScale;
            Vector2 disc = Rng.InsideUnitCircle() * (SPAWN_OFFSET * unit);
            Vector3 spawn = _flight.Centre + new Vector3(disc.X, disc.Y, 0f);
            Transform? target = owner._targetPoint;
            _image = target is null ? null : PoolingSystemManager.Instance?.InstantiateFromPool(PoolingStrings.MoneyImage, spawn, Quaternion.Identity);
            if (_image is null || target is null)
            {
                // Nothing to show the coin with: its share is paid all the same.
                Land();
                return;
            }

            Transform coin = _image.Transform;
            _poolScale = coin.LocalScale;
            coin.SetParent(target, worldPositionStays: true);
            coin.SetAsLastSibling();
            coin.LocalScale = new Vector3(MIN_SCALE);
            Vector3 aside = coin.Position - MOVEMENT_OFFSET * unit;
            Vector3 goal = target.Position;

            // The height leads and the sideways move follows, so the coins rise first and swing into the counter.
            Tweens.Sequence()
                .Append(coin.TweenScale(_poolScale, SCALE_UP_DURATION).SetEase(SCALE_EASE))
                .Append(coin.TweenMove(aside, OFFSET_MOVEMENT_DURATION).SetEase(MOVEMENT_EASE))
                .Append(coin.TweenMoveX(goal.X, TARGET_MOVEMENT_DURATION).SetEase(MOVEMENT_EASE))
                .Join(coin.TweenMoveY(goal.Y, TARGET_MOVEMENT_DURATION).SetEase(RISE_EASE))
                .SetLink(_image)
                .OnComplete(_land);
        }

        private void Land()
        {
            FinishMoneyAnimationActor owner = _flight.Owner;
            Earn(_flight.Share);
            if (_image is { } image)
            {
                _image = null;
                PoolingSystemManager.Instance?.DestroyPoolObject(image);

                // Back under the pool the kept world size would become its size: restore the pool's own.
                image.Transform.LocalScale = _poolScale;
            }

            owner.PunchIcon();
            _flight.Done();
        }
    }
}
