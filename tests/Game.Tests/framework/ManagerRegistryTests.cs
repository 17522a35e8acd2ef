/*
 * Covers how managers register with CoreManager under a type, how actors register with their
 * manager, and how both disappear again on destruction or a scene change. The tests build objects
 * on a headless host, destroy them or load another scene, and then compare Instance, _GetManager
 * and Actors with what is left. Hook calls are read from the static Journal, which outlives a
 * test; several tests clear it again after their set-up, so that only tear-down lines are
 * compared.
 */
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Framework;

public class ManagerRegistryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this empties the journal before
    /// each one.
    /// </summary>
    public ManagerRegistryTests() => Journal.Lines.Clear();

    [Fact]
    public void CoreManager_Instance_IsCreatedOnDemandSurvivesLoadsAndASecondOneDestroysItselfAtOnce()
    {
        using var host = TestHost.Create();
        // Reading IsInitialized must not create the core manager; only the read of _Instance below
        // does.
        Assert.False(CoreManager.IsInitialized);

        CoreManager core = CoreManager._Instance;
        var second = new GameObject("second").AddComponent<CoreManager>();

        Assert.True(CoreManager.IsInitialized);
        Assert.Equal(CoreManager.ObjectName, core.Name);
        Assert.Equal(host.Scenes.Persistent, core.GameObject.Scene);
        // No frame has run: the duplicate is already destroyed when AddComponent returns.
        Assert.True(second.IsDestroyed);
        Assert.Same(core, CoreManager._Instance);
        Assert.Null(core._GetManager<SecondManager>());
    }

    [Fact]
    public void ManagerDestroyed_UnregistersAndClearsInstance_SoANewManagerOfTheTypeCanRegister()
    {
        using var host = TestHost.Create();
        var first = new GameObject("first").AddComponent<JournalManager>();
        host.Frames(1);
        Assert.True(first.Registered);
        Assert.Same(first, CoreManager._Instance._GetManager<JournalManager>());

        EngineObject.Destroy(first.GameObject);

        // Checked without running a frame, so the clean-up has to be complete when Destroy
        // returns.
        Assert.Null(JournalManager.Instance);
        Assert.Null(CoreManager._Instance._GetManager<JournalManager>());
        Assert.False(first.Registered);
        var second = new GameObject("second").AddComponent<JournalManager>();
        Assert.Same(second, JournalManager.Instance);
        Assert.True(second.Registered);
    }

    [Fact]
    public void DerivedManagerClass_RegistersUnderItsBasesTypeParameter()
    {
        using var host = TestHost.Create();
        var derived = new GameObject("derived").AddComponent<LateDerivedManager>();

        // LateDerivedManager inherits its type parameter from LateManager, so both look-ups go by
        // LateManager and not by the run-time class.
        Assert.Same(derived, LateManager.Instance);
        Assert.Same(derived, CoreManager._Instance._GetManager<LateManager>());
    }

    [Fact]
    public void NonPersistentManager_WhenTheActiveSceneChanges_IsTornDownWhilePersistentOnesStay()
    {
        using var host = TestHost.Create();
        host.Scenes.Register(0, "Start", _ =>
        {
            // Only this manager gives up persistence; SecondManager keeps the default and must
            // survive the load.
            new GameObject("journal").AddComponent<JournalManager>().Persistent = false;
            new GameObject("second").AddComponent<SecondManager>();
        });
        host.Scenes.Register(1, "Main", _ => new GameObject("empty"));
        host.Scenes.LoadScene(0);
        host.Frames(1);
        // Drops the lines of waking and starting, leaving only those of the scene change.
        Journal.Lines.Clear();

        host.Scenes.LoadScene(1);
        host.Frames(1);

        Assert.Null(JournalManager.Instance);
        Assert.NotNull(SecondManager.Instance);
        // Tear-down by a scene change calls MB_Listen(False) twice on the manager, so such a hook
        // must tolerate being repeated. SecondManager stays and adds no line.
        Assert.Equal(["JournalManager.MB_Listen(False)", "JournalManager.MB_Listen(False)"], Journal.Lines);
        var again = new GameObject("again").AddComponent<JournalManager>();
        Assert.Same(again, JournalManager.Instance);
    }

    [Fact]
    public void GetActors_MatchesTheExactRunTimeClassInRegistrationOrderAsANewArray()
    {
        using var host = TestHost.Create();
        var manager = new GameObject("manager").AddComponent<JournalManager>();
        Assert.Empty(manager.GetActors<JournalActor>());

        var a = new GameObject("a").AddComponent<JournalActor>();
        var d = new GameObject("d").AddComponent<DerivedJournalActor>();
        var b = new GameObject("b").AddComponent<JournalActor>();

        // Although d is a JournalActor by inheritance, it is left out here and found only under
        // its own class; Actors holds all three in the order a, d, b.
        Assert.Equal([a, b], manager.GetActors<JournalActor>());
        Assert.Equal([d], manager.GetActors<DerivedJournalActor>());
        Assert.Equal<Actor<JournalManager>>([a, d, b], manager.Actors);
        Assert.NotSame(manager.GetActors<JournalActor>(), manager.GetActors<JournalActor>());

        EngineObject.Destroy(d.GameObject);
        Assert.Empty(manager.GetActors<DerivedJournalActor>());
        Assert.Equal<Actor<JournalManager>>([a, b], manager.Actors);
    }

    [Fact]
    public void ActorTearDown_ObjectDestroyedUnsubscribesOnce_ExplicitDestroyTwiceWithoutError()
    {
        using var host = TestHost.Create();
        var manager = new GameObject("manager").AddComponent<JournalManager>();
        var byObject = new GameObject("byObject").AddComponent<JournalActor>();
        var explicitly = new GameObject("explicitly").AddComponent<JournalActor>();
        host.Frames(1);
        Journal.Lines.Clear();

        EngineObject.Destroy(byObject.GameObject);
        int afterObject = Journal.Lines.Count(line => line == "JournalActor.MB_Listen(False)");
        explicitly.DestroySelf();
        host.Frames(1);
        // Both actors write the same class name, so the lines of the first are subtracted.
        int afterExplicit = Journal.Lines.Count(line => line == "JournalActor.MB_Listen(False)") - afterObject;
        manager.Send(JournalManager.Ping);

        Assert.Equal(1, afterObject);
        // Destroying through the actor's own Destroy gives two MB_Listen(False) calls, against one
        // when its game object is destroyed. The second finds nothing left to unsubscribe and must
        // pass without error.
        Assert.Equal(2, afterExplicit);
        Assert.True(explicitly.IsDestroyed);
        Assert.Empty(manager.Actors);
        Assert.Equal(0, byObject.Pings + explicitly.Pings);
    }

    [Fact]
    public void ActorDestroyedWithinAFrame_HearsNothingPublishedLaterInThatFrame()
    {
        using var host = TestHost.Create();
        var manager = new GameObject("manager").AddComponent<JournalManager>();
        var actor = new GameObject("actor").AddComponent<JournalActor>();
        host.Frames(1);
        var caller = new GameObject("caller").AddComponent<FrameCall>();
        // Destruction and publish follow each other within one update, so no end of frame comes
        // between them to finish the tear-down.
        caller.Call = () =>
        {
            EngineObject.Destroy(actor.GameObject);
            manager.Send(JournalManager.Ping);
        };

        host.Frames(1);

        Assert.True(actor.IsDestroyed);
        Assert.Equal(0, actor.Pings);
        Assert.Single(Journal.Lines, line => line == "JournalActor.MB_Listen(False)");
    }

    [Fact]
    public void ActorWhoseManagerIsGone_IsNotUnsubscribedOnDestruction()
    {
        using var host = TestHost.Create();
        var manager = new GameObject("manager").AddComponent<JournalManager>();
        var actor = new GameObject("actor").AddComponent<JournalActor>();
        // With its manager gone first, the actor has no bus to leave, so only its disable and
        // destroy hooks may run. The journal is cleared after this step to keep earlier lines out
        // of the comparison.
        EngineObject.Destroy(manager.GameObject);
        Journal.Lines.Clear();

        EngineObject.Destroy(actor.GameObject);

        Assert.Equal(["JournalActor.MB_OnDisable", "JournalActor.MB_OnDestroy"], Journal.Lines.Where(line => line.StartsWith("JournalActor", StringComparison.Ordinal)));
        Assert.Null(JournalActor.Manager);
    }

    /// <summary>Runs <see cref="Call"/> once, in its first update.</summary>
    private sealed class FrameCall : Component
    {
        public Action? Call { get; set; }

        protected internal override void Update()
        {
            Action? call = Call;
            // Cleared before the call, so a later update does not run it again, even if the action
            // throws.
            Call = null;
            call?.Invoke();
        }
    }
}
