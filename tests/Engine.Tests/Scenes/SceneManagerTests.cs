/*
 * Registers two small scenes with a host and checks when a load takes effect, what outlives it and
 * in which order the notices arrive. Both event handlers write into one shared list, so a single
 * comparison covers the order across the two events.
 */
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.SceneTests;

public sealed class SceneManagerTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly List<string> _notices = new();

    public SceneManagerTests()
    {
        _host.Scenes.Register(0, "Startup", _ => new GameObject("boot"));
        _host.Scenes.Register(1, "Main", _ => new GameObject("main"));
        // There is no previous scene on the first load, so its name prints as nothing:
        // "active:->Startup".
        _host.Scenes.ActiveSceneChanged += (from, to) => _notices.Add($"active:{from?.Name}->{to.Name}");
        _host.Scenes.SceneLoaded += scene => _notices.Add($"loaded:{scene.Name}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AsyncLoad_ReplacesSceneButKeepsSurvivors()
    {
        _host.Scenes.LoadScene(0);
        GameObject survivor = new("survivor");
        EngineObject.DontDestroyOnLoad(survivor);
        GameObject boot = GameObject.Find("boot")!;

        SceneLoadOperation load = _host.Scenes.LoadSceneAsync(1);
        Assert.False(load.IsDone);
        // Held back before any frame has run. Progress then stays at 0.9 and the old scene stays
        // alive until activation is allowed, after which one frame completes the switch.
        load.AllowSceneActivation = false;
        _host.Frames(3);
        Assert.Equal(0.9f, load.Progress);
        Assert.True(EngineObject.IsAlive(boot));

        load.AllowSceneActivation = true;
        _host.Frames(1);

        Assert.True(load.IsDone);
        Assert.False(EngineObject.IsAlive(boot));
        Assert.True(EngineObject.IsAlive(survivor));
        Assert.NotNull(GameObject.Find("main"));
        Assert.Equal(1, _host.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal(new[] { "active:->Startup", "loaded:Startup", "active:Startup->Main", "loaded:Main" }, _notices);
    }

    [Fact]
    public void LoadDuringFrame_WaitsForEndOfFrame()
    {
        _host.Scenes.LoadScene(0);
        var trigger = new GameObject("trigger").AddComponent<LifecycleTests.CallbackComponent>();
        bool stillOld = false;
        trigger.OnUpdate = () =>
        {
            _host.Scenes.LoadScene(1);
            // Sampled inside the callback, because the new scene is already active once the frame
            // has returned.
            stillOld = _host.Scenes.ActiveScene!.BuildIndex == 0;
            // Cleared so that another update could not request the load again.
            trigger.OnUpdate = null;
        };
        _host.Frames(1);

        Assert.True(stillOld);
        Assert.Equal(1, _host.Scenes.ActiveScene!.BuildIndex);
    }
}
