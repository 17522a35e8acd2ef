/*
 * Pins down when and in which order component hooks run on a host: creation, per-frame passes,
 * enabling, destruction, templates built in stages, and shutdown. Recorders append their label and
 * the hook's name to the static HookRecorder.Log; tests step frames and compare the log with the
 * expected order. The log is shared by all recorders, so the constructor empties it, and tests
 * clear it again to leave out the hooks of their set-up. CallbackComponent runs test code inside a
 * frame where the moment of a call matters.
 */
using System.Numerics;
using Rumbleton.Engine.Lifecycle;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.LifecycleTests;

public sealed class LifecycleRunnerTests : IDisposable
{
    private readonly Rumbleton.Engine.Hosting.EngineHost _host = TestHost.Create();

    /// <summary>
    /// xUnit makes a new instance for each test, but the log is static and would still hold the
    /// previous test's entries.
    /// </summary>
    public LifecycleRunnerTests() => HookRecorder.Log.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CallOrders_NearestMarkedBaseWins()
    {
        Assert.Equal(0, CallOrders.Of(typeof(HookRecorder)));
        Assert.Equal(-10, CallOrders.Of(typeof(EarlyRecorder)));
        Assert.Equal(-10, CallOrders.Of(typeof(DerivedEarlyRecorder)));
        // The class's own -20 replaces the -10 of its marked base; the two are not added up.
        Assert.Equal(-20, CallOrders.Of(typeof(EarliestRecorder)));
    }

    [Fact]
    public void SceneBuild_CreatesInCallOrderThenCreationOrder()
    {
        _host.Scenes.Register(0, "Test", _ =>
        {
            // Label is set after AddComponent returns, yet the Awake entries carry it: inside a
            // scene build Awake waits until the callback is done. An Awake run at once would log
            // "?.Awake".
            new GameObject("a").AddComponent<HookRecorder>().Label = "plain1";
            new GameObject("b").AddComponent<DerivedEarlyRecorder>().Label = "derived";
            new GameObject("c").AddComponent<EarlyRecorder>().Label = "early";
            new GameObject("d").AddComponent<EarliestRecorder>().Label = "earliest";
            new GameObject("e").AddComponent<HookRecorder>().Label = "plain2";
        });
        _host.Scenes.LoadScene(0);
        _host.Frames(1);

        string[] awakes = HookRecorder.Log.Where(l => l.EndsWith(".Awake", StringComparison.Ordinal)).ToArray();
        // Sorted by call order: d (-20), then b and c (-10 each, in creation order), then a and e
        // (0 each).
        Assert.Equal(new[] { "earliest.Awake", "derived.Awake", "early.Awake", "plain1.Awake", "plain2.Awake" }, awakes);
        string[] updates = HookRecorder.Log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "earliest.Update", "derived.Update", "early.Update", "plain1.Update", "plain2.Update" }, updates);
    }

    [Fact]
    public void RenewedTree_StartsAgainWithoutAwake_AndUpdatesAfterEverythingMadeBeforeIt_InTreeOrder()
    {
        var kept = new GameObject("kept");
        kept.AddComponent(new HookRecorder { Label = "kept" });
        new GameObject("child", kept.Transform).AddComponent(new HookRecorder { Label = "child" });
        new GameObject("older").AddComponent(new HookRecorder { Label = "older" });
        _host.Frames(1);
        kept.SetActive(false);
        // Renew refuses an active object, so the tree above had to be switched off first. This
        // object has no recorder and leaves no log entry.
        Assert.Throws<InvalidOperationException>(() => new GameObject("live").Renew());

        new GameObject("made before").AddComponent(new HookRecorder { Label = "before" });
        // Renewing gives the whole tree a new place in the creation order, between "before" and
        // "after"; "older" keeps its earlier place.
        kept.Renew();
        new GameObject("made after").AddComponent(new HookRecorder { Label = "after" });
        kept.SetActive(true);
        HookRecorder.Log.Clear();
        _host.Frames(1);

        // "older" is missing because it started in the first frame, while the renewed components
        // start a second time.
        Assert.Equal(["before.Start", "kept.Start", "child.Start", "after.Start"], HookRecorder.Log.Where(l => l.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.Equal(["older.Update", "before.Update", "kept.Update", "child.Update", "after.Update"], HookRecorder.Log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.DoesNotContain(HookRecorder.Log, l => l.StartsWith("kept.Awake", StringComparison.Ordinal) || l.StartsWith("child.Awake", StringComparison.Ordinal));

        // Renewed twice before a pass, it still runs once a frame.
        kept.SetActive(false);
        kept.Renew();
        kept.Renew();
        kept.SetActive(true);
        HookRecorder.Log.Clear();
        _host.Frames(1);
        // Nothing was created since the first renewal, so the tree now comes behind "after".
        Assert.Equal(["older.Update", "before.Update", "after.Update", "kept.Update", "child.Update"], HookRecorder.Log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Frame_RunsHooksInPhaseOrder()
    {
        new GameObject("x").AddComponent(new HookRecorder { Label = "x" });
        // One fixed step then takes exactly one frame, so FixedUpdate appears once in the expected
        // log.
        _host.Clock.FixedDeltaTime = TestHost.FrameTime;
        _host.Frames(1);

        Assert.Equal(
            new[] { "x.Awake", "x.OnEnable", "x.Start", "x.FixedUpdate", "x.Update", "x.LateUpdate" },
            HookRecorder.Log);
    }

    [Fact]
    public void DestroyedDuringAwake_NeverStartsOrUpdates_ButGetsOnDestroy()
    {
        // OnAwake is passed in with the instance, so it is set before Awake can run. Once Awake
        // has run, OnDestroy is owed even though Start never comes.
        var recorder = new GameObject("x").AddComponent<HookRecorder>(new HookRecorder { Label = "x", OnAwake = self => EngineObject.Destroy(self) });
        _host.Frames(3);

        Assert.DoesNotContain("x.Start", HookRecorder.Log);
        Assert.DoesNotContain("x.Update", HookRecorder.Log);
        Assert.Contains("x.OnDestroy", HookRecorder.Log);
        Assert.True(recorder.IsDestroyed);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame()
    {
        var target = new GameObject("target").AddComponent<HookRecorder>();
        target.Label = "t";
        var killer = new GameObject("killer").AddComponent<CallbackComponent>();
        bool aliveAfterCall = false;
        killer.OnUpdate = () =>
        {
            EngineObject.Destroy(target.GameObject);
            // Taken inside the frame, before its end: the target must still count as alive here.
            aliveAfterCall = EngineObject.IsAlive(target);
            killer.OnUpdate = null;
        };
        _host.Frames(1);

        Assert.True(aliveAfterCall);
        Assert.False(EngineObject.IsAlive(target));
        Assert.Equal(new[] { "t.OnDisable", "t.OnDestroy" }, HookRecorder.Log.Skip(HookRecorder.Log.Count - 2));
    }

    [Fact]
    public void Destroy_TellsEveryAwokenComponentOfTheTreeAtTheCall_OnceAndBeforeItsEndOfFrameHooks()
    {
        var parent = new GameObject("parent").AddComponent(new RequestRecorder { Label = "p" });
        var child = new GameObject("child", parent.Transform).AddComponent(new RequestRecorder { Label = "c" });
        var asleep = new GameObject("asleep", parent.Transform);
        // Switched off before the component is added, so its Awake does not run, and neither the
        // request nor the teardown hooks may name it.
        asleep.SetActive(false);
        asleep.AddComponent(new RequestRecorder { Label = "never awoken" });
        var killer = new GameObject("killer").AddComponent<CallbackComponent>();
        string[] atTheCall = [];
        killer.OnUpdate = () =>
        {
            HookRecorder.Log.Clear();
            EngineObject.Destroy(parent.GameObject);
            // The child has already been told through its parent's object, so this second request
            // must add no entry.
            EngineObject.Destroy(child);
            // Copied, because the shared log goes on growing until the end of the frame.
            atTheCall = HookRecorder.Log.ToArray();
            killer.OnUpdate = null;
        };
        _host.Frames(1);

        Assert.Equal(new[] { "p.OnDestroyRequested", "c.OnDestroyRequested" }, atTheCall);
        // Teardown goes through the tree hook by hook: both disables come before the first
        // destroy.
        Assert.Equal(new[] { "p.OnDestroyRequested", "c.OnDestroyRequested", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, TearDownHooks());
    }

    [Theory]
    [InlineData("object at once", new[] { "t.OnDestroyRequested", "t.OnDisable", "t.OnDestroy" })]
    [InlineData("object later", new[] { "t.OnDestroyRequested", "t.OnDisable", "t.OnDestroy" })]
    [InlineData("component alone", new[] { "t.OnDisable", "t.OnDestroy" })]
    public void DestroyRequest_IsToldForItsObjectsGoing_OnlyBeforeItsDisable(string destroyed, string[] expected)
    {
        var target = new GameObject("target").AddComponent(new RequestRecorder { Label = "t" });
        _host.Frames(1);
        HookRecorder.Log.Clear();

        switch (destroyed)
        {
            case "object at once":
                EngineObject.DestroyImmediate(target.GameObject);
                break;
            case "object later":
                EngineObject.Destroy(target.GameObject, 0.05f);
                // A delayed destroy tells nothing at the call: after two frames there is no
                // teardown entry yet, and the request, disable and destroy all come within the
                // next two.
                _host.Frames(2);
                Assert.Empty(TearDownHooks());
                _host.Frames(2);
                break;
            default:
                // No frame follows, so the assertion needs a destroy called between frames to run
                // its hooks before it returns. A component going alone gets no request, as its
                // object stays.
                EngineObject.Destroy(target);
                break;
        }

        Assert.Equal(expected, TearDownHooks());
    }

    /// <summary>
    /// "OnDestroyRequested" does not end with ".OnDestroy", so it needs a condition of its own. The
    /// filter is lazy and reads the log when it is enumerated.
    /// </summary>
    private static IEnumerable<string> TearDownHooks() =>
        HookRecorder.Log.Where(hook => hook.EndsWith("Requested", StringComparison.Ordinal) || hook.EndsWith(".OnDisable", StringComparison.Ordinal) || hook.EndsWith(".OnDestroy", StringComparison.Ordinal));

    [Fact]
    public void DisabledComponent_SkipsPerFrameHooks_AndResumesWhenEnabled()
    {
        var recorder = new GameObject("x").AddComponent<HookRecorder>();
        recorder.Label = "x";
        _host.Frames(1);
        HookRecorder.Log.Clear();

        recorder.Enabled = false;
        _host.Frames(2);
        Assert.Equal(new[] { "x.OnDisable" }, HookRecorder.Log);

        recorder.Enabled = true;
        _host.Frames(1);
        // Entry 0 is the OnDisable from above, so the enable is the next hook to run.
        Assert.Equal("x.OnEnable", HookRecorder.Log[1]);
        Assert.Contains("x.Update", HookRecorder.Log);
        Assert.DoesNotContain("x.Start", HookRecorder.Log);
    }

    [Fact]
    public void InactiveObject_DefersCreationUntilActivated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<HookRecorder>().Label = "c";
        _host.Frames(1);
        Assert.Empty(HookRecorder.Log);

        parent.SetActive(true);
        // No frame is stepped here: SetActive itself runs the hooks before it returns.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, HookRecorder.Log);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", HookRecorder.Log[^1]);
    }

    [Fact]
    public void Template_BuildsWholeTreeBeforeAwake()
    {
        bool sawChild = false;
        var template = new Template("pair", () =>
        {
            var root = new GameObject("root");
            // The child is created only after this statement, so the lookup finds it only if Awake
            // waits until the whole factory has returned.
            root.AddComponent<HookRecorder>(new HookRecorder { Label = "root", OnAwake = self => sawChild = self.GetComponentInChildren<CallbackComponent>() is not null });
            new GameObject("child", root.Transform).AddComponent<CallbackComponent>();
            return root;
        });

        GameObject instance = template.Instantiate();

        Assert.True(sawChild);
        Assert.Equal("root", instance.Name);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void TemplateBuiltAhead_WakesNothingUntilFinished_ThenInTheOrderOfABuildAtOnce(bool staged, int expectedStages)
    {
        // A plain template builds ahead in one stage, which must not wake its tree either.
        Template template = staged ? StagedPair() : new Template("plain", static () => Stages().Last());
        GameObject builtAtOnce = template.Instantiate();
        // This run gives the reference order. It is copied, then its objects are destroyed and the
        // log cleared, so that only the build ahead writes afterwards.
        string[] atOnce = [.. HookRecorder.Log];
        EngineObject.Destroy(builtAtOnce);
        _host.Frames(1);
        HookRecorder.Log.Clear();

        TemplateBuild build = template.BeginBuild(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        int stages = 0;
        while (build.Step())
        {
            stages++;
            // Frames run between the stages to show that the half-built tree takes no part in
            // them.
            _host.Frames(1);
        }

        Assert.Equal(expectedStages, stages);
        Assert.Empty(HookRecorder.Log);
        GameObject root = build.Finish();
        Assert.True(root.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), root.Transform.Position);
        Assert.Equal(atOnce, HookRecorder.Log);
    }

    [Fact]
    public void TemplateBuildCancelled_DestroysWhatWasBuilt_WithoutAHook()
    {
        TemplateBuild build = StagedPair().BeginBuild(Vector3.Zero, Quaternion.Identity);
        build.Step();
        build.Step();

        build.Cancel();
        _host.Frames(1);

        Assert.Empty(HookRecorder.Log);
        // Two of three stages had run, so a root and a child existed. Inactive objects are
        // searched too, so a hidden leftover would be found.
        Assert.Empty(EngineObject.FindObjectsOfType<HookRecorder>(includeInactive: true));
        Assert.False(build.Step());
    }

    /// <summary>A root, then a late-order child, then an early-order child, one stage each.</summary>
    private static Template StagedPair() => new("staged", Stages);

    /// <summary>
    /// The same root is yielded after each stage. The late child (order 0) is made before the early
    /// one (-10), so creation order and call order differ, and a finish that woke the tree in
    /// creation order would be caught.
    /// </summary>
    private static IEnumerable<GameObject> Stages()
    {
        var root = new GameObject("root");
        root.AddComponent<HookRecorder>().Label = "root";
        yield return root;
        new GameObject("late", root.Transform).AddComponent<HookRecorder>().Label = "late";
        yield return root;
        new GameObject("early", root.Transform).AddComponent<EarlyRecorder>().Label = "early";
        yield return root;
    }

    [Fact]
    public void Quit_CallsQuitHooksThenDestroysEverything()
    {
        new GameObject("a").AddComponent<HookRecorder>().Label = "a";
        _host.Frames(1);
        HookRecorder.Log.Clear();

        _host.Shutdown();

        Assert.Equal(new[] { "a.Quit", "a.OnDisable", "a.OnDestroy" }, HookRecorder.Log);
    }

    [Fact]
    public void FramePasses_VisitOnlyComponentsWhoseClassHasTheHook_InheritedOverridesIncluded()
    {
        new GameObject("update").AddComponent<CallbackComponent>();
        new GameObject("late").AddComponent<LateTicker>();
        var inherited = new GameObject("inherited late").AddComponent<InheritedLateTicker>();
        new GameObject("none").AddComponent<HooklessComponent>();
        _host.Frames(2);

        Assert.Equal(1, _host.Lifecycle.HookedCount(HookKind.Update));
        Assert.Equal(0, _host.Lifecycle.HookedCount(HookKind.FixedUpdate));
        // These are LateTicker and the subclass that inherits its override. HooklessComponent
        // overrides Awake alone, which is no per-frame hook.
        Assert.Equal(2, _host.Lifecycle.HookedCount(HookKind.LateUpdate));
        Assert.Equal(2, inherited.Ticks);

        EngineObject.Destroy(inherited.GameObject);
        _host.Frames(1);

        Assert.Equal(1, _host.Lifecycle.HookedCount(HookKind.LateUpdate));
        // Still 2 from the first two frames: the destroyed component is out of the pass and gets
        // no third tick.
        Assert.Equal(2, inherited.Ticks);
    }

    private class LateTicker : Component
    {
        public int Ticks { get; private set; }

        protected internal override void LateUpdate() => Ticks++;
    }

    private sealed class InheritedLateTicker : LateTicker
    {
    }

    private sealed class HooklessComponent : Component
    {
        protected internal override void Awake()
        {
        }
    }
}
