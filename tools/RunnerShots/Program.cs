using System.Numerics;
using Game.Authoring;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Storage;
using Rumbleton.Engine.UI;

namespace RunnerShots;

/// <summary>
/// Plays one level in a real window with scripted taps and drags, saving PNGs of the home screen,
/// the run, a drag to each side and the finish. Arguments: the output folder and the 0-based level
/// counter to start at, optionally the sideways drag in pixels (0 runs straight). Run under Xvfb:
/// xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/RunnerShots -- /tmp/runner 0
/// </summary>
public static class Program
{
    private static readonly Vector2 Middle = new(270f, 600f);

    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "runnershots");
        int level = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        Directory.CreateDirectory(folder);
        string data = Path.Combine(Path.GetTempPath(), "runnershots-data-" + Environment.ProcessId);
        using var host = new EngineHost(new EngineHostOptions { DataDirectory = data, Seed = 7 });
        RaylibBackend? window = RaylibBackend.TryOpen(new WindowOptions { Width = 540, Height = 960 }, out string? failure);
        if (window is null)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }

        RenderSystem.Install(host, window);
        var script = new ScriptedInputSource();
        host.AddSystem(new InputSystem(script));
        UiInputBridge.Install(host);
        host.AddSystem(new AudioSystem(new SilentAudioBackend()));
        Prefs.SetString("__ENTITY(GameData)#default", "{\"Level\":" + level + ",\"LastLevels\":null}");
        GameScenes.Register(host.Scenes, mainServices: ServicesAuthoring.BuildMainServices, debugKeys: true);
        host.Scenes.LoadScene(MainSceneBuilder.BuildIndex);

        var run = new Runner(host, window, folder);
        run.Frames(30);
        run.Shot("1-home");
        script.Tap(Middle);
        run.Timing = true;
        run.Frames(90);
        run.Shot("2-running");
        float sway = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 160f;
        Drag(script, run, sway);
        run.Shot("3-drag-right");
        Drag(script, run, -2f * sway);
        run.Shot("4-drag-left");

        // From here on a picture every half second, to find the gate pass, the wall hit and the finish in.
        for (int i = 0; i < 90; i++)
        {
            run.Frames(29);
            run.Shot("run-" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
        }

        run.Report();
        return 0;
    }

    private static void Drag(ScriptedInputSource script, Runner run, float pixels)
    {
        script.Press(Middle);
        for (int i = 0; i < 10; i++)
        {
            script.MoveBy(new Vector2(pixels / 10f, 0f));
        }

        script.Release();
        run.Frames(20);
    }

    private sealed class Runner(EngineHost host, RaylibBackend window, string folder)
    {
        private readonly List<double> _frameMs = new();

        /// <summary>Whether whole frames (poll, logic, drawing, present) are timed.</summary>
        public bool Timing { get; set; }

        public void Report()
        {
            if (_frameMs.Count == 0)
            {
                return;
            }

            double[] sorted = [.. _frameMs.Order()];
            double Percentile(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
            Console.WriteLine(System.FormattableString.Invariant(
                $"frames {sorted.Length}: mean {_frameMs.Average():F2} ms, p50 {Percentile(0.5):F2}, p99 {Percentile(0.99):F2}, max {sorted[^1]:F2}"));
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Step(null);
            }
        }

        public void Shot(string name) => Step(Path.Combine(folder, name + ".png"));

        private void Step(string? capture)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            window.PollWindow(0);
            if (capture is not null)
            {
                window.RequestCapture(capture);
            }

            host.Step(1f / 60f);
            if (Timing && capture is null)
            {
                _frameMs.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
    }
}
