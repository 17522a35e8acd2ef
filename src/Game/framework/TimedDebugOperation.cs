using System.Globalization;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Timing;

namespace VantaroGames.Utilities;

/// <summary>Measures real time from its creation to its disposal and writes "{message} completed in {ms} ms" with its console kind.</summary>
public sealed class TimedDebugOperation : IDisposable
{
    private const string CompletedFormat = "{0} completed in {1} ms";

    private readonly ConsoleLevel _logType;
    private readonly string _message;
    private readonly float _startTime;

    public TimedDebugOperation(ConsoleLevel logType, string message)
    {
        _logType = logType;
        _message = message;
        _startTime = Time.RealtimeSinceStartup;
    }

    public void Dispose()
    {
        float elapsedMs = (Time.RealtimeSinceStartup - _startTime) * 1000f;
        EngineConsole.Write(_logType, string.Format(CultureInfo.InvariantCulture, CompletedFormat, _message, elapsedMs));
    }
}
