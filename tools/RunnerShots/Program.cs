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
/// counter to start at. Run under Xvfb:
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
        run.Frames(90);
        run.Shot("2-running");
        Drag(script, run, 160f);
        run.Shot("3-drag-right");
        Drag(script, run, -320f);
        run.Shot("4-drag-left");
        Drag(script, run, 260f);
        run.Frames(400);
        run.Shot("5-later");
        run.Frames(1400);
        run.Shot("6-finish");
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
            window.PollWindow(60);
            if (capture is not null)
            {
                window.RequestCapture(capture);
            }

            host.Step(1f / 60f);
        }
    }
}
