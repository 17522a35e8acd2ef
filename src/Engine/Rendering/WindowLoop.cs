using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Runs a host in the window: one frame per displayed frame, paced by vsync or by
/// <see cref="Timing.GameClock.TargetFrameRate"/> when set, lasting the real time since the previous
/// one unless the loop is fixed. Stops when the window closes, the game quits or after a frame limit;
/// can keep the last frame as a PNG.
/// </summary>
public static class WindowLoop
{
    /// <summary>Makes <paramref name="loop"/> poll <paramref name="window"/> before each frame, paced to the game's frame cap, or unpaced.</summary>
    public static void Attach(HostLoop loop, RaylibBackend window, bool paced = true)
    {
        EngineHost host = loop.Host;
        loop.BeforeFrame = paced ? () => window.PollWindow(host.Clock.TargetFrameRate) : () => window.PollWindow(0);
    }

    /// <summary>Runs until closed; returns the number of frames stepped.</summary>
    /// <param name="maxFrames">Stop after this many frames (null: no limit).</param>
    /// <param name="screenshotPath">Write the last frame here (needs <paramref name="maxFrames"/>).</param>
    public static long Run(EngineHost host, RaylibBackend window, int? maxFrames = null, string? screenshotPath = null)
    {
        var loop = new HostLoop(host, fixedFrameTime: null);
        Attach(loop, window);
        if (screenshotPath is not null && maxFrames is { } last)
        {
            Action poll = loop.BeforeFrame!;
            loop.BeforeFrame = () =>
            {
                poll();
                if (loop.FrameCount == last - 1)
                {
                    window.RequestCapture(screenshotPath);
                }
            };
        }

        return loop.Run(maxFrames, () => window.CloseRequested);
    }
}
