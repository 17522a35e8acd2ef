using System.Diagnostics;
using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// A measuring aid for the window's drawing: while set on <see cref="RaylibBackend.Timings"/>, the
/// backend waits for the GPU to finish before and after every draw and adds the time to a label
/// (the sky, each mesh with its material, world texts, each kind of 2D call, the present). Waiting
/// serialises the GPU, so small draws read high; the big costs stand out. Needs glFinish from
/// the system's GL library (Linux: libGL.so.1); without it only the CPU side is timed.
/// </summary>
public sealed class DrawTimings
{
    private readonly Dictionary<string, (long Ticks, int Count)> _entries = new();
    private long _started;

    /// <summary>Frames measured since the last <see cref="Clear"/>.</summary>
    public int Frames { get; internal set; }

    /// <summary>Whether the GPU is waited for (false: the system's GL library has no glFinish).</summary>
    public static unsafe bool WaitsForGpu => SystemGl.Finish is not null;

    /// <summary>Milliseconds a frame and draws a frame per label, dearest first.</summary>
    public IEnumerable<(string Label, double MsPerFrame, double DrawsPerFrame)> PerFrame()
    {
        int frames = Math.Max(1, Frames);
        return _entries
            .Select(e => (e.Key, e.Value.Ticks * 1000d / Stopwatch.Frequency / frames, (double)e.Value.Count / frames))
            .OrderByDescending(e => e.Item2);
    }

    public void Clear()
    {
        _entries.Clear();
        Frames = 0;
    }

    internal void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        WaitForGpu();
        _started = Stopwatch.GetTimestamp();
    }

    internal void End(string label)
    {
        Rlgl.DrawRenderBatchActive();
        WaitForGpu();
        long ticks = Stopwatch.GetTimestamp() - _started;
        _entries[label] = _entries.TryGetValue(label, out (long Ticks, int Count) entry) ? (entry.Ticks + ticks, entry.Count + 1) : (ticks, 1);
    }

    private static unsafe void WaitForGpu()
    {
        if (SystemGl.Finish is not null)
        {
            SystemGl.Finish();
        }
    }
}
