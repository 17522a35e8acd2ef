using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Tests.Hosting;

/// <summary>A headless host stepped at a fixed 1/60 s, failing tests on hook exceptions.</summary>
public static class TestHost
{
    public const float FrameTime = HostLoop.DefaultFrameTime;

    public static EngineHost Create(int seed = 1234)
    {
        EngineConsole.Reset();
        return new EngineHost(new EngineHostOptions { Seed = seed, RethrowHookExceptions = true, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-tests") });
    }

    public static void Frames(this EngineHost host, int count) => new HostLoop(host).Frames(count);
}
