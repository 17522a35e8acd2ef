namespace Rumbleton.Engine.Timing;

/// <summary>The current host's clock, as game code reads it. Inside a physics step the delta is the fixed step.</summary>
public static class Time
{
    private static GameClock Clock => Hosting.EngineHost.Current.Clock;

    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.UnscaledDeltaTime;

    public static float GameTime => (float)(Clock.InFixedStep ? Clock.FixedTime : Clock.GameTime);

    internal static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Clock.RealTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static long FrameCount => Clock.FrameCount;
}
