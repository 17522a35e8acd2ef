/*
 * Checks the object lookups Singleton and BehaviorHelper and the timing helper TimedDebug against
 * a test host. The Singleton state is static and would carry over between tests, so the
 * constructor and Dispose both reset it, around a host made anew for each test.
 */
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using VantaroGames.Utilities;

namespace Rumbleton.Game.Tests.GameFlow;

public sealed class StartupUtilitiesTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public StartupUtilitiesTests() => Singleton<Audible>._ResetForTests();

    public void Dispose()
    {
        _host.Dispose();
        Singleton<Audible>._ResetForTests();
    }

    /// <summary>
    /// The created object lands in the persistent scene under a fixed name. The stepped frame lets
    /// the destruction take effect; afterwards the getter returns null with a warning instead of
    /// making a replacement.
    /// </summary>
    [Fact]
    public void Singleton_InAnEmptyScene_CreatesOneNamedObject_AfterItsDestructionReturnsNullAndWarns()
    {
        Audible first = Singleton<Audible>.Instance!;
        Assert.Same(first, Singleton<Audible>.Instance);
        Assert.Equal("Audible (Singleton)", first.GameObject.Name);
        Assert.Single(EngineObject.FindObjectsOfType<Audible>());
        Assert.Equal(Rumbleton.Engine.Scenes.SceneManager.PersistentSceneName, first.GameObject.Scene.Name);

        EngineObject.Destroy(first.GameObject);
        _host.Frames(1);

        Assert.Null(Singleton<Audible>.Instance);
        Assert.Contains(EngineConsole.RecentLines(), l => l.Level == ConsoleLevel.Warning && l.Text == "[Singleton] Instance 'Audible' already destroyed. Returning null.");
    }

    [Fact]
    public void Singleton_FindsAnExistingOne_BeforeCreating()
    {
        Audible placed = new GameObject("placed").AddComponent<Audible>();

        Assert.Same(placed, Singleton<Audible>.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Audible>());
    }

    /// <summary>
    /// One error in total is expected over three lookups: the empty one, the first with two helpers
    /// present, and the repeat, which returns the same object.
    /// </summary>
    [Fact]
    public void BehaviorHelper_WithTwo_ReturnsOne_AndErrsOncePerLookupThatStoredNothing()
    {
        Assert.Null(BehaviorHelper<Helper>.Instance);
        Helper a = new GameObject("a").AddComponent<Helper>();
        new GameObject("b").AddComponent<Helper>();

        Helper found = BehaviorHelper<Helper>.Instance!;
        Assert.Same(found, BehaviorHelper<Helper>.Instance);
        Assert.Same(a, found);
        Assert.Equal(1, EngineConsole.ErrorCount);
    }

    /// <summary>
    /// The line is written when the using block ends. Stepping 0.25 s gives about 250 ms, and the
    /// pattern accepts 200 to 299 with optional decimals.
    /// </summary>
    [Fact]
    public void TimedDebug_WritesTheMessageAndTheRealMilliseconds_WithItsKind()
    {
        using (DebugExtensions.TimedDebug(ConsoleLevel.Warning, "Level build"))
        {
            _host.Step(0.25f);
        }

        ConsoleLine line = EngineConsole.RecentLines()[^1];
        Assert.Equal(ConsoleLevel.Warning, line.Level);
        Assert.Matches(@"^Level build completed in 2\d\d(\.\d+)? ms$", line.Text);
    }

    public sealed class Audible : Singleton<Audible>
    {
    }

    public sealed class Helper : BehaviorHelper<Helper>
    {
    }
}
