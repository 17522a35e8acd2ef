using System.Diagnostics;
using Game.Autoplay;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Autoplay;

/// <summary>
/// Drives an autoplay run to its end, headless (fixed frame time, as fast as the machine goes) or in
/// the window (real frame time unless a fixed one was asked for; unpaced, ignoring the game's frame
/// cap, so frame times show the work of a frame), then writes the report. An exception that escapes
/// a frame ends the run; the report is still written.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>Plays until the session is over, the window closes or <paramref name="maxFrames"/> frames ran.</summary>
    /// <param name="loop">The host's loop: fixed frame time headless, real or fixed in the window.</param>
    /// <param name="window">The open window, or null headless.</param>
    /// <param name="frameGapMs">
    /// Headless: milliseconds the thread sleeps after each frame. In the window the main thread waits
    /// about that long for the drawing, and an update that follows such a wait runs several times
    /// slower than back to back (its core served other threads meanwhile); the gap shows that cost headless.
    /// </param>
    public static void Play(HostLoop loop, AutoplaySession session, RaylibBackend? window, int? maxFrames, int frameGapMs = 0)
    {
        bool windowed = window is not null;
        if (window is not null)
        {
            WindowLoop.Attach(loop, window, paced: false);
        }

        Action? poll = loop.BeforeFrame;
        loop.BeforeFrame = () =>
        {
            session.BeginFrame();
            poll?.Invoke();
        };
        loop.StepFrame = session.Step;
        loop.AfterFrame = frameGapMs > 0
            ? () =>
            {
                session.EndFrame(windowed);
                Thread.Sleep(frameGapMs);
            }
            : () => session.EndFrame(windowed);
        try
        {
            loop.Run(maxFrames, () => session.IsFinished || WindowClosed(window, session));
        }
        catch (Exception exception)
        {
            EngineConsole.LogException(exception, "autoplay frame");
            session.Abort($"{exception.GetType().Name}: {exception.Message}");
        }

        if (!session.IsFinished && session.AbortReason is null)
        {
            session.Abort($"stopped after {loop.FrameCount} frames");
        }
    }

    private static bool WindowClosed(RaylibBackend? window, AutoplaySession session)
    {
        if (window is not { CloseRequested: true })
        {
            return false;
        }

        session.Abort("the window was closed");
        return true;
    }

    /// <summary>Entries the allocation probe prints.</summary>
    private const int ProbeLines = 40;

    /// <summary>Prints the allocation tracker's top entries (frames and calls that allocated, bytes, type, hook).</summary>
    public static void PrintAllocations()
    {
        Console.WriteLine($"{"frames",8} {"calls",8} {"bytes",12}  type.hook");
        foreach (AllocationEntry entry in AllocationTracker.Top(ProbeLines))
        {
            Console.WriteLine($"{entry.Frames,8} {entry.Calls,8} {entry.Bytes,12}  {entry.Type.Name}.{entry.Hook}");
        }

        Console.WriteLine($"{"own ms",12}  type.hook (by time, measuring included)");
        foreach (AllocationEntry entry in AllocationTracker.TopByTime(ProbeLines))
        {
            Console.WriteLine($"{entry.Ticks * 1000d / Stopwatch.Frequency,12:0.0}  {entry.Type.Name}.{entry.Hook}");
        }
    }

    /// <summary>Writes the report to <paramref name="path"/> (when given) and prints a one-line summary; false when the report could not be written.</summary>
    public static bool Report(AutoplaySession session, string? path, int? seed, float? fixedDeltaTime, bool window)
    {
        AutoplayReport report = session.BuildReport(seed, fixedDeltaTime, window);
        bool written = true;
        if (path is not null)
        {
            try
            {
                report.WriteTo(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineConsole.LogError($"Could not write the autoplay report {path}: {exception.Message}");
                written = false;
            }
        }

        int won = 0;
        foreach (LevelRecord level in report.Levels)
        {
            won += level.Result == LevelRecord.Success ? 1 : 0;
        }

        string outcome = report.Completed ? "completed" : "incomplete: " + report.AbortReason;
        EngineConsole.Log($"Autoplay {outcome}; {won} of {report.Levels.Count} levels won; update p99 {report.Update.P99:0.###} ms; {report.Exceptions} exceptions.");
        return written;
    }
}
