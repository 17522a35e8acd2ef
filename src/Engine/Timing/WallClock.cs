namespace Rumbleton.Engine.Timing;

/// <summary>The local date and time, for names of log files and reports only; game logic reads <see cref="Time"/>.</summary>
public static class WallClock
{
    public static DateTime Now => DateTime.Now;

    internal static DateTime UtcNow => DateTime.UtcNow;
}
