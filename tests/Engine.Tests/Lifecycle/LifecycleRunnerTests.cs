using Rumbleton.Engine.Lifecycle;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.LifecycleTests;

public sealed class LifecycleRunnerTests : IDisposable
{
    private readonly Rumbleton.Engine.Hosting.EngineHost _host = TestHost.Create();

    public LifecycleRunnerTests() => HookRecorder.Log.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CallOrders_NearestMarkedBaseWins()
    {
        Assert.Equal(0, CallOrders.Of(typeof(HookRecorder)));
        Assert.Equal(-10, CallOrders.Of(typeof(EarlyRecorder)));
        Assert.Equal(-10, CallOrders.Of(typeof(DerivedEarlyRecorder)));
        Assert.Equal(-20, CallOrders.Of(typeof(EarliestRecorder)));
    }

    [Fact]
    public void SceneBuild_CreatesInCallOrderThenCreationOrder()
    {
        _host.Scenes.Register(0, "Test", _ =>
        {
            new GameObject("a").AddComponent<HookRecorder>().Label = "plain1";
            new GameObject("b").AddComponent<DerivedEarlyRecorder>().Label = "derived";
            new GameObject("c").AddComponent<EarlyRecorder>().Label = "early";
            new GameObject("d").AddComponent<EarliestRecorder>().Label = "earliest";
            new GameObject("e").AddComponent<HookRecorder>().Label = "plain2";
        });
        _host.Scenes.LoadScene(0);
        _host.Frames(1);

        string[] awakes = HookRecorder.Log.Where(l => l.EndsWith(".Awake", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "earliest.Awake", "derived.Awake", "early.Awake", "plain1.Awake", "plain2.Awake" }, awakes);
        string[] updates = HookRecorder.Log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "earliest.Update", "derived.Update", "early.Update", "plain1.Update", "plain2.Update" }, updates);
    }

    [Fact]
    public void Frame_RunsHooksInPhaseOrder()
    {
        new GameObject("x").AddComponent(new HookRecorder { Label = "x" });
        _host.Clock.FixedDeltaTime = TestHost.FrameTime;
        _host.Frames(1);

        Assert.Equal(
            new[] { "x.Awake", "x.OnEnable", "x.Start", "x.FixedUpdate", "x.Update", "x.LateUpdate" },
            HookRecorder.Log);
    }

    [Fact]
    public void DestroyedDuringAwake_NeverStartsOrUpdates_ButGetsOnDestroy()
    {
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
            aliveAfterCall = EngineObject.IsAlive(target);
            killer.OnUpdate = null;
        };
        _host.Frames(1);

        Assert.True(aliveAfterCall);
        Assert.False(EngineObject.IsAlive(target));
        Assert.Equal(new[] { "t.OnDisable", "t.OnDestroy" }, HookRecorder.Log.Skip(HookRecorder.Log.Count - 2));
    }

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
            root.AddComponent<HookRecorder>(new HookRecorder { Label = "root", OnAwake = self => sawChild = self.GetComponentInChildren<CallbackComponent>() is not null });
            new GameObject("child", root.Transform).AddComponent<CallbackComponent>();
            return root;
        });

        GameObject instance = template.Instantiate();

        Assert.True(sawChild);
        Assert.Equal("root", instance.Name);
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
}
