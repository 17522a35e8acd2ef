namespace Rumbleton.Engine.Diagnostics;

/// <summary>
/// The engine's console: plain, warning and error lines go to standard output or standard error and
/// the last lines are kept for reports. Safe to call from any thread; everything else in the engine is
/// main-thread only.
/// </summary>
public static class EngineConsole
{
    private const int KeptLineCount = 256;
    private const int KeptErrorCount = 20;

    private static readonly Lock Gate = new();
    private static readonly ConsoleLine[] Ring = new ConsoleLine[KeptLineCount];
    private static readonly List<string> FirstErrorLines = new();
    private static int _ringStart;
    private static int _ringCount;

    /// <summary>When false, lines are only kept, not printed (tests that provoke errors on purpose).</summary>
    public static bool Echo { get; set; } = true;

    public static int WarningCount { get; private set; }

    public static int ErrorCount { get; private set; }

    /// <summary>Exceptions reported through <see cref="LogException"/>; they also count as errors.</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>Raised after a line was kept, on the thread that wrote it.</summary>
    public static event Action<ConsoleLine>? LineWritten;

    /// <summary>The frame number stamped on new lines; the host keeps it current.</summary>
    internal static long CurrentFrame { get; set; }

    public static void Log(string message) => Write(ConsoleLevel.Plain, message);

    public static void LogWarning(string message) => Write(ConsoleLevel.Warning, message);

    public static void LogError(string message) => Write(ConsoleLevel.Error, message);

    public static void LogException(Exception exception, string? context = null)
    {
        lock (Gate)
        {
            ExceptionCount++;
        }

        string head = context is null ? exception.GetType().Name : $"{context}: {exception.GetType().Name}";
        Write(ConsoleLevel.Error, $"{head}: {exception.Message}\n{exception.StackTrace}");
    }

    public static void Write(ConsoleLevel level, string message)
    {
        var line = new ConsoleLine(level, message, CurrentFrame);
        lock (Gate)
        {
            int slot = (_ringStart + _ringCount) % KeptLineCount;
            Ring[slot] = line;
            if (_ringCount < KeptLineCount)
            {
                _ringCount++;
            }
            else
            {
                _ringStart = (_ringStart + 1) % KeptLineCount;
            }

            if (level == ConsoleLevel.Warning)
            {
                WarningCount++;
            }
            else if (level == ConsoleLevel.Error)
            {
                ErrorCount++;
                if (FirstErrorLines.Count < KeptErrorCount)
                {
                    int newline = message.IndexOf('\n', StringComparison.Ordinal);
                    FirstErrorLines.Add(newline < 0 ? message : message[..newline]);
                }
            }
        }

        if (Echo)
        {
            switch (level)
            {
                case ConsoleLevel.Plain:
                    Console.Out.WriteLine(message);
                    break;
                case ConsoleLevel.Warning:
                    Console.Error.WriteLine("warning: " + message);
                    break;
                default:
                    Console.Error.WriteLine("error: " + message);
                    break;
            }
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>The kept lines, oldest first.</summary>
    public static IReadOnlyList<ConsoleLine> RecentLines()
    {
        lock (Gate)
        {
            var lines = new ConsoleLine[_ringCount];
            for (int i = 0; i < _ringCount; i++)
            {
                lines[i] = Ring[(_ringStart + i) % KeptLineCount];
            }

            return lines;
        }
    }

    /// <summary>The first line of each of the first errors since the last reset.</summary>
    public static IReadOnlyList<string> FirstErrors()
    {
        lock (Gate)
        {
            return FirstErrorLines.ToArray();
        }
    }

    /// <summary>Forgets kept lines and counters (a new host, or a test).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _ringStart = 0;
            _ringCount = 0;
            WarningCount = 0;
            ErrorCount = 0;
            ExceptionCount = 0;
            FirstErrorLines.Clear();
        }
    }
}
