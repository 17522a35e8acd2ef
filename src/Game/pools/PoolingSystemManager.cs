using System.Numerics;
using Game.Pooling;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Game.Managers;

/// <summary>
/// Pools keyed by <see cref="PoolingStrings"/> id: each a last-in-first-out stack of inactive copies
/// of one template, filled with the authored number of copies at creation and grown on demand. Keyed
/// pools never destroy copies and have no maximum. Copies wait, inactive, under this manager's object.
/// </summary>
public sealed class PoolingSystemManager : Manager<PoolingSystemManager>
{
    private const string MissingPoolStart = "Pool with ID ";
    private const string MissingPoolEnd = "dosen't exist.";

    private List<Pool> _pools = new();

    /// <summary>The authored pool definitions; set before the manager is created.</summary>
    public List<Pool> Pools
    {
        get => _pools;
        init => _pools = value;
    }

    /// <summary>The first definition per id.</summary>
    public Dictionary<string, Pool> PoolsByID { get; } = new(StringComparer.Ordinal);

    /// <summary>The inactive copies per id.</summary>
    public Dictionary<string, Stack<GameObject>> PoolStacksByID { get; } = new(StringComparer.Ordinal);

    /// <summary>An active copy from the pool, still under this manager until the caller moves it; null (with an error line) for an unknown id.</summary>
    public GameObject? InstantiateFromPool(string poolID)
    {
        if (!PoolStacksByID.TryGetValue(poolID, out Stack<GameObject>? stack))
        {
            EngineConsole.LogError(MissingPoolStart + poolID + MissingPoolEnd);
            return null;
        }

        GameObject? copy = null;
        if (stack.Count != 0)
        {
            copy = stack.Pop();
        }

        if (!IsAlive(copy) && PoolsByID.TryGetValue(poolID, out Pool? pool))
        {
            copy = CreateCopy(pool.Template, poolID);
        }

        if (!IsAlive(copy))
        {
            return null;
        }

        copy.SetActive(true);
        return copy;
    }

    /// <summary>The same, then placed at <paramref name="position"/> and <paramref name="rotation"/> in world space.</summary>
    public GameObject? InstantiateFromPool(string poolID, Vector3 position, Quaternion rotation)
    {
        GameObject? copy = InstantiateFromPool(poolID);
        if (copy is not null)
        {
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }

        return copy;
    }

    /// <summary>Puts a copy back on its pool's stack; an object without a <see cref="PoolObject"/> or with an unknown id is left as it is.</summary>
    public void DestroyPoolObject(GameObject obj)
    {
        PoolObject? poolObject = obj.GetComponent<PoolObject>();
        if (poolObject is null || !PoolStacksByID.TryGetValue(poolObject.PoolID, out Stack<GameObject>? stack))
        {
            return;
        }

        obj.SetActive(false);
        obj.Transform.SetParent(Transform, worldPositionStays: true);
        poolObject.OnSendBackToPool();
        stack.Push(obj);
    }

    protected override void MB_Awake()
    {
        foreach (Pool pool in _pools)
        {
            PoolsByID.TryAdd(pool.PoolID, pool);
        }

        foreach (Pool pool in _pools)
        {
            var stack = new Stack<GameObject>(Math.Max(0, pool.InitialSize));
            for (int i = 0; i < pool.InitialSize; i++)
            {
                GameObject? copy = CreateCopy(pool.Template, pool.PoolID);
                if (copy is not null)
                {
                    stack.Push(copy);
                }
            }

            PoolStacksByID.TryAdd(pool.PoolID, stack);
        }
    }

    private GameObject? CreateCopy(Template? template, string poolID)
    {
        if (template is null)
        {
            EngineConsole.LogError($"PoolingSystemManager: pool {poolID} has no template.");
            return null;
        }

        GameObject copy = template.Instantiate();
        if (copy.GetComponent<PoolObject>() is null)
        {
            copy.AddComponent<PoolObject>().Initialize(poolID);
        }

        copy.Transform.SetParent(Transform, worldPositionStays: true);
        copy.SetActive(false);
        return copy;
    }
}
