using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Game.Actors.Skins;
using Game.Actors.UI;
using Game.Authoring;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.UI;
using Rumbleton.Tools;

namespace DrawTimes;

/// <summary>
/// Times whole unpaced frames of the menu screens in a real window (home, the claim panel after a
/// win, the skin unlock panel, the mini-game unlock screen), first as they are, then with one part
/// hidden at a time: the world, the HUD canvas, and each shown part of the canvas two levels deep.
/// Rounds alternate the parts, so a busy machine slows them alike; the saving of a part is the
/// median of its rounds against the median of the untouched frames. Arguments: rounds (default 3),
/// frames per block (default 60), "--no-msaa", "--whole" (the untouched frames only), "--per-draw" (every draw timed
/// with the GPU waited for, by label).
/// Run under Xvfb: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project tools/DrawTimes -- 3 60 --no-msaa
/// </summary>
public static class Program
{
    private static readonly Vector2 World = new(270f, 700f);

    public static int Main(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int r) ? r : 3;
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 60;
        bool msaa = !args.Contains("--no-msaa");
        _perDraw = args.Contains("--per-draw");
        _whole = args.Contains("--whole");
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        using ShotWindow? run = ShotWindow.Open("drawtimes", Path.GetTempPath(), new GameHostOptions { StartupServices = true, MainServices = true, DebugKeys = true }, multisampling: msaa);
        if (run is null)
        {
            return 1;
        }

        EngineHost host = run.Host;
        ScriptedInputSource script = run.Script;
        host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        run.Until(() => host.Scenes.ActiveScene?.Name == MainSceneBuilder.SceneName);
        run.Frames(60 * 7);
        Console.WriteLine($"msaa asked {msaa}, multisampled {RaylibBackend.IsMultisampled}, {rounds} rounds of {frames} frames");
        Time(run, "home", rounds, frames);

        script.Tap(World);
        run.Frames(30);
        script.TapKey(InputKey.F1);
        FinishMultiplierUiActor bar = EngineObject.FindObjectOfType<FinishMultiplierUiActor>()!;
        run.Until(() => bar.IsSweeping);
        run.Frames(30);
        Time(run, "claim panel", rounds, frames);

        script.Tap(Center(bar.btnContinue!));
        run.Frames(60 * 4);
        if (EngineObject.FindObjectOfType<CharacterUnlockPanelActor>() is { IsPanelShowing: true } unlock)
        {
            run.Frames(60);
            Time(run, "skin unlock panel", rounds, frames);
            run.Frames((int)(60 * CharacterUnlockPanelActor.NO_THANKS_BUTTON_DELAY));
            script.Tap(Center(unlock._noThanksButton!));
            run.Until(() => !unlock.IsPanelShowing);
            run.Frames(30);
        }

        script.Tap(World);
        run.Frames(30);
        script.TapKey(InputKey.F1);
        run.Until(() => bar.IsSweeping);
        // "No thanks" shows after a while.
        run.Frames(60 * 4);
        script.Tap(Center(bar.btnContinue!));
        run.Frames(60 * 4);
        Time(run, "mini-game unlock", rounds, frames);
        return 0;
    }

    private static bool _perDraw;
    private static bool _whole;

    private static void Time(ShotWindow run, string screen, int rounds, int frames)
    {
        if (_perDraw)
        {
            TimeDraws(run, screen, rounds * frames);
            return;
        }

        if (_whole)
        {
            run.Timing = true;
            run.Frames(frames);
            var blocks = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                blocks.Add(Block(run, frames));
            }

            run.Timing = false;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{screen}: {Median(blocks):F2} ms a frame (median of {rounds} blocks, {string.Join(" ", blocks.Select(b => b.ToString("F2", CultureInfo.InvariantCulture)))})"));
            return;
        }

        List<(string Name, Action Hide, Action Show)> parts = Parts();
        var times = new List<double>[parts.Count + 1];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = new List<double>();
        }

        run.Timing = true;
        run.Frames(frames);
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i <= parts.Count; i++)
            {
                // The untouched frames sit between every part, so drift over a round cancels out.
                times[0].Add(Block(run, frames));
                if (i < parts.Count)
                {
                    parts[i].Hide();
                    run.Frames(2);
                    times[i + 1].Add(Block(run, frames));
                    parts[i].Show();
                }
            }
        }

        run.Timing = false;
        double whole = Median(times[0]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{screen}: {whole:F2} ms a frame"));
        var savings = new List<(string, double)>();
        for (int i = 0; i < parts.Count; i++)
        {
            savings.Add((parts[i].Name, whole - Median(times[i + 1])));
        }

        foreach ((string name, double saved) in savings.OrderByDescending(s => s.Item2))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {saved,6:F2} ms  {name}"));
        }
    }

    /// <summary>Each draw timed with the GPU waited for around it, summed by label.</summary>
    private static void TimeDraws(ShotWindow run, string screen, int frames)
    {
        var timings = new DrawTimings();
        run.Timing = true;
        run.Frames(10);
        long start = Stopwatch.GetTimestamp();
        run.Window.Timings = timings;
        run.Frames(frames);
        run.Window.Timings = null;
        double whole = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        run.Timing = false;
        double drawn = timings.PerFrame().Sum(e => e.MsPerFrame);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{screen}: {whole:F2} ms a frame with every draw waited for, {drawn:F2} ms of it in draws (GPU waited for: {DrawTimings.WaitsForGpu})"));
        foreach ((string label, double ms, double draws) in timings.PerFrame().Take(25))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {ms,6:F2} ms  {draws,5:F1}x  {label}"));
        }
    }

    private static double Block(ShotWindow run, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        run.Frames(frames);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
    }

    /// <summary>The world, the whole HUD, and each shown part of the HUD two levels deep, hidden by turning its graphics off.</summary>
    private static List<(string, Action, Action)> Parts()
    {
        var parts = new List<(string, Action, Action)>();
        Camera camera = Camera.Main!;
        parts.Add(("world", () => camera.Enabled = false, () => camera.Enabled = true));
        GameObject hud = GameObject.Find(HudBuilder.CanvasName)!;
        parts.Add(Part("HUD", hud));
        for (int c = 0; c < hud.Transform.ChildCount; c++)
        {
            Transform child = hud.Transform.GetChild(c);
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            parts.Add(Part(child.GameObject.Name, child.GameObject));
            for (int g = 0; g < child.ChildCount; g++)
            {
                Transform grandchild = child.GetChild(g);
                if (grandchild.GameObject.ActiveInHierarchy && grandchild.GameObject.GetComponentsInChildren<Graphic>().Length > 0)
                {
                    parts.Add(Part(child.GameObject.Name + " / " + grandchild.GameObject.Name, grandchild.GameObject));
                }
            }
        }

        return parts;
    }

    /// <summary>Turns off the graphics under <paramref name="root"/> that are on, and back on the same ones.</summary>
    private static (string, Action, Action) Part(string name, GameObject root)
    {
        var hidden = new List<Graphic>();
        return (name, () =>
        {
            foreach (Graphic graphic in root.GetComponentsInChildren<Graphic>())
            {
                if (graphic.Enabled)
                {
                    graphic.Enabled = false;
                    hidden.Add(graphic);
                }
            }
        }, () =>
        {
            foreach (Graphic graphic in hidden)
            {
                graphic.Enabled = true;
            }

            hidden.Clear();
        });
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted[sorted.Length / 2];
    }

    private static Vector2 Center(Component element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;
}
