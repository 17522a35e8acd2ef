using System.Diagnostics;
using System.Globalization;
using Game.Authoring;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Tools;

/// <summary>
/// The screenshot tools' common set-up: the game on a host with a throw-away data folder, a real
/// window, scripted input, silent audio, and fixed frames that can save a PNG or be timed.
/// </summary>
public sealed class ShotWindow : IDisposable
{
    /// <summary>The window's pace when frames are not timed: the fixed frame time's rate.</summary>
    private const int PacedFrameRate = (int)((1f / HostLoop.DefaultFrameTime) + 0.5f);

    private readonly RaylibBackend _window;
    private readonly string _folder;
    private readonly List<double> _frameMs = new();
    private readonly HostLoop _loop;
    private string? _capture;
    private long _frameStart;

    private ShotWindow(EngineHost host, RaylibBackend window, string folder, GameHostOptions options)
    {
        Host = host;
        _window = window;
        _folder = folder;
        GameHost.Install(host, window, Script, new AudioSystem(new SilentAudioBackend()), options);
        _loop = new HostLoop(host) { BeforeFrame = BeforeFrame, AfterFrame = AfterFrame };
    }

    public EngineHost Host { get; }

    /// <summary>The window's backend (for tools that measure its drawing).</summary>
    public RaylibBackend Window => _window;

    public ScriptedInputSource Script { get; } = new();

    /// <summary>Whole frames (poll, logic, drawing, present) are timed, unpaced, for <see cref="Report"/>.</summary>
    public bool Timing { get; set; }

    /// <summary>Opens the window with the game set up as <paramref name="options"/> say, and makes <paramref name="folder"/>; null, with the reason written, when no window opens.</summary>
    public static ShotWindow? Open(string tool, string folder, GameHostOptions options, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, bool multisampling = true)
    {
        Directory.CreateDirectory(folder);
        string data = Path.Combine(Path.GetTempPath(), tool + "-data-" + Environment.ProcessId);
        var host = new EngineHost(new EngineHostOptions { DataDirectory = data, Seed = 7 });
        RaylibBackend? window = RaylibBackend.TryOpen(new WindowOptions { Width = width, Height = height, Multisampling = multisampling }, out string? failure);
        if (window is null)
        {
            Console.Error.WriteLine(failure);
            host.Dispose();
            return null;
        }

        return new ShotWindow(host, window, folder, options);
    }

    public void Frames(int count) => _loop.Frames(count);

    /// <summary>Steps until <paramref name="condition"/> holds; false after <paramref name="limit"/> frames.</summary>
    public bool Until(Func<bool> condition, int limit = 600) => _loop.RunUntil(condition, limit);

    /// <summary>Runs one frame and saves it as <paramref name="name"/>.png in the folder.</summary>
    public void Shot(string name)
    {
        _capture = Path.Combine(_folder, name + ".png");
        _loop.Step();
    }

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

    private void BeforeFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _window.PollWindow(Timing ? 0 : PacedFrameRate);
        if (_capture is not null)
        {
            _window.RequestCapture(_capture);
        }
    }

    private void AfterFrame()
    {
        if (Timing && _capture is null)
        {
            _frameMs.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);
        }

        _capture = null;
    }
}
