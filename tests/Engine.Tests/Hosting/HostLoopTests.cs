/*
 * Checks how HostLoop drives an EngineHost: the hooks around a step, the conditions that end a
 * run, and the frame time. Each test wraps the shared host in a loop of its own and reads the
 * host's clock to see what happened. The last test covers service flags that a host sets from its
 * options.
 */
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Services;

namespace Rumbleton.Engine.Tests.Hosting;

public sealed class HostLoopTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FixedFrames_RunTheHooksAroundEachStep_AndAdvanceByTheFrameTime()
    {
        var calls = new List<string>();
        var loop = new HostLoop(_host, 0.05f)
        {
            BeforeFrame = () => calls.Add("before"),
            StepFrame = (host, frameTime) =>
            {
                calls.Add($"step {frameTime}");
                // StepFrame takes the place of the loop's own step, so without this call the clock
                // would stand still.
                host.Step(frameTime);
            },
            AfterFrame = () => calls.Add("after " + _host.Clock.FrameCount),
        };

        loop.Frames(2);

        Assert.Equal(["before", "step 0.05", "after 1", "before", "step 0.05", "after 2"], calls);
        // Two frames of 0.05 s; rounding hides the error of adding a float to a double.
        Assert.Equal((2L, 0.1), (loop.FrameCount, Math.Round(_host.Clock.GameTime, 6)));
    }

    [Fact]
    public void RunUntil_StopsOnTheFrameTheConditionHolds_OrFailsAtTheLimit()
    {
        var loop = new HostLoop(_host);

        Assert.True(loop.RunUntil(() => _host.Clock.FrameCount == 3, limit: 10));
        Assert.Equal(3L, loop.FrameCount);
        Assert.False(loop.RunUntil(() => false, limit: 4));
        // The failed wait still ran its four frames: 3 + 4 = 7.
        Assert.Equal(7L, loop.FrameCount);
    }

    [Fact]
    public void Run_EndsAtTheFrameLimit_AtAStop_OrWhenTheGameQuits()
    {
        var loop = new HostLoop(_host);
        Assert.Equal(5L, loop.Run(maxFrames: 5));
        // Run returns the frames of this call, not the loop's total: the clock goes from 5 to 7,
        // which gives 2. The quit at frame 9 below gives 2 again.
        Assert.Equal(2L, loop.Run(stop: () => _host.Clock.FrameCount == 7));

        loop.AfterFrame = () =>
        {
            if (_host.Clock.FrameCount == 9)
            {
                _host.RequestQuit();
            }
        };
        Assert.Equal(2L, loop.Run(maxFrames: 100));
    }

    [Fact]
    public void RealFrames_LastTheTimeBetweenThem()
    {
        var loop = new HostLoop(_host, fixedFrameTime: null) { BeforeFrame = () => Thread.Sleep(20) };

        loop.Frames(2);

        Assert.Null(loop.FixedFrameTime);
        // The second frame spans the 20 ms sleep before it. The lower bound allows for timer
        // inaccuracy, the upper one for a slow machine.
        Assert.InRange(_host.Clock.UnscaledDeltaTime, 0.019f, 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    public void AFrameWithoutTime_IsRefused(float frameTime) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HostLoop(_host, frameTime));

    [Fact]
    public void ServiceFlags_ComeFromTheHostOptions_AndEndWithTheHost()
    {
        // Ends the shared host before others are created. Dispose runs on it again after the test,
        // so it has to tolerate a second call.
        _host.Dispose();
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        try
        {
            using (new EngineHost(new EngineHostOptions { ForcedOffline = true, AdFillRate = 0.25f, Seed = 1 }))
            {
                Assert.Equal(NetworkReachability.NotReachable, ConnectivityProbe.InternetReachability);
                Assert.Equal(0.25f, AdSdk.Desktop.FillRate);
                // The toggle returns the new state. With the forced flag gone, the simulated
                // network shows through again.
                Assert.False(ConnectivityProbe.ToggleForcedOffline());
                Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, ConnectivityProbe.InternetReachability);
                ConnectivityProbe.ForcedOffline = true;
            }

            using (new EngineHost(new EngineHostOptions { Seed = 1 }))
            {
                Assert.False(ConnectivityProbe.ForcedOffline);
                Assert.Equal(1f, AdSdk.Desktop.FillRate);
            }
        }
        finally
        {
            // The probe is static, so a simulated network left behind would reach later tests.
            ConnectivityProbe.Reset();
        }
    }
}
