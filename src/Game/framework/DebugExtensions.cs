using Rumbleton.Engine.Diagnostics;

namespace VantaroGames.Utilities;

public static class DebugExtensions
{
    /// <summary>Starts a measurement; disposing it writes how long it took. Use with <c>using</c>.</summary>
    public static TimedDebugOperation TimedDebug(ConsoleLevel type, string message) => new(type, message);
}
