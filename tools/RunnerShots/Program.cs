using System.Numerics;
using Game.Authoring;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Storage;
using Rumbleton.Tools;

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
        using ShotWindow? run = ShotWindow.Open("runnershots", folder, new GameHostOptions { MainServices = true, DebugKeys = true });
        if (run is null)
        {
            return 1;
        }

        EngineHost host = run.Host;
        ScriptedInputSource script = run.Script;
        Prefs.SetString("__ENTITY(GameData)#default", "{\"Level\":" + level + ",\"LastLevels\":null}");
        host.Scenes.LoadScene(MainSceneBuilder.BuildIndex);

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

    private static void Drag(ScriptedInputSource script, ShotWindow run, float pixels)
    {
        script.Press(Middle);
        for (int i = 0; i < 10; i++)
        {
            script.MoveBy(new Vector2(pixels / 10f, 0f));
        }

        script.Release();
        run.Frames(20);
    }
}
