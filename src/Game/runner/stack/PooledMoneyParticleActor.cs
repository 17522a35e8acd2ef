/*
 * Listens to the deposit signal of the bill on its object or an ancestor and answers each one with
 * a pooled burst at its own position.
 */
using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Game.Actors;

/// <summary>The burst where a bill is spent: a "MoneyDepositParticle" from the keyed pool, a little above the bill.</summary>
public sealed class PooledMoneyParticleActor : Actor<ObjectPoolManager>
{
    public const float PARTICLE_OFFSET = 0.5f;

    private PooledMoneyActor? _money;

    /// <summary>
    /// A search that finds nothing is not kept, so the next read searches again.
    /// </summary>
    private PooledMoneyActor? Money => _money ??= GameObject.GetComponentInParent<PooledMoneyActor>(includeInactive: true);

    protected override void MB_Listen(bool status)
    {
        if (Money is not { } money)
        {
            return;
        }

        money.OnDeposited.Listen(status, OnDeposited);
    }

    private void OnDeposited()
    {
        // Deposit reparents and releases the bill before raising the signal, so this position is
        // read after both; from height 1 the burst goes to 1.5.
        Vector3 at = Transform.Position + new Vector3(0f, PARTICLE_OFFSET, 0f);
        GameObject? burst = PoolingSystemManager.Instance?.InstantiateFromPool(PoolingStrings.MoneyDepositParticle, at, Quaternion.Identity);
        burst?.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Play();
    }
}
