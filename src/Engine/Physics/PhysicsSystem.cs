using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// The physics world of one host. Each physics step: mesh colliders take their new shapes,
/// colliders refit to changed sizes and scales, bodies read the transforms game code moved
/// (kinematic ones by velocity, so they push), pending forces become velocity changes, the world
/// steps single-threaded with its contacts solved in key order, the contacts that began or ended in
/// the step are taken in key order, dynamic bodies write their poses back, contacts are read,
/// triggers are tested by shape queries, and the step's callbacks run. A steady step allocates nothing.
/// Found (and created on first use) with <see cref="For"/>; game code normally goes through
/// <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    /// <summary>A kinematic body asked to move farther than this in one step jumps there instead of sweeping.</summary>
    internal const float TeleportDistance = 2f;

    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Room in the step's own tables and lists, made with the system so a show reaching a new most of contacts, moving shapes or events allocates nothing.</summary>
    private const int StepRoom = LibraryRoom.WorldContacts;

    private readonly World _world = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly uint[] _layerCollides = new uint[LayerMask.LayerCount];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private Vector3 _worldGravity;
    private long _stepIndex;
    private bool _inWorldStep;

    public PhysicsSystem()
    {
        Array.Fill(_layerCollides, uint.MaxValue);
        _worldGravity = DefaultGravity;
        _world.Gravity = DefaultGravity.ToJ();
        _world.BroadPhaseFilter = this;
        LibraryRoom.ReserveWorld(_world);

        // The regular solver takes contacts in the order the broad phase found them, which follows a
        // hash seeded per process: a seeded run would part from itself in another process whenever
        // several contacts begin in one step. This mode sorts them by island and key first.
        _world.SolveMode = SolveMode.Deterministic;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        _sweepPre = RayPreFilter;
        _sweepPost = SweepPostFilter;
    }

    public override int Order => SystemOrder.Physics;

    /// <summary>World gravity in m/s², used from the next physics step.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether ray and sphere casts and overlap queries report triggers.</summary>
    internal bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of simulated bodies (statics included), for diagnostics and tests.</summary>
    public int BodyCount => _bodies.Count;

    internal World World => _world;

    /// <summary>When set, each step adds the time of its phases to it (benchmarks).</summary>
    internal PhysicsPhaseTimes? PhaseTimes { get; set; }

    /// <summary>The host's physics system, added to the host on first use.</summary>
    public static PhysicsSystem For(EngineHost host)
    {
        PhysicsSystem? system = host.GetSystem<PhysicsSystem>();
        if (system is null)
        {
            system = new PhysicsSystem();
            host.AddSystem(system);
        }

        return system;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    internal bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollides[layerA] & (1u << layerB)) == 0;
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ColliderShapes.Of(proxyA) is not { } ca || ColliderShapes.Of(proxyB) is not { } cb)
        {
            return true;
        }

        return !ca.IsTrigger && !cb.IsTrigger && LayersCollide(ca, cb);
    }

    /// <summary>Physics step: everything described on the type, in that order.</summary>
    protected internal override void FixedStep(float deltaTime)
    {
        PhysicsPhaseTimes? times = PhaseTimes;
        times?.BeginStep();
        _stepIndex++;
        ReshapeColliders();
        times?.End(PhysicsPhase.Reshape);
        SyncIn(deltaTime);
        times?.End(PhysicsPhase.SyncIn);
        _inWorldStep = true;
        try
        {
            _world.Step(deltaTime, false);
        }
        finally
        {
            _inWorldStep = false;
        }

        times?.End(PhysicsPhase.WorldStep);
        HandleArbiterNotices();
        times?.End(PhysicsPhase.Notices);
        SyncOut();
        times?.End(PhysicsPhase.SyncOut);
        CollectContacts();
        times?.End(PhysicsPhase.Contacts);
        DetectTriggers();
        times?.End(PhysicsPhase.Triggers);
        Dispatch();
        times?.End(PhysicsPhase.Dispatch);
    }

    /// <summary>One physics step outside the frame loop (tests and benchmarks).</summary>
    internal void FixedStepForTests(float deltaTime) => FixedStep(deltaTime);

    protected internal override void Shutdown()
    {
        _events.Clear();
        _world.Dispose();
    }

    /// <summary>Steps the world alone: the reference the engine's step is measured against.</summary>
    internal void StepWorldOnly(float deltaTime) => _world.Step(deltaTime, false);

    internal bool LayersCollide(Collider a, Collider b) => (_layerCollides[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerMask.LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }
}
