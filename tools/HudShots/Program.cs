using System.Numerics;
using Game.Authoring;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Tools;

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
        int scale = args.Length > 1 && args[1] == "full" ? 2 : 1;
        using ShotWindow? run = ShotWindow.Open("hudshots", folder, new GameHostOptions { MainServices = true, DebugKeys = true }, Screen.DefaultWidth * scale, Screen.DefaultHeight * scale);
        if (run is null)
        {
            return 1;
        }

        EngineHost host = run.Host;
        ScriptedInputSource script = run.Script;
        host.Scenes.LoadScene(MainSceneBuilder.BuildIndex);

        var middle = new Vector2(270f, 600f) * scale;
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
}
