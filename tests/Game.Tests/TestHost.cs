using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests;

/// <summary>
/// A headless host stepped at a fixed 1/60 s that fails tests on hook exceptions and waits for work
/// handed to other threads (so a test sees it land on the same frame every run), with the
/// framework's run-wide state cleared.
/// </summary>
public static class TestHost
{
    public const float FrameTime = HostLoop.DefaultFrameTime;

    public static EngineHost Create(int seed = 1234, string? dataDirectory = null)
    {
        // A new host shuts the previous one down, which destroys its CoreManager: forget it first.
        if (EngineHost.HasCurrent)
        {
            EngineHost.Current.Shutdown();
        }

        CoreManager._ResetForTests();
        EngineConsole.Reset();
        EngineConsole.Echo = false;
        return new EngineHost(new EngineHostOptions
        {
            Seed = seed,
            RethrowHookExceptions = true,
            WaitForWorkerTasks = true,
            DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "rumbleton-game-tests"),
        });
    }

    public static void Frames(this EngineHost host, int count) => new HostLoop(host).Frames(count);
}
