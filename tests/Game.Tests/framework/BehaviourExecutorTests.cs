/*
 * Checks when the framework calls the MB_ hooks of managers and actors: at scene load, on refused
 * creation, while disabled and at quit. The journal types append a line for each hook to the
 * static Journal.Lines, and the tests compare that list with the expected order. Most clear it
 * part-way, so that only the phase under test is compared.
 */
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Framework;

public class BehaviourExecutorTests
{
    /// <summary>
    /// The list is static, so lines from an earlier test would otherwise still be there.
    /// </summary>
    public BehaviourExecutorTests() => Journal.Lines.Clear();

    [Fact]
    public void SceneLoad_ComponentsAddedInAnyOrder_AreCreatedAndStartedByExecutionOrderThenCreationOrder()
    {
        using var host = TestHost.Create();
        CoreManager? core = null;
        host.Scenes.Register(0, "Main", _ =>
        {
            new GameObject("actor").AddComponent<JournalActor>();
            new GameObject("late").AddComponent<LateDerivedManager>();
            new GameObject("second").AddComponent<SecondManager>();
            new GameObject("journal").AddComponent<JournalManager>();
            core = new GameObject("core").AddComponent<CoreManager>();
        });

        host.Scenes.LoadScene(0);
        // Copied before clearing, which splits what happens during the load from what waits for
        // the first frame.
        string[] creation = Journal.Lines.ToArray();
        Journal.Lines.Clear();
        host.Frames(1);

        // The actor was added first but comes last, and LateDerivedManager comes after two
        // managers added later than it. SecondManager precedes JournalManager only because it was
        // created first.
        Assert.Equal(
            ["SecondManager.MB_Awake", "JournalManager.MB_Awake", "LateDerivedManager.MB_Awake", "JournalActor.MB_Listen(True)", "JournalActor.MB_Awake", "JournalActor.MB_OnEnable"],
            creation);
        // Managers start listening here, just before their own start, whereas the actor was
        // already listening before its awake.
        Assert.Equal(
            [
                "SecondManager.MB_Listen(True)", "SecondManager.MB_Start", "JournalManager.MB_Listen(True)", "JournalManager.MB_Start",
                "LateDerivedManager.MB_Start", "JournalActor.MB_Start", "JournalActor.MB_Update",
            ],
            Journal.Lines);

        // Created before every manager, the scene's own CoreManager became the instance and survives loads.
        Assert.Same(core, CoreManager._Instance);
        Assert.Equal(host.Scenes.Persistent, core!.GameObject.Scene);
        // The scene's manager sits on an object called "core", so finding nothing under the
        // default name shows that no second one was made.
        Assert.Null(GameObject.Find(CoreManager.ObjectName));
    }

    [Fact]
    public void RefusedCreation_ActorWithoutManagerOrSecondManager_GetsNoAwakeStartOrUpdate()
    {
        using var host = TestHost.Create();
        var first = new GameObject("first").AddComponent<JournalManager>();
        Journal.Lines.Clear();

        var orphan = new GameObject("orphan").AddComponent<OrphanActor>();
        var duplicate = new GameObject("duplicate").AddComponent<JournalManager>();
        host.Frames(2);

        Assert.DoesNotContain(Journal.Lines, line => line.StartsWith("OrphanActor.", StringComparison.Ordinal));
        // Both JournalManagers would write the same text, so a single pair of lines means that
        // only the first one ran.
        Assert.Equal(["JournalManager.MB_Listen(True)", "JournalManager.MB_Start"], Journal.Lines);
        Assert.True(orphan.IsDestroyed);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(first, JournalManager.Instance);
        Assert.Equal(0, Rumbleton.Engine.Diagnostics.EngineConsole.ErrorCount);
    }

    [Fact]
    public void DisabledActor_KeepsListeningAndHearsEvents_WithoutListenCalls()
    {
        using var host = TestHost.Create();
        var manager = new GameObject("manager").AddComponent<JournalManager>();
        var actor = new GameObject("actor").AddComponent<JournalActor>();
        host.Frames(1);
        Journal.Lines.Clear();

        // Two ways of switching off are tried, first the component and then its whole object, with
        // one ping sent during each.
        actor.Enabled = false;
        manager.Send(JournalManager.Ping);
        host.Frames(1);
        actor.Enabled = true;
        actor.GameObject.SetActive(false);
        manager.Send(JournalManager.Ping);
        actor.GameObject.SetActive(true);

        Assert.Equal(2, actor.Pings);
        // The exact list also rules out any MB_Listen call, and any update in the frame run while
        // the actor was disabled.
        Assert.Equal(["JournalActor.MB_OnDisable", "JournalActor.MB_OnEnable", "JournalActor.MB_OnDisable", "JournalActor.MB_OnEnable"], Journal.Lines);
    }

    [Fact]
    public void Quit_ClosesTheListenGate_AlsoForListenFromInsideTheQuitHook()
    {
        // Not a using declaration, because shutting the host down is the step under test.
        var host = TestHost.Create();
        new GameObject("manager").AddComponent<JournalManager>();
        var actor = new GameObject("actor").AddComponent<JournalActor>();
        actor.ListenOnQuit = true;
        host.Frames(1);
        Journal.Lines.Clear();

        host.Shutdown();

        Assert.True(actor.m_ShuttingDown);
        Assert.Contains("JournalActor.MB_OnApplicationQuit", Journal.Lines);
        Assert.Contains("JournalActor.MB_OnDestroy", Journal.Lines);
        // Covers both the teardown itself and the attempt made from the quit hook through
        // ListenOnQuit.
        Assert.DoesNotContain(Journal.Lines, line => line.Contains("MB_Listen", StringComparison.Ordinal));
    }
}
