using Game.Managers;
using Game.Pooling;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Game.Actors;

/// <summary>The three pools of the pooled money-box game (whole boxes, coins, broken pieces), built on request.</summary>
public sealed class MoneyBoxPoolActor : Actor<ObjectPoolManager>
{
    public const int DefaultCapacity = 50;
    public const int MaxSize = 100;

    public ObjectPool<GameObject>? MainPool;
    public ObjectPool<GameObject>? CoinPool;
    public ObjectPool<GameObject>? BrokenPool;

    /// <summary>Builds the three pools under <paramref name="parent"/> (called by the money-box spawner).</summary>
    public void InitTempPool(Template main, Template coin, Template broken, Transform parent)
    {
        ObjectPoolManager manager = Manager ?? throw new InvalidOperationException("MoneyBoxPoolActor needs a live ObjectPoolManager.");
        manager.InitPool(ref MainPool, main, parent, DefaultCapacity, MaxSize);
        manager.InitPool(ref CoinPool, coin, parent, DefaultCapacity, MaxSize);
        manager.InitPool(ref BrokenPool, broken, parent, DefaultCapacity, MaxSize);
    }
}
