using System.Diagnostics;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Runs a host in the window: one <see cref="EngineHost.Step"/> per displayed frame with the real
/// time since the previous one, paced by vsync or by <see cref="Timing.GameClock.TargetFrameRate"/>
/// when set. Stops when the window closes, the game quits or after a frame limit; can keep the last
/// frame as a PNG.
/// </summary>
public static class WindowLoop
{
    /// <summary>Runs until closed; returns the number of frames stepped.</summary>
    /// <param name="maxFrames">Stop after this many frames (null: no limit).</param>
    /// <param name="screenshotPath">Write the last frame here (needs <paramref name="maxFrames"/>).</param>
    public static long Run(EngineHost host, RaylibBackend window, int? maxFrames = null, string? screenshotPath = null)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        long frame = 0;
        while (!host.IsQuitRequested && !window.CloseRequested && (maxFrames is null || frame < maxFrames))
        {
            window.PollWindow(host.Clock.TargetFrameRate);
            if (screenshotPath is not null && maxFrames is not null && frame == maxFrames - 1)
            {
                window.RequestCapture(screenshotPath);
            }

            double now = clock.Elapsed.TotalSeconds;
            host.Step((float)(now - last));
            last = now;
            frame++;
        }

        return frame;
    }
}
