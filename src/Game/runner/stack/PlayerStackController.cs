using System.Numerics;
using Game.Interfaces;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using Vantaro;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Player;

/// <summary>
/// The money the player carries: a bill from the pool for every pickup, the newest spent first at a
/// gate, two or three knocked off by a wall. "OnPlayerStackFinished" goes out whenever it empties.
/// </summary>
public sealed class PlayerStackController : Actor<PlayerManager>, IStackStatus
{
    public const int DropMin = 2;
    public const int DropMaxExclusive = 4;
    public const float PopDuration = 0.2f;

    private static readonly Vector3 PopPunch = new(0.35f);
    private static readonly object Yes = true;
    private static readonly object No = false;

    // Authored.
    public Transform? stackParent;
    public float stackItemOffset;

    // Sized for a long run of pickups, so a level's stack (and the parent the bills ride under) does not regrow while it is played.
    private const int StackRoom = 64;

    private readonly List<IStackItem> _stackItems = new(StackRoom);

    /// <summary>Raised after every change of <see cref="StackItems"/>, inside the event that caused it.</summary>
    public Signal OnPlayerStackChanged { get; } = new();

    /// <summary>Index 0 was collected first; the last is the top.</summary>
    public IReadOnlyList<IStackItem> StackItems => _stackItems;

    public bool StackStatus => _stackItems.Count > 0;

    /// <summary>Takes <paramref name="item"/> off the stack as a knocked-off bill; nothing when it is not stacked.</summary>
    public void RemoveItem(IStackItem item)
    {
        if (!_stackItems.Remove(item))
        {
            return;
        }

        item.DropToGround();
        OnPlayerStackChanged.Invoke();
        if (_stackItems.Count == 0)
        {
            Push(CustomManagerEvents.OnPlayerStackFinished, []);
        }
    }

    // At the wake, a frame that builds anyway; again at the start in case the parent was set between the two.
    protected override void MB_Awake() => (stackParent ?? Transform).EnsureChildCapacity(StackRoom);

    protected override void MB_Start() => (stackParent ?? Transform).EnsureChildCapacity(StackRoom);

    protected override void MB_Listen(bool status)
    {
        CollectibleManager? collectibles = CollectibleManager.Instance;
        PlayerManager? player = PlayerManager.Instance;
        LevelManager? levels = LevelManager.Instance;
        collectibles?.Listen(status, CustomManagerEvents.OnItemCollected, OnItemCollected);
        player?.Listen(status, CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate);
        levels?.Listen(status, CustomManagerEvents.OnKnockBack, OnKnockBack);
    }

    /// <summary>Every pickup adds exactly one bill, whatever it is worth.</summary>
    private void OnItemCollected(object[] arguments)
    {
        if (ObjectPoolManager.Instance is not { MoneyPool: not null } pools)
        {
            EngineConsole.LogError($"PlayerStackController on {GameObject.Name}: no money pool in the scene; the pickup adds no bill.");
            return;
        }

        IStackItem item = pools.GetMoney().GetComponentInChildren<IStackItem>(includeInactive: true)
            ?? throw new InvalidOperationException("The money pool's bill carries no stack item.");
        item.Initialize();
        if (_stackItems.Contains(item))
        {
            return;
        }

        IStackItem? last = _stackItems.Count == 0 ? null : _stackItems[^1];
        item.AddToStack(stackParent ?? Transform, stackItemOffset, last);
        _stackItems.Add(item);
        item.T.TweenPunchScale(PopPunch, PopDuration).SetLink(item.T.GameObject);
        SetHandsOn();
        OnPlayerStackChanged.Invoke();
    }

    private void OnPlayerInteractedWithGate(object[] arguments)
    {
        if (_stackItems.Count == 0)
        {
            return;
        }

        var gate = (IGate)arguments[0];
        IStackItem top = _stackItems[^1];
        gate.Interact();
        top.Deposit();
        _stackItems.RemoveAt(_stackItems.Count - 1);
        SetHandsOn();
        VibrationManager.Instance?.TriggerMediumImpact();
        OnPlayerStackChanged.Invoke();
        if (_stackItems.Count == 0)
        {
            Push(CustomManagerEvents.OnPlayerStackFinished, []);
        }
    }

    private void OnKnockBack(object[] arguments)
    {
        int n = Rng.Range(DropMin, DropMaxExclusive);
        for (int i = 0; i < n && _stackItems.Count > 0; i++)
        {
            RemoveItem(_stackItems[^1]);
        }

        SetHandsOn();
    }

    private void SetHandsOn() =>
        Manager?.CurrentPlayer?.PlayerAnimator?.PlayAnimation(AnimatorEvents.HandsOn, AnimatorControllerParameterType.Bool, StackStatus ? Yes : No);
}
