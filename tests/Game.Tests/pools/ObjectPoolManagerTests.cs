/*
 * Checks the money and star particle pools of ObjectPoolManager against a headless-style host that
 * is advanced by frames. The constructor builds a manager with its parents and templates and runs
 * one frame, so each test starts with its own host, pools and bill counter, and Dispose ends that
 * host. The tests take objects out, release them by hand or let a particle system stop, then look
 * at the parent, the active state and the inactive count.
 */
using Game.Actors;
using Game.Authoring;
using Game.Managers;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Pools;

public sealed class ObjectPoolManagerTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly ObjectPoolManager _pools;
    /// <summary>
    /// Counts runs of the bill template, which lets a test tell a reused bill from a newly built
    /// one.
    /// </summary>
    private int _billsBuilt;

    public ObjectPoolManagerTests()
    {
        var root = new GameObject("[ObjectPoolManager]");
        _pools = root.AddComponent<ObjectPoolManager>();
        _pools.moneyParent = new GameObject("Money", root.Transform).Transform;
        _pools.particleParent = new GameObject("Particles", root.Transform).Transform;
        _pools.moneyTemplate = new Template("Bill", () =>
        {
            _billsBuilt++;
            return new GameObject("Bill");
        });
        _pools.starParticleTemplate = EffectTemplates.ShowStars<PooledStarParticleActor>("Star");
        _pools.squatParticleTemplate = _pools.starParticleTemplate;
        _pools.hitParticleTemplate = _pools.starParticleTemplate;
        // Parents and templates are assigned before this first frame, so whatever the manager does
        // in it finds them set.
        _host.Frames(1);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GetMoney_ReusesTheLastReleasedBill_ActiveUnderTheMoneyParent()
    {
        GameObject first = _pools.GetMoney();
        GameObject second = _pools.GetMoney();
        // Detaching the bill makes the later parent check meaningful: only the release can have
        // put it back.
        first.Transform.SetParent(null);
        _pools.MoneyPool!.Release(first);

        Assert.False(first.ActiveSelf);
        Assert.Same(_pools.moneyParent, first.Transform.Parent);

        GameObject again = _pools.GetMoney();
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.NotSame(second, again);
        Assert.Equal(2, _billsBuilt);
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void ReleaseMoney_WithInactiveBills_DestroysOnlyBeyondTheMaximum(int alreadyInactive, bool destroyed)
    {
        var bills = new List<GameObject>();
        // Takes one bill more than will be released first: with 29 that is 30 bills, whose last
        // release makes the 30th inactive one and is kept; with 30 the 31st is over the limit and
        // destroyed.
        for (int i = 0; i <= alreadyInactive; i++)
        {
            bills.Add(_pools.GetMoney());
        }

        for (int i = 0; i < alreadyInactive; i++)
        {
            _pools.MoneyPool!.Release(bills[i]);
        }

        GameObject last = bills[^1];
        _pools.MoneyPool!.Release(last);
        _host.Frames(1);

        Assert.Equal(destroyed, last.IsDestroyed);
        Assert.Equal(Math.Min(alreadyInactive + 1, ObjectPoolManager.MoneyMaxSize), _pools.MoneyPool.CountInactive);
    }

    [Fact]
    public void PooledStarParticle_GoesBackToItsPool_WhenItsParticleSystemStops()
    {
        GameObject star = _pools.GetStarParticle();
        star.Transform.SetParent(null);
        // Nothing releases the star by hand; 90 frames give the system time to stop, and that stop
        // must bring it back.
        star.GetComponent<ParticleSystem>()!.Play();
        _host.Frames(90);

        Assert.False(star.ActiveSelf);
        Assert.Same(_pools.particleParent, star.Transform.Parent);
        Assert.Equal(1, _pools.StarParticlePool!.CountInactive);
    }
}
