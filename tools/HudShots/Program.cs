using System.Numerics;
using Game.Authoring;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace HudShots;

/// <summary>
/// Plays level 1 in a real window with scripted taps and saves PNGs of the HUD: the home screen with
/// the currency counter, the show-time banner as it pops in and at full size, the show with its hint
/// over it, and the success menu. Arguments: the output folder, and "full" for a window at the full
/// 1080×1920 reference size. Run under Xvfb:
/// xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/HudShots -- /tmp/hud
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "hudshots");
        Directory.CreateDirectory(folder);
        string data = Path.Combine(Path.GetTempPath(), "hudshots-data-" + Environment.ProcessId);
        using var host = new EngineHost(new EngineHostOptions { DataDirectory = data, Seed = 7 });
        int scale = args.Length > 1 && args[1] == "full" ? 2 : 1;
        RaylibBackend? window = RaylibBackend.TryOpen(new WindowOptions { Width = 540 * scale, Height = 960 * scale }, out string? failure);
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
        GameScenes.Register(host.Scenes, mainServices: ServicesAuthoring.BuildMainServices, debugKeys: true);
        host.Scenes.LoadScene(MainSceneBuilder.BuildIndex);

        var middle = new Vector2(270f, 600f) * scale;
        var run = new Runner(host, window, folder);
        run.Frames(12);
        run.Shot("1-home-counting");
        run.Frames(40);
        run.Shot("2-home");
        script.Tap(middle);
        if (!run.Until(() => GameObject.Find(ShowTimePanelBuilder.PanelName) is not null, 3600))
        {
            Console.Error.WriteLine("The show-time banner never showed.");
            return 2;
        }

        run.Frames(10);
        run.Shot("3-banner-pop");
        run.Frames(25);
        run.Shot("4-banner");
        run.Until(() => GameObject.Find(ShowTimePanelBuilder.PanelName) is null, 200);
        run.Frames(30);
        run.Shot("5-show-hint");
        script.Tap(middle);
        run.Frames(60);
        run.Shot("6-show");
        run.Until(() => GameObject.Find("Menu Success") is not null, 1200);
        run.Frames(30);
        run.Shot("7-success");
        return 0;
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

        /// <summary>Steps until <paramref name="condition"/> holds; false after <paramref name="limit"/> frames.</summary>
        public bool Until(Func<bool> condition, int limit)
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
