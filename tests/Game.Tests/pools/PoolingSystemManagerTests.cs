/*
 * Checks PoolingSystemManager, which keeps one stack of inactive copies per pool ID. Each test
 * builds its own manager through Create, usually with templates from Counted, then moves copies
 * out with InstantiateFromPool and back with DestroyPoolObject. The build counts in _built show
 * whether a copy was reused or newly made. Besides the plain round trip, the tests pin down the
 * edge cases: empty and unknown pools, destroyed copies, foreign objects, duplicate IDs and a
 * template that carries its own ID.
 */
using System.Numerics;
using Game;
using Game.Authoring;
using Game.Managers;
using Game.Pooling;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Pools;

public sealed class PoolingSystemManagerTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    /// <summary>
    /// Builds per template name, raised by the Counted templates; a name that was never built has
    /// no entry.
    /// </summary>
    private readonly Dictionary<string, int> _built = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Creation_FillsEachStackWithInactiveCopiesUnderTheManager_AndZeroSizeGrowsOnDemand()
    {
        PoolingSystemManager pools = Create(
            new Pool { PoolID = PoolingStrings.HitParticle, Template = Counted("hit"), InitialSize = 3 },
            new Pool { PoolID = PoolingStrings.MoneyImage, Template = Counted("coin"), InitialSize = 0 });

        Stack<GameObject> hits = pools.PoolStacksByID[PoolingStrings.HitParticle];
        Assert.Equal(3, hits.Count);
        Assert.All(hits, copy => Assert.False(copy.ActiveSelf));
        Assert.All(hits, copy => Assert.Same(pools.Transform, copy.Transform.Parent));
        // The counted template adds no PoolObject itself, so the manager must have attached one
        // with the ID of the pool.
        Assert.Equal(PoolingStrings.HitParticle, hits.Peek().GetComponent<PoolObject>()!.PoolID);

        Assert.Empty(pools.PoolStacksByID[PoolingStrings.MoneyImage]);
        GameObject coin = pools.InstantiateFromPool(PoolingStrings.MoneyImage, new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        Assert.True(coin.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), coin.Transform.Position);
        // With an initial size of 0, the single build proves that the copy was made by the request
        // and not at creation.
        Assert.Equal(1, _built["coin"]);
    }

    [Fact]
    public void Stack_IsLastInFirstOut_AndADestroyedCopyIsReplaced()
    {
        PoolingSystemManager pools = Create(new Pool { PoolID = PoolingStrings.HitParticle, Template = Counted("hit"), InitialSize = 1 });
        // The first request takes the prebuilt copy and the second finds the stack empty, so two
        // copies have been built by now.
        GameObject a = pools.InstantiateFromPool(PoolingStrings.HitParticle)!;
        GameObject b = pools.InstantiateFromPool(PoolingStrings.HitParticle)!;
        pools.DestroyPoolObject(a);
        pools.DestroyPoolObject(b);
        // Copy b was returned last and comes out first, which leaves a as the only entry in the
        // stack for the next step.
        Assert.Same(b, pools.InstantiateFromPool(PoolingStrings.HitParticle));

        // Copy a is destroyed while it still lies in the stack. The next request must pass over it
        // and build a third copy, hence the count of 3 below.
        EngineObject.Destroy(a);
        _host.Frames(1);
        GameObject replacement = pools.InstantiateFromPool(PoolingStrings.HitParticle)!;
        Assert.NotSame(a, replacement);
        Assert.True(replacement.ActiveSelf);
        Assert.Equal(3, _built["hit"]);
    }

    [Fact]
    public void UnknownId_WritesTheErrorLine_AndReturnsNothing()
    {
        PoolingSystemManager pools = Create();
        Assert.Null(pools.InstantiateFromPool("Nope"));
        // Compares whole lines, not parts of them, so a change to the wording or spacing of the
        // message breaks this test.
        Assert.Contains("Pool with ID Nopedosen't exist.", ServicesFixtureLines());
    }

    [Fact]
    public void DestroyPoolObject_RestoresScale_AndLeavesUnpooledObjectsAlone()
    {
        PoolingSystemManager pools = Create(new Pool { PoolID = PoolingStrings.HitParticle, Template = Counted("hit"), InitialSize = 1 });
        GameObject copy = pools.InstantiateFromPool(PoolingStrings.HitParticle)!;
        // Parent and scale are both disturbed first, so the checks below can only pass if the
        // return resets them.
        copy.Transform.SetParent(null);
        copy.Transform.LocalScale = new Vector3(3f);
        pools.DestroyPoolObject(copy);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.False(copy.ActiveSelf);
        Assert.Same(pools.Transform, copy.Transform.Parent);

        // This object has no PoolObject, so it belongs to no stack; the call must leave its active
        // state, parent and position untouched.
        var stranger = new GameObject("Stranger");
        stranger.Transform.Position = new Vector3(5f, 0f, 0f);
        pools.DestroyPoolObject(stranger);
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
        Assert.Equal(new Vector3(5f, 0f, 0f), stranger.Transform.Position);
    }

    [Fact]
    public void TemplateWithItsOwnPoolObject_ReturnsToThatOtherIdsStack()
    {
        var carrying = new Template("carrying", () =>
        {
            var item = new GameObject("carrying");
            // The copy already carries the MoneyImage ID when the HitParticle pool builds it, and
            // that ID is the one that counts on return.
            item.AddComponent<PoolObject>().Initialize(PoolingStrings.MoneyImage);
            return item;
        });
        PoolingSystemManager pools = Create(
            new Pool { PoolID = PoolingStrings.HitParticle, Template = carrying, InitialSize = 1 },
            new Pool { PoolID = PoolingStrings.MoneyImage, Template = Counted("coin"), InitialSize = 0 });

        GameObject copy = pools.InstantiateFromPool(PoolingStrings.HitParticle)!;
        pools.DestroyPoolObject(copy);

        // The copy left the HitParticle stack and went to the MoneyImage stack, so a return
        // follows the ID on the object and not the pool that handed it out.
        Assert.Empty(pools.PoolStacksByID[PoolingStrings.HitParticle]);
        Assert.Same(copy, pools.PoolStacksByID[PoolingStrings.MoneyImage].Peek());
    }

    [Fact]
    public void DuplicateIds_FirstDefinitionWins_SecondCopiesAreNeverHandedOut()
    {
        PoolingSystemManager pools = Create(
            new Pool { PoolID = PoolingStrings.HitParticle, Template = Counted("first"), InitialSize = 1 },
            new Pool { PoolID = PoolingStrings.HitParticle, Template = Counted("second"), InitialSize = 2 });

        // Both copies of the second definition are built even though its ID is already taken; they
        // just never reach a caller.
        Assert.Equal(2, _built["second"]);
        var handedOut = new HashSet<string>();
        for (int i = 0; i < 4; i++)
        {
            handedOut.Add(pools.InstantiateFromPool(PoolingStrings.HitParticle)!.Name);
        }

        Assert.Equal(["first"], handedOut);
        // One copy was prebuilt and served the first request; the other three requests found the
        // stack empty and built from the first definition, giving 1 + 3 = 4.
        Assert.Equal(4, _built["first"]);
    }

    [Fact]
    public void PoolParticle_ReturnsTheEffectToItsPool_WhenTheSystemStops()
    {
        PoolingSystemManager pools = Create(new Pool
        {
            PoolID = PoolingStrings.MoneyDepositParticle,
            Template = EffectTemplates.MoneyDeposit("deposit"),
            InitialSize = 1,
        });
        GameObject effect = pools.InstantiateFromPool(PoolingStrings.MoneyDepositParticle)!;
        effect.Transform.SetParent(null);
        ParticleSystem system = effect.GetComponent<ParticleSystem>()!;
        // The effect does not start by itself when it is activated, so the test has to call Play
        // before it can wait for the stop.
        Assert.False(system.Main.PlayOnAwake);
        system.Play();
        _host.Frames(90);

        Assert.False(effect.ActiveSelf);
        Assert.Same(effect, pools.PoolStacksByID[PoolingStrings.MoneyDepositParticle].Peek());
    }

    [Fact]
    public void GetPoolingIDs_ListsTheIdsInDeclarationOrder() =>
        Assert.Equal(
            [PoolingStrings.MoneyDepositParticle, PoolingStrings.NegativeButtParticle, PoolingStrings.HitParticle, PoolingStrings.MoneyImage, PoolingStrings.FloatingText, PoolingStrings.DartRingParticle, PoolingStrings.DartSparkParticle, PoolingStrings.DartBullseyeParticle],
            Pool.GetPoolingIDs());

    private static List<string> ServicesFixtureLines()
    {
        var lines = new List<string>();
        foreach (ConsoleLine line in EngineConsole.RecentLines())
        {
            lines.Add(line.Text);
        }

        return lines;
    }

    /// <summary>
    /// The definitions are set on the instance before it is attached, so the list is already filled
    /// when the component joins its object.
    /// </summary>
    private PoolingSystemManager Create(params Pool[] definitions) =>
        new GameObject("[PoolingSystemManager]").AddComponent(new PoolingSystemManager { Pools = new List<Pool>(definitions) });

    /// <summary>
    /// Copies are named after their template, which lets the duplicate ID test read from the name
    /// which definition a copy came from.
    /// </summary>
    private Template Counted(string name) => new(name, () =>
    {
        _built[name] = _built.GetValueOrDefault(name) + 1;
        return new GameObject(name);
    });
}
