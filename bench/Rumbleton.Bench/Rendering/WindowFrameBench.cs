/*
 * Times whole host steps drawn through a real window and reports their spread, draw counts and
 * allocations. Run opens the window, installs the render system on it, loads the bench scene and
 * then steps the host in a plain loop, adding up figures once warm-up is over. It returns 0 after
 * printing, or 1 when no window could be opened.
 */
using System.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Bench.Rendering;

/// <summary>
/// `--frame-bench [frames] [all|meshes|ui]`: draws <see cref="RenderBenchScene"/> in a real window (run it under
/// `xvfb-run -a` on a machine without a GPU) with vsync off, and prints the frame time (mean, p50,
/// p99, max), draw calls and bytes allocated per frame. A plain loop, because BenchmarkDotNet's
/// processes and repetitions do not mix with one process-wide window.
/// </summary>
public static class WindowFrameBench
{
    public const string Flag = "--frame-bench";
    private const int WarmUpFrames = 120;
    private const int DefaultFrames = 600;
    private const string AllParts = "all";
    private const string MeshesOnly = "meshes";
    private const string UiOnly = "ui";

    public static int Run(string[] args)
    {
        // A missing, unreadable or non-positive count falls back to the default instead of
        // failing.
        int frames = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : DefaultFrames;
        string part = args.Length > 2 ? args[2] : AllParts;
        bool meshes = part is AllParts or MeshesOnly;
        bool ui = part is AllParts or UiOnly;
        using var host = new EngineHost(new EngineHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-bench") });
        RaylibBackend? window = RaylibBackend.TryOpen(new WindowOptions { VSync = false }, out string? failure);
        if (window is null)
        {
            Console.Error.WriteLine($"{failure} Run under xvfb-run -a.");
            return 1;
        }

        RenderSystem system = RenderSystem.Install(host, window);
        List<Engine.Rendering.Mesh>? dynamicMeshes = null;
        // The list is filled in when the scene's build callback runs, which is why the loop checks
        // it for null before animating.
        host.Scenes.Register(0, "Bench", _ => dynamicMeshes = RenderBenchScene.Build(meshes, ui));
        host.Scenes.LoadScene(0);
        var times = new double[frames];
        long allocated = 0;
        int drawCalls = 0;
        int painterCalls = 0;
        var watch = new Stopwatch();
        // Negative indices are the warm-up frames: they animate and draw like the rest, but only
        // frames from 0 on have a slot in times and count towards the totals.
        for (int i = -WarmUpFrames; i < frames; i++)
        {
            if (dynamicMeshes is not null)
            {
                RenderBenchScene.Animate(dynamicMeshes, i * 0.016f);
            }

            // Taken after Animate, so neither the bytes nor the time include rewriting the
            // vertices; only allocations on this thread are counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step(HostLoop.DefaultFrameTime);
            watch.Stop();
            if (i >= 0)
            {
                times[i] = watch.Elapsed.TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                drawCalls += system.LastFrame.DrawCalls;
                painterCalls += system.LastFrame.PainterCalls;
            }
        }

        // Percentile and the maximum, read from the last element, both need ascending order.
        Array.Sort(times);
        Console.WriteLine($"Window frame ({part}): {(meshes ? RenderBenchScene.MeshCount : 0)} meshes + {(ui ? RenderBenchScene.UiElementCount : 0)} UI elements, {Screen.Width}x{Screen.Height}, {frames} frames after {WarmUpFrames} warm-up");
        Console.WriteLine($"  frame time ms: mean {times.Average():F2}  p50 {Percentile(times, 0.50):F2}  p99 {Percentile(times, 0.99):F2}  max {times[^1]:F2}");
        Console.WriteLine($"  per frame: {drawCalls / (double)frames:F0} draw calls, {painterCalls / (double)frames:F0} painter calls, {allocated / (double)frames:F1} bytes allocated");
        Console.WriteLine($"  last frame: {system.LastFrame.OpaqueDraws} opaque, {system.LastFrame.TransparentDraws} transparent, {system.LastFrame.Culled} culled");
        return 0;
    }

    /// <summary>
    /// Rounds to the nearest rank: with 600 frames, p99 gives 0.99 * 599 + 0.5 = 593.51, so index
    /// 593.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1) + 0.5))];
}
