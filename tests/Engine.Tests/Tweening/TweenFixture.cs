using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Tweening;

/// <summary>A headless host and a float that tweens can drive, read back through cached delegates.</summary>
internal sealed class TweenFixture : IDisposable
{
    public TweenFixture()
    {
        Host = TestHost.Create();
        Get = () => Value;
        Set = v => Value = v;
    }

    public EngineHost Host { get; }

    public float Value { get; set; }

    public Func<float> Get { get; }

    public Action<float> Set { get; }

    /// <summary>Steps frames covering <paramref name="seconds"/> of game time at 1/60 s.</summary>
    public void Run(float seconds) => Host.Frames((int)MathF.Round(seconds / TestHost.FrameTime));

    public void Dispose() => Host.Dispose();
}
