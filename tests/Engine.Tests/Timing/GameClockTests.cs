/*
 * Steps a test host and compares its clock's game time, real time and fixed steps. Real time
 * follows the frames as given, while game time is scaled and one frame's delta is capped.
 */
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.TimingTests;

public sealed class GameClockTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void FixedSteps_FollowScaledGameTime(float timeScale, int frames, int expectedSteps)
    {
        int steps = 0;
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        counter.OnStep = () => steps++;
        // The scale is set before the first frame, so it covers the whole run: at 0.5 the 50 steps
        // become 25, and at 0 none run while real time still advances.
        _host.Clock.TimeScale = timeScale;
        _host.Frames(frames);

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(frames * TestHost.FrameTime * timeScale, (float)_host.Clock.GameTime, 3);
        Assert.Equal(frames * TestHost.FrameTime, (float)_host.Clock.RealTime, 3);
    }

    [Fact]
    public void LongFrame_IsClampedToMaximumDelta()
    {
        _host.Step(5f);
        Assert.Equal(_host.Clock.MaximumDeltaTime, _host.Clock.DeltaTime, 5);
        Assert.Equal(5f, (float)_host.Clock.RealTime, 5);
    }

    private sealed class FixedCounter : Component
    {
        public Action? OnStep { get; set; }

        protected internal override void FixedUpdate() => OnStep?.Invoke();
    }
}
