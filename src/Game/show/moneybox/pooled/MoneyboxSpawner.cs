using System.Numerics;
using Game.Enums;
using Game.Interfaces;
using Game.Pooling;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;
using BoxDrop = Game.Rumbleton.MiniGames.Moneybox.BoxDrop;
using MainSpawner = Game.Rumbleton.MiniGames.Moneybox.MoneyboxSpawner;

namespace Game.Actors.MiniGameActors.MoneyBox;

/// <summary>
/// The pooled money-box piece: builds the three pools of its kind under "MoneyBoxPool" in the level,
/// then takes a box from them every <see cref="SpawnInterval"/> seconds until the game is over. Boxes
/// go back at once when they break; their coins and pieces 5 seconds later, timed here. The piece is
/// part of the level and goes with it, pools, pending returns and all. Takes part in no bus.
/// </summary>
public sealed class MoneyboxSpawner : BehaviourExecutor
{
    public const string PoolObjectName = "MoneyBoxPool";
    public const float SpawnInterval = 0.6f;
    public const float LeftoverSeconds = 5f;

    private static readonly WaitForSeconds Interval = new(SpawnInterval);

    public MoneyBoxData? pigBankData;
    public MoneyBoxData? heartData;
    public MoneyBoxData? unicornData;

    /// <summary>The floor tagged "Floor"; laid at the player's feet on <see cref="Init"/>.</summary>
    public Transform? floor;

    public readonly float _xOffset = 1.7f;
    public readonly float _minYRot = 120f;
    public readonly float _maxYRot = 220f;

    private readonly List<PendingReturn> _pending = new(64);
    private MoneyBoxData? _dataToSpawn;
    private MiniGameController? _controller;

    /// <summary>The pools built by <see cref="Init"/>; null before.</summary>
    public MoneyBoxPoolActor? Pools { get; private set; }

    /// <summary>Boxes broken on the body since <see cref="Init"/>.</summary>
    public int BoxesBroken { get; private set; }

    /// <summary>The most objects any of the three pools has had at once (out and in).</summary>
    public int PoolPeak { get; private set; }

    /// <summary>Coins and piece sets waiting to go back.</summary>
    public int PendingReturns => _pending.Count;

    public void Init(MoneyBoxType targetType, MiniGameController controller)
    {
        _dataToSpawn = targetType switch
        {
            MoneyBoxType.Pig => pigBankData,
            MoneyBoxType.Heart => heartData,
            _ => unicornData,
        };
        _controller = controller;
        MainSpawner.LayFloor(floor, Transform);
        if (_dataToSpawn is not { mainTemplate: { } main, coinTemplate: { } coin, brokenTemplate: { } broken })
        {
            EngineConsole.LogError($"MoneyboxSpawner on {Name}: the {targetType} data lacks a template, so no pooled boxes fall.");
            return;
        }

        Transform parent = LevelManager.Instance?.levelActor?.Transform ?? Transform.Parent ?? Transform;
        var holder = new GameObject(PoolObjectName, parent);
        holder.Transform.Position = Transform.Position;
        Pools = holder.AddComponent<MoneyBoxPoolActor>();
        Pools.InitTempPool(main, coin, broken, holder.Transform);
        StartRoutine(BoxDrop.Every(Interval, SpawnBox));
    }

    /// <summary>Counts a box broken by the body.</summary>
    public void NoteBroken() => BoxesBroken++;

    /// <summary>Takes an object from <paramref name="pool"/>, noting how large the pools grow.</summary>
    public GameObject Take(ObjectPool<GameObject> pool)
    {
        GameObject item = pool.Get();
        PoolPeak = Math.Max(PoolPeak, pool.CountAll);
        return item;
    }

    /// <summary>Gives <paramref name="item"/> back to <paramref name="pool"/> after <paramref name="seconds"/> of game time.</summary>
    public void ReturnLater(GameObject item, ObjectPool<GameObject> pool, float seconds) => _pending.Add(new PendingReturn(item, pool, seconds));

    /// <summary>
    /// Gives <paramref name="item"/> back now. A pool whose holder went with its level takes nothing
    /// back, and an item already destroyed with it is not touched: both simply stay gone.
    /// </summary>
    public void Return(GameObject item, ObjectPool<GameObject>? pool)
    {
        if (pool is null || !IsAlive(Pools) || !IsAlive(Pools.GameObject) || !IsAlive(item))
        {
            return;
        }

        pool.Release(item);
    }

    protected override void MB_Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            PendingReturn entry = _pending[i];
            entry.Seconds -= dt;
            if (entry.Seconds > 0f)
            {
                _pending[i] = entry;
                continue;
            }

            _pending.RemoveAt(i);
            Return(entry.Item, entry.Pool);
        }
    }

    private void SpawnBox()
    {
        if (_dataToSpawn is not { } data || Pools?.MainPool is not { } pool || _controller is null)
        {
            return;
        }

        GameObject box = Take(pool);

        // A box back from the pool sits where it broke: it starts again from the spawner's height and depth.
        Vector3 at = Transform.Position;
        BoxDrop.Place(box.Transform, at.X, at, _xOffset, _minYRot, _maxYRot);
        box.GetComponent<IBreakable>()?.Init(data, _controller, this);
    }

    private struct PendingReturn(GameObject item, ObjectPool<GameObject> pool, float seconds)
    {
        public readonly GameObject Item = item;
        public readonly ObjectPool<GameObject> Pool = pool;
        public float Seconds = seconds;
    }
}
