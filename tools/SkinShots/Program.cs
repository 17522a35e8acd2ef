using System.Numerics;
using Game.Actors.UI;
using Game.Actors.Skins;
using Game.Actors.Player;
using Game.Authoring;
using Game.Managers;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Storage;
using Rumbleton.Engine.UI;
using Rumbleton.Tools;

namespace SkinShots;

/// <summary>
/// Opens the skin shop, buys a random skin through the roulette, runs a level in it, and plays the
/// character unlock panel after two won levels (50 % and 100 %, then the video's reveal), saving a
/// PNG per moment into the folder given as the first argument. With "show" and a skin id after the
/// folder it instead plays the first level in that skin and saves the run and the finish show.
/// Run under Xvfb: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/SkinShots -- /tmp/shots [show pirate]
/// </summary>
public static class Program
{
    private static readonly Vector2 World = new(270f, 700f);

    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "skinshots");
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        using ShotWindow? run = ShotWindow.Open("skinshots", folder, new GameHostOptions { StartupServices = true, MainServices = true, DebugKeys = true });
        if (run is null)
        {
            return 1;
        }

        EngineHost host = run.Host;
        ScriptedInputSource script = run.Script;
        if (args.Length > 2 && args[1] == "show")
        {
            return ShowInSkin(run, args[2]);
        }

        host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        run.Until(() => host.Scenes.ActiveScene?.Name == MainSceneBuilder.SceneName);
        run.Frames(60 * 7);
        CurrencyManager.Instance!.AddCurrency(3000);
        run.Frames(40);
        run.Shot("1-home-shop-tab");

        SkinShopButtonActor tab = EngineObject.FindObjectOfType<SkinShopButtonActor>()!;
        script.Tap(Center(tab.button));
        run.Frames(30);
        run.Shot("2-shop");
        SkinShopPanelActor shop = EngineObject.FindObjectOfType<SkinShopPanelActor>()!;
        script.Tap(Center(shop.unlockRandomSkinButton!));
        run.Frames(75);
        run.Shot("3-roulette");
        run.Until(() => !shop.IsRandomUnlockInProgress, limit: 400);
        run.Frames(30);
        run.Shot("4-bought");
        script.Tap(Center(EngineObject.FindObjectOfType<SkinShopCloseButtonActor>()!.button));
        run.Frames(40);
        script.Tap(World);
        run.Frames(150);
        run.Shot("5-run-in-bought-skin");

        script.TapKey(InputKey.F1);
        FinishMultiplierUiActor bar = EngineObject.FindObjectOfType<FinishMultiplierUiActor>()!;
        run.Until(() => bar.IsSweeping, limit: 1200);
        run.Frames(60 * 4);
        script.Tap(Center(bar.btnContinue!));
        CharacterUnlockPanelActor unlock = EngineObject.FindObjectOfType<CharacterUnlockPanelActor>()!;
        run.Until(() => unlock.IsPanelShowing, limit: 900);
        run.Frames(140);
        run.Shot("6-unlock-panel-50");
        run.Until(() => unlock._noThanksButton!.Interactable, limit: 300);
        script.Tap(Center(unlock._noThanksButton!));
        run.Frames(60);

        script.Tap(World);
        run.Frames(30);
        script.TapKey(InputKey.F1);
        run.Until(() => bar.IsSweeping, limit: 1200);
        run.Frames(60 * 4);
        script.Tap(Center(bar.btnContinue!));
        GameUiActor menus = EngineObject.FindObjectOfType<GameUiActor>()!;
        run.Until(() => unlock.IsPanelShowing || menus.btn_Continue!.GameObject.ActiveInHierarchy, limit: 900);
        if (!unlock.IsPanelShowing)
        {
            // The level unlocked a mini-game: its NEXT leads on to the panel.
            run.Frames(30);
            script.Tap(Center(menus.btn_Continue!));
            run.Until(() => unlock.IsPanelShowing, limit: 300);
        }

        run.Frames(140);
        run.Shot("7-unlock-panel-100");
        script.Tap(Center(unlock._rewardedButton!));
        DesktopAdSdk ads = host.GetSystem<DesktopAdSdk>()!;
        run.Until(() => ads.IsShowingRewarded, limit: 60 * 60);
        run.Until(() => !ads.IsShowingRewarded, limit: 1200);
        run.Frames(30);
        run.Shot("8-unlocked-confetti");
        run.Frames(100);
        run.Shot("8b-revealed-turning");
        run.Frames(60 * 3);
        script.Tap(World);
        run.Frames(150);
        run.Shot("9-run-in-taken-skin");
        return 0;
    }

    /// <summary>The first level worn in <paramref name="skinId"/>: a shot of the run and of the finish show.</summary>
    private static int ShowInSkin(ShotWindow run, string skinId)
    {
        Prefs.SetString("__ENTITY(SkinData)#default", "{\"PurchasedSkins\":[\"default\",\"" + skinId + "\"],\"ActiveSkinId\":\"" + skinId + "\",\"NextSkinId\":\"golden\",\"SkinUnlockingStepCount\":0}");
        run.Host.Scenes.LoadScene(MainSceneBuilder.BuildIndex);
        run.Frames(30);
        run.Script.Tap(World);
        run.Frames(150);
        run.Shot("run-" + skinId);
        PlayerControllerActor controller = EngineObject.FindObjectOfType<PlayerControllerActor>()!;
        run.Until(() => controller.TwerkMode, limit: 60 * 90);
        run.Frames((int)(ShowTimeAnimation.TotalDuration * 60f) + 40);
        run.Script.Press(World);
        for (int i = 0; i < 12; i++)
        {
            run.Script.MoveTo(World + new Vector2(i % 2 == 0 ? 120f : -120f, -60f));
            run.Frames(6);
        }

        run.Shot("show-" + skinId);
        run.Script.Release();
        return 0;
    }

    private static Vector2 Center(Component element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;
}
