using System.Diagnostics;
using System.Globalization;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Rumbleton.Tools;

/// <summary>
/// The screenshot tools' common set-up: a host on a throw-away data folder, a real window, scripted
/// input through the UI bridge, silent audio, and fixed 1/60 s frames that can save a PNG or be timed.
/// </summary>
public sealed class ShotWindow : IDisposable
{
    private const float FrameTime = 1f / 60f;

    private readonly RaylibBackend _window;
    private readonly string _folder;
    private readonly List<double> _frameMs = new();

    private ShotWindow(EngineHost host, RaylibBackend window, string folder)
    {
        Host = host;
        _window = window;
        _folder = folder;
        RenderSystem.Install(host, window);
        host.AddSystem(new InputSystem(Script));
        UiInputBridge.Install(host);
        host.AddSystem(new AudioSystem(new SilentAudioBackend()));
    }

    public EngineHost Host { get; }

    public ScriptedInputSource Script { get; } = new();

    /// <summary>Whole frames (poll, logic, drawing, present) are timed, unpaced, for <see cref="Report"/>.</summary>
    public bool Timing { get; set; }

    /// <summary>Opens the window and makes <paramref name="folder"/>; null, with the reason written, when no window opens.</summary>
    public static ShotWindow? Open(string tool, string folder, int width = 540, int height = 960)
    {
        Directory.CreateDirectory(folder);
        string data = Path.Combine(Path.GetTempPath(), tool + "-data-" + Environment.ProcessId);
        var host = new EngineHost(new EngineHostOptions { DataDirectory = data, Seed = 7 });
        RaylibBackend? window = RaylibBackend.TryOpen(new WindowOptions { Width = width, Height = height }, out string? failure);
        if (window is null)
        {
            Console.Error.WriteLine(failure);
            host.Dispose();
            return null;
        }

        return new ShotWindow(host, window, folder);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step(null);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false after <paramref name="limit"/> frames.</summary>
    public bool Until(Func<bool> condition, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(null);
        }

        return false;
    }

    public void Shot(string name) => Step(Path.Combine(_folder, name + ".png"));

    /// <summary>Prints the timed frames' mean and percentiles.</summary>
    public void Report()
    {
        if (_frameMs.Count == 0)
        {
            return;
        }

        double[] sorted = [.. _frameMs.Order()];
        double Percentile(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {sorted.Length}: mean {_frameMs.Average():F2} ms, p50 {Percentile(0.5):F2}, p99 {Percentile(0.99):F2}, max {sorted[^1]:F2}"));
    }

    public void Dispose() => Host.Dispose();

    private void Step(string? capture)
    {
        long start = Stopwatch.GetTimestamp();
        _window.PollWindow(Timing ? 0 : 60);
        if (capture is not null)
        {
            _window.RequestCapture(capture);
        }

        Host.Step(FrameTime);
        if (Timing && capture is null)
        {
            _frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
