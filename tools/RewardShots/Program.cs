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

namespace RewardShots;

/// <summary>
/// Plays the finish reward of two levels won with the debug key in a real window, with the real
/// services and the desktop ad stand-in, saving a PNG per moment into the folder given as the first
/// argument: the claim panel with the sweeping bar (twice), the rewarded video, the coins in the air,
/// the counter after the flight, then level 2's unlock screen.
/// Run under Xvfb: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/RewardShots -- /tmp/shots
/// </summary>
public static class Program
{
    private static readonly Vector2 World = new(270f, 700f);

    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "rewardshots");
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        using ShotWindow? run = ShotWindow.Open("rewardshots", folder, new GameHostOptions { StartupServices = true, MainServices = true, DebugKeys = true });
        if (run is null)
        {
            return 1;
        }

        EngineHost host = run.Host;
        ScriptedInputSource script = run.Script;
        host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        run.Until(() => host.Scenes.ActiveScene?.Name == MainSceneBuilder.SceneName);

        // The ads are preloaded a few seconds after start-up.
        run.Frames(60 * 7);
        script.Tap(World);
        run.Frames(30);
        script.TapKey(InputKey.F1);
        FinishMultiplierUiActor bar = EngineObject.FindObjectOfType<FinishMultiplierUiActor>()!;
        run.Until(() => bar.IsSweeping);
        run.Frames(50);
        run.Shot("1-claim-bar");
        run.Frames(37);
        run.Shot("2-claim-bar-later");
        script.Tap(Center(bar.btnClaim!));
        run.Frames(40);
        run.Shot("3-rewarded-video");
        DesktopAdSdk ads = host.GetSystem<DesktopAdSdk>()!;
        run.Until(() => !ads.IsShowingRewarded, limit: 600);
        run.Frames(35);
        run.Shot("4-coins-in-the-air");
        run.Frames(25);
        run.Shot("5-coins-landing");
        run.Frames(120);
        run.Shot("6-home-level-2");

        // The skin unlock panel opens between levels; the player declines it before starting level 2.
        if (EngineObject.FindObjectOfType<CharacterUnlockPanelActor>() is { IsPanelShowing: true } unlock)
        {
            run.Frames((int)(60 * (CharacterUnlockPanelActor.NO_THANKS_BUTTON_DELAY + 0.5f)));
            script.Tap(Center(unlock._noThanksButton!));
            run.Until(() => !unlock.IsPanelShowing);
            run.Frames(30);
        }

        script.Tap(World);
        run.Frames(30);
        script.TapKey(InputKey.F1);
        run.Until(() => bar.IsSweeping);
        run.Frames(60 * 4);
        run.Shot("7-no-thanks-shown");
        script.Tap(Center(bar.btnContinue!));
        run.Frames(60 * 4);
        run.Shot("8-unlock-glass");

        // Every picture of the schedule on one sheet, to judge them side by side.
        Canvas sheet = UiBuilder.CreateCanvas("Pictures", sortOrder: 20_000);
        Image backdrop = UiBuilder.CreateImage("Backdrop", sheet.RectTransform, Color.FromHex("#6EC6FF"));
        backdrop.RectTransform.StretchToParent();
        int index = 0;
        foreach (string name in MiniGamePictures.Names)
        {
            Image picture = UiBuilder.CreateImage(name, sheet.RectTransform, Color.White);
            picture.Sprite = MiniGamePictures.Of(name);
            picture.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f + index % 3 * 340f, -60f - index / 3 * 440f), new Vector2(300f, 300f));
            UiText label = UiBuilder.CreateText(name + " Label", sheet.RectTransform, name, 36f, Color.White);
            label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f + index % 3 * 340f, -370f - index / 3 * 440f), new Vector2(300f, 60f));
            index++;
        }

        run.Frames(2);
        run.Shot("9-all-pictures");
        return 0;
    }

    private static Vector2 Center(Component element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;
}
