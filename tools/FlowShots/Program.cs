using System.Numerics;
using Game.Authoring;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;
using Rumbleton.Tools;

namespace FlowShots;

/// <summary>
/// Plays start-up, home, play, a debug win, the base reward, the settings panel and a debug loss in a real
/// window with scripted input, saving one PNG per screen into the folder given as the first argument.
/// Run under Xvfb: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/FlowShots -- /tmp/shots
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "flowshots");
        using ShotWindow? run = ShotWindow.Open("flowshots", folder, new GameHostOptions { DebugKeys = true });
        if (run is null)
        {
            return 1;
        }

        EngineHost host = run.Host;
        ScriptedInputSource script = run.Script;
        host.Scenes.LoadScene(GameScenes.FirstSceneIndex);

        run.Frames(10);
        run.Shot("0-startup");
        run.Until(() => host.Scenes.ActiveScene?.Name == MainSceneBuilder.SceneName);
        run.Frames(30);
        run.Shot("1-home");
        script.Tap(new Vector2(270f, 600f));
        run.Frames(40);
        run.Shot("2-ingame");
        script.TapKey(InputKey.F1);
        run.Frames(60);
        run.Shot("3-success");

        // The claim panel's base-income button fades in late; the flight and the next level follow it.
        run.Frames(60 * 4);
        script.Tap(Center(ClaimPanelBuilder.NoThanksName));
        run.Frames(60 * 3);
        script.Tap(Center("Button Settings"));
        run.Frames(40);
        run.Shot("4-settings");
        script.Tap(Center("MUSIC Toggle"));
        run.Frames(10);
        script.Tap(Center("Button Close"));
        run.Frames(30);
        script.Tap(new Vector2(270f, 600f));
        run.Frames(10);
        script.TapKey(InputKey.F2);
        run.Frames(40);
        run.Shot("5-fail");
        script.Tap(Center("Button Retry"));
        run.Frames(30);
        run.Shot("6-home-again");
        return 0;
    }

    private static Vector2 Center(string objectName) =>
        GameObject.Find(objectName)?.GetComponent<RectTransform>()?.ScreenRect.Center
        ?? throw new InvalidOperationException("No " + objectName);
}
