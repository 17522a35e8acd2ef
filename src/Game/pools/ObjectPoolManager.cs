using Game.Pooling;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Game.Managers;

/// <summary>
/// The four fixed pools (money bills and three particle effects), built when the manager starts.
/// Objects taken out come back through <see cref="Interfaces.IPooledObject.Release"/> or a direct
/// <c>Release</c> on the pool.
/// </summary>
public sealed class ObjectPoolManager : Manager<ObjectPoolManager>
{
    public const int MoneyDefaultCapacity = 20;
    public const int MoneyMaxSize = 30;
    public const int ParticleDefaultCapacity = 15;
    public const int ParticleMaxSize = 20;

    // Authored before the manager starts.
    public Template? moneyTemplate;
    public Template? starParticleTemplate;
    public Template? squatParticleTemplate;
    public Template? hitParticleTemplate;
    public Transform? moneyParent;
    public Transform? particleParent;

    public ObjectPool<GameObject>? MoneyPool;
    public ObjectPool<GameObject>? StarParticlePool;
    public ObjectPool<GameObject>? SquatParticlePool;
    public ObjectPool<GameObject>? HitParticlePool;

    /// <summary>
    /// Builds a pool of copies of <paramref name="template"/>: created under <paramref name="parent"/>,
    /// activated when taken, deactivated and put back under <paramref name="parent"/> when released,
    /// destroyed when the pool is full. No duplicate-release check.
    /// </summary>
    public void InitPool(ref ObjectPool<GameObject>? pool, Template template, Transform? parent, int defaultCapacity, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(template);
        pool = new ObjectPool<GameObject>(
            () => template.Instantiate(parent),
            static item => item.SetActive(true),
            item =>
            {
                item.SetActive(false);
                item.Transform.SetParent(parent);
            },
            static item => Destroy(item),
            collectionCheck: false,
            defaultCapacity,
            maxSize);
    }

    /// <summary>An active bill, still under <see cref="moneyParent"/>.</summary>
    public GameObject GetMoney() => Ready(MoneyPool).Get();

    public GameObject GetStarParticle() => Ready(StarParticlePool).Get();

    public GameObject GetSquatParticle() => Ready(SquatParticlePool).Get();

    public GameObject HitParticle() => Ready(HitParticlePool).Get();

    protected override void MB_Start()
    {
        Build(ref MoneyPool, moneyTemplate, nameof(moneyTemplate), moneyParent, MoneyDefaultCapacity, MoneyMaxSize);
        Build(ref StarParticlePool, starParticleTemplate, nameof(starParticleTemplate), particleParent, ParticleDefaultCapacity, ParticleMaxSize);
        Build(ref SquatParticlePool, squatParticleTemplate, nameof(squatParticleTemplate), particleParent, ParticleDefaultCapacity, ParticleMaxSize);
        Build(ref HitParticlePool, hitParticleTemplate, nameof(hitParticleTemplate), particleParent, ParticleDefaultCapacity, ParticleMaxSize);
    }

    private static ObjectPool<GameObject> Ready(ObjectPool<GameObject>? pool) =>
        pool ?? throw new InvalidOperationException("The object pools are built when ObjectPoolManager starts; it has not started, or its template is missing.");

    private void Build(ref ObjectPool<GameObject>? pool, Template? template, string field, Transform? parent, int defaultCapacity, int maxSize)
    {
        if (template is null)
        {
            EngineConsole.LogError($"ObjectPoolManager on {GameObject.Name}: field {field} has no template; that pool is not built.");
            return;
        }

        InitPool(ref pool, template, parent, defaultCapacity, maxSize);
    }
}
