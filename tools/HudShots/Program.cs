using System.Numerics;
using Game.Authoring;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;
using Rumbleton.Tools;

namespace HudShots;

/// <summary>
/// Plays level 1 in a real window with scripted taps and saves PNGs of the HUD: the home screen with
/// the currency counter, the show-time banner as it pops in and at full size, the show with its hint
/// over it, and the success menu. Arguments: the output folder, and "full" for a window at the full
/// 1080×1920 reference size or "worst" for a balance of 1,234,567, level 14 and "COMBO X12" at its punch. Run under Xvfb:
/// xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/HudShots -- /tmp/hud
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "hudshots");
        int scale = args.Length > 1 && args[1] == "full" ? 2 : 1;
        bool worst = args.Length > 1 && args[1] == "worst";
        using ShotWindow? run = ShotWindow.Open("hudshots", folder, new GameHostOptions { MainServices = true, DebugKeys = true }, Screen.DefaultWidth * scale, Screen.DefaultHeight * scale);
        if (run is null)
        {
            return 1;
        }

        EngineHost host = run.Host;
        ScriptedInputSource script = run.Script;
        if (worst)
        {
            // Real numbers at their longest: a seven-digit balance and a two-digit level.
            Prefs.SetString("__ENTITY(CurrencyData)#default", "{\"Gold\":1234567}");
            Prefs.SetString("__ENTITY(GameData)#default", "{\"Level\":13,\"LastLevels\":null}");
        }

        host.Scenes.LoadScene(MainSceneBuilder.BuildIndex);

        var middle = new Vector2(270f, 600f) * scale;
        run.Frames(12);
        run.Shot("1-home-counting");
        run.Frames(40);
        run.Shot("2-home");
        if (worst && GameObject.Find(Game.Authoring.Show.ShowHudBuilder.CanvasName)?.Transform.Find(Game.Authoring.Show.ShowHudBuilder.ComboName)?.GameObject is { } combo)
        {
            // The combo label (its own canvas, so it shows on any screen) at the top of its punch with the longest
            // count it shows in practice, over the header with the longest balance and level.
            combo.SetActive(true);
            combo.GetComponent<Rumbleton.Engine.UI.UiText>()!.Text = "COMBO X12";
            combo.Transform.LocalScale = new System.Numerics.Vector3(1f + Game.Actors.MGameUiActor.ComboPunch);
            run.Frames(1);
            run.Shot("3-worst-numbers");
            return 0;
        }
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
