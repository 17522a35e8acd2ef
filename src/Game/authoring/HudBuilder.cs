using System.Numerics;
using Game.Actors.UI;
using Game.Utilities;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>
/// Builds the HUD canvas of the main scene at the 1080×1920 reference size: the header with the
/// level number, the four menus (home with a pulsing "TAP TO PLAY", in game, "LEVEL COMPLETED!" with
/// the claim panel and the unlock screen's "NEXT", "TRY AGAIN" with Retry), the currency counter, the show-time banner, the gear button and
/// the settings panel, all wired to a <see cref="GameUiActor"/>. The Play button is built hidden, so a
/// tap on the home screen starts the level; while the home menu lies over the finish show it shows the
/// show's hint instead, and the first tap puts it away.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "HUD";
    public const string TapToPlayText = "TAP TO PLAY";
    public const string LevelCompletedText = "LEVEL COMPLETED!";
    public const string TryAgainText = "TRY AGAIN";
    public const string PlayText = "PLAY";
    public const string RetryText = "RETRY";
    public const string ShowHintText = "SWIPE TO DANCE!";

    private static readonly Vector2 WideButton = new(620f, 170f);

    /// <param name="twerkUi">The finish show's UI, which the menus hide when the show ends.</param>
    /// <param name="skinCount">Cells of the skin shop's grid.</param>
    public static Hud Build(GameObject twerkUi, int skinCount = 0)
    {
        Canvas canvas = UiBuilder.CreateCanvas(CanvasName, sortOrder: 10);
        RectTransform root = canvas.RectTransform;

        RectTransform home = UiStyle.Screen("Menu Home", root);
        RectTransform tap = UiStyle.HintPill("Tap To Play", home, TapToPlayText, UiStyle.Top, new Vector2(0f, -1450f));
        tap.GameObject.AddComponent<ButtonBreathAnimation>();
        RectTransform showHint = UiStyle.HintPill("Show Hint", home, ShowHintText, UiStyle.Top, new Vector2(0f, -1450f));
        showHint.GameObject.AddComponent<ButtonBreathAnimation>();
        HomeMenuHint hint = home.GameObject.AddComponent<HomeMenuHint>();
        hint.tapToPlay = tap.GameObject;
        hint.showHint = showHint.GameObject;
        Button play = UiStyle.ChunkyButton("Button Play", home, PlayText, UiStyle.PrimaryFace, UiStyle.PrimaryEdge, UiStyle.Top, new Vector2(0f, -1420f), WideButton);
        play.GameObject.SetActive(false);

        RectTransform inGame = UiStyle.Screen("Menu InGame", root);

        RectTransform success = UiStyle.Screen("Menu Success", root);
        UiStyle.Veil("Veil", success, UiStyle.CelebrationVeil);
        RectTransform rain = UiStyle.Screen("Confetti Rain", success);
        ConfettiRain confetti = rain.GameObject.AddComponent<ConfettiRain>();
        confetti.flake = UiSprites.Confetti();
        confetti.colours = UiStyle.ConfettiColours;
        // Shown only after a mini-game unlock, as "NEXT"; without an unlock the reward moves on by itself.
        Button next = UiStyle.ChunkyButton("Button Continue", success, ProgressUiActor.NextText, UiStyle.PrimaryFace, UiStyle.PrimaryEdge, UiStyle.Top, new Vector2(0f, -960f), WideButton);

        RectTransform completed = UiBuilder.CreateElement("Level Completed", success);
        completed.Place(UiStyle.Top, new Vector2(0f, -180f), new Vector2(1000f, 360f));
        RectTransform banner = UiBuilder.CreateElement("Banner", completed);
        banner.StretchToParent();
        Image glow = UiBuilder.CreateImage("Glow", banner, new Color(1f, 0.95f, 0.6f, 0.9f));
        glow.Sprite = UiSprites.Glow();
        glow.RaycastTarget = false;
        glow.RectTransform.Place(UiStyle.Center, Vector2.Zero, new Vector2(1000f, 1000f));
        GlowEffect pulse = glow.GameObject.AddComponent<GlowEffect>();
        pulse.punchValue = 1.12f;
        pulse.rotateDuration = 9f;
        UiText title = UiStyle.Label("Banner", banner, LevelCompletedText, 96f, UiStyle.Center, Vector2.Zero, new Vector2(1000f, 160f));
        title.Color = UiStyle.CelebrationTitle;

        // The success panel's second child: where the next mini-game's picture shows when one unlocks.
        RectTransform unlock = UiBuilder.CreateElement("Unlock Progress", completed);
        unlock.StretchToParent();
        unlock.GameObject.SetActive(false);

        ClaimPanelBuilder.Build(root);
        SkinPanelsBuilder.BuildShop(root, skinCount);

        RectTransform fail = UiStyle.Screen("Menu Fail", root);
        UiStyle.Veil("Veil", fail);
        UiStyle.Label("Banner", fail, TryAgainText, 120f, UiStyle.Top, new Vector2(0f, -600f), new Vector2(1000f, 170f));
        Button retry = UiStyle.ChunkyButton("Button Retry", fail, RetryText, UiStyle.SecondaryFace, UiStyle.SecondaryEdge, UiStyle.Top, new Vector2(0f, -1300f), WideButton);

        RectTransform header = UiBuilder.CreateElement("Header", root);
        header.Place(UiStyle.Top, Vector2.Zero, new Vector2(1080f, 280f));
        UiText level = UiStyle.Label("Level", header, string.Empty, 96f, UiStyle.Top, new Vector2(0f, -80f), new Vector2(760f, 130f));
        UiText currency = CurrencyCounterBuilder.Build(root, level);

        ShowTimeAnimation showTime = ShowTimePanelBuilder.Build(root);

        SkinPanelsBuilder.BuildUnlockPanel(root);
        Button gear = SettingsPanelBuilder.BuildGear(root);
        SettingsPanelParts settings = SettingsPanelBuilder.Build(root);

        GameUiActor menus = canvas.GameObject.AddComponent<GameUiActor>();
        menus.menu_Home = home.GameObject;
        menus.menu_InGame = inGame.GameObject;
        menus.menu_Success = success.GameObject;
        menus.menu_Fail = fail.GameObject;
        menus.pnl_Header = header.GameObject;
        menus.btn_Play = play;
        menus.btn_Continue = next;
        menus.btn_Retry = retry;
        menus.txt_Level = level;
        menus.obj_LevelCompleted = completed.GameObject;
        menus.txtCurrency = currency;
        menus.twerkUi = twerkUi;
        menus.pnlShowTime = showTime.GameObject;
        menus.pnlLevelCompleted = completed.GameObject;
        menus.Header = header.GameObject;
        UnlockPanelBuilder.Build(canvas.GameObject, completed, unlock, menus, currency);
        return new Hud(canvas, menus, gear, settings);
    }
}
