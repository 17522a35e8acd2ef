using System.Numerics;
using Game;
using Game.Actors.UI;
using Game.Authoring;
using Game.Enums;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;
using Rumbleton.Tools;

namespace ShowShots;

/// <summary>
/// Plays a level to its finish in a real window with scripted input, starts the show the way the
/// show-time banner does at its end, and swipes through it, saving PNGs of the drop, the rest, throws
/// up and to each side, and the end. Arguments: the output folder, the 0-based level counter, and
/// optionally the mini-game to play, as its index in the schedule or its name, which every show then
/// plays (as --minigame does): a ball or throw game is shot in play every half second while the swipes
/// go left, right and down, and a money-box game gets its own script (boxes falling, a held swipe that
/// breaks them, the pieces and coins). Run under Xvfb:
/// xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/ShowShots -- /tmp/show 0
/// xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/ShowShots -- /tmp/darts 0 DartGame
/// xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/ShowShots -- /tmp/boxes 0 MoneyBoxUnicorn
/// </summary>
public static class Program
{
    private static readonly Vector2 Middle = new(270f, 600f);

    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "showshots");
        int level = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        int game = 0;
        MiniGame forced = MiniGame.None;
        if (args.Length > 2 && !int.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out game))
        {
            forced = Enum.Parse<MiniGame>(args[2]);
        }

        using ShotWindow? run = ShotWindow.Open("showshots", folder, new GameHostOptions { MainServices = true, DebugKeys = true, ForcedMiniGame = forced });
        if (run is null)
        {
            return 1;
        }

        EngineHost host = run.Host;
        ScriptedInputSource script = run.Script;
        Prefs.SetString("__ENTITY(GameData)#default", "{\"Level\":" + level + ",\"LastLevels\":null}");
        Prefs.SetString("__ENTITY(MiniGameData)#default", "{\"activeMiniGameIndex\":" + game + "}");
        host.Scenes.LoadScene(MainSceneBuilder.BuildIndex);

        run.Frames(30);
        ShowTimeProbe probe = new GameObject("Show Time Probe").AddComponent<ShowTimeProbe>();
        script.Tap(Middle);
        run.Frames(60);
        foreach (float pixels in new[] { 160f, -320f, 260f })
        {
            Drag(script, run, new Vector2(pixels, 0f), 10);
            script.Release();
            run.Frames(20);
        }

        for (int i = 0; i < 4000 && !probe.ShowTime; i++)
        {
            run.Frames(1);
        }

        run.Frames(20);
        run.Shot("1-on-the-mark");

        // The show-time banner plays, and its end starts the show.
        run.Frames((int)(ShowTimeAnimation.TotalDuration * 60f) - 20 + 8);
        run.Shot("2-item-drops");
        if (forced is MiniGame.MoneyBoxPigGame or MiniGame.MoneyBoxHeartGame or MiniGame.MoneyBoxUnicorn)
        {
            MoneyBoxes(script, run);
            return 0;
        }

        run.Frames(40);
        run.Shot("3-resting");
        if (forced is MiniGame.BasketballGame or MiniGame.BasketFileGame or MiniGame.DartGame or MiniGame.PongGlass)
        {
            ShootInPlay(script, run);
            return 0;
        }

        Drag(script, run, new Vector2(0f, -140f), 1);
        run.Frames(8);
        run.Shot("4-thrown-up");
        run.Frames(10);
        run.Shot("5-flipping");
        script.Release();
        run.Frames(40);
        run.Shot("6-landed");

        Drag(script, run, new Vector2(140f, 0f), 1);
        run.Frames(12);
        run.Shot("7-thrown-right");
        script.Release();
        run.Frames(30);

        Drag(script, run, new Vector2(-140f, 0f), 1);
        run.Frames(12);
        run.Shot("8-thrown-left");
        script.Release();
        run.Frames(24);
        run.Shot("9-combo");
        run.Frames(40);

        // A held twerk to one side, to see the hips follow.
        Drag(script, run, new Vector2(0f, 140f), 1);
        run.Frames(20);
        run.Shot("10-twerk-down");
        script.Release();
        run.Frames(800);
        run.Shot("11-after-the-show");
        return 0;
    }

    /// <summary>Swipes left, right and down in turn, with a shot every half second, to the end of the show.</summary>
    private static void ShootInPlay(ScriptedInputSource script, ShotWindow run)
    {
        Vector2[] swipes = [new(-140f, 0f), new(140f, 0f), new(0f, 140f)];
        for (int shot = 0; shot < 22; shot++)
        {
            Drag(script, run, swipes[shot % swipes.Length], 2);
            run.Frames(10);
            script.Release();
            run.Frames(14);
            run.Shot($"play-{shot:00}");
        }
    }

    /// <summary>Boxes fall untouched, then a held swipe up breaks those that meet the body; shots every few frames.</summary>
    private static void MoneyBoxes(ScriptedInputSource script, ShotWindow run)
    {
        run.Frames(30);
        run.Shot("3-boxes-falling");
        run.Frames(30);
        run.Shot("4-boxes-falling");
        // Pressed low, so the joystick's disc does not cover the hips where the boxes break.
        script.Press(new Vector2(270f, 860f));
        script.MoveBy(new Vector2(0f, -60f));
        script.MoveBy(new Vector2(0f, -60f));
        for (int i = 0; i < 24; i++)
        {
            run.Frames(6);
            run.Shot($"5-held-{i:D2}");
        }

        script.Release();
        run.Frames(60);
        run.Shot("6-floor");
    }

    private static void Drag(ScriptedInputSource script, ShotWindow run, Vector2 pixels, int steps)
    {
        script.Press(Middle);
        for (int i = 0; i < steps; i++)
        {
            script.MoveBy(pixels / steps);
        }

        run.Frames(steps + 2);
    }

    /// <summary>Notes "ShowTime" on the level's bus.</summary>
    private sealed class ShowTimeProbe : Actor<LevelManager>
    {
        public bool ShowTime { get; private set; }

        protected override void MB_Listen(bool status)
        {
            if (status)
            {
                Manager?.Subscribe(CustomManagerEvents.ShowTime, OnShowTime, Priority.Low);
            }
            else
            {
                Manager?.Unsubscribe(CustomManagerEvents.ShowTime, OnShowTime, Priority.Low);
            }
        }

        private void OnShowTime(object[] arguments) => ShowTime = true;
    }
}
