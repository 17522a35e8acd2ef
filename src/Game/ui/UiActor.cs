using System.Collections;
using System.Globalization;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using Vantaro;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace VantaroGames.Actors;

/// <summary>
/// The base menu controller: shows one of the four full-screen menus as the game state changes, the
/// level number in the header, turns the Play, Continue and Retry buttons into button events, lets a
/// tap start the level while the Play button is hidden, and applies each level's camera background and
/// sky. Every menu and panel opens through a three-layer stack (menu, sub-menu, child) that keeps one
/// open panel per layer. Derived menus override the virtual steps and call the base where they extend it.
/// </summary>
public class UiActor : Actor<GameManager>
{
    public const string LevelTextFormat = "LEVEL {0}";

    public GameObject? menu_Home;
    public GameObject? menu_InGame;
    public GameObject? menu_Success;
    public GameObject? menu_Fail;
    public GameObject? pnl_Header;
    public Button? btn_Play;
    public Button? btn_Continue;
    public Button? btn_Retry;
    public UiText? txt_Level;

    /// <summary>Decoration shown with the success menu.</summary>
    public GameObject? obj_LevelCompleted;

    /// <summary>Seconds of the camera background tween.</summary>
    public float colorLerpDuration = 0.15f;

    private static readonly object[] NoArguments = [];

    protected GameObject? SelectedMenu { get; set; }

    protected GameObject? SelectedSubMenu { get; set; }

    protected GameObject? SelectedChild { get; set; }

    /// <summary>
    /// Opens <paramref name="panel"/> on its layer: the open child always closes; a menu also closes
    /// the open sub-menu and menu, a sub-menu the open sub-menu; a child replaces only the open child.
    /// </summary>
    public virtual void OpenPanel(GameObject panel, MenuType menuType)
    {
        HidePanel(MenuType.Child);
        switch (menuType)
        {
            case MenuType.Menu:
                HidePanel(MenuType.SubMenu);
                HidePanel(MenuType.Menu);
                SelectedMenu = panel;
                break;
            case MenuType.SubMenu:
                HidePanel(MenuType.SubMenu);
                SelectedSubMenu = panel;
                break;
            default:
                SelectedChild = panel;
                break;
        }

        panel.SetActive(true);
    }

    /// <summary>Closes the open panel of a layer; false when the layer is empty or not one of the three.</summary>
    public virtual bool HidePanel(MenuType menuType)
    {
        GameObject? open = menuType switch
        {
            MenuType.Menu => SelectedMenu,
            MenuType.SubMenu => SelectedSubMenu,
            MenuType.Child => SelectedChild,
            _ => null,
        };
        if (open is null)
        {
            return false;
        }

        open.SetActive(false);
        switch (menuType)
        {
            case MenuType.Menu:
                SelectedMenu = null;
                break;
            case MenuType.SubMenu:
                SelectedSubMenu = null;
                break;
            default:
                SelectedChild = null;
                break;
        }

        return true;
    }

    protected override void MB_Awake()
    {
        menu_Home?.SetActive(false);
        menu_InGame?.SetActive(false);
        menu_Success?.SetActive(false);
        menu_Fail?.SetActive(false);
        pnl_Header?.SetActive(false);
        obj_LevelCompleted?.SetActive(false);
    }

    protected override void MB_Listen(bool status)
    {
        GameManager? game = Manager;
        LevelManager? levels = LevelManager.Instance;
        game?.Listen(status, BaseManagerEvents.GameStatus_Init, GameStatus_Init);
        game?.Listen(status, BaseManagerEvents.GameStatus_Start, GameStatus_Start);
        game?.Listen(status, BaseManagerEvents.GameStatus_GameOver, GameStatus_GameOver);
        game?.Listen(status, BaseManagerEvents.GameStatus_Restart, GameStatus_Restart);
        levels?.Listen(status, BaseManagerEvents.InitLevel, InitLevel);
        btn_Play?.OnClick.Listen(status, BtnClick_Play);
        btn_Continue?.OnClick.Listen(status, BtnClick_Continue);
        btn_Retry?.OnClick.Listen(status, BtnClick_Retry);
    }

    /// <summary>
    /// Every frame: while no level runs and the Play button is hidden, a press of the primary pointer
    /// starts the level. A press that began on the UI (the gear, a panel) belongs to the UI and is not
    /// counted.
    /// </summary>
    protected override void MB_Update()
    {
        if (Manager is { IsGameStarted: false } && btn_Play is { } play && !play.GameObject.ActiveSelf && Input.GetPointerDown())
        {
            BtnClick_Play();
        }
    }

    /// <summary>args[0] is the chosen <see cref="Level"/>: the main camera's background and sky.</summary>
    protected virtual void InitLevel(object[] args)
    {
        Camera? camera = Camera.Main;
        if (camera is null || args[0] is not Level level)
        {
            return;
        }

        if (level.changeSolidColor)
        {
            camera.ClearMode = CameraClearMode.SolidColor;
            Color target = level.cameraSolidColor;
            Tweens.To(() => camera.BackgroundColor, color => camera.BackgroundColor = color, target, colorLerpDuration)
                .SetLink(camera.GameObject);
        }

        if (level.changeSkyboxMaterial && level.skyboxMaterial is { } sky)
        {
            camera.ClearMode = CameraClearMode.Sky;
            RenderSettings.Current.SkyTop = sky.Top;
            RenderSettings.Current.SkyHorizon = sky.Horizon;
        }

        if (level.changeLightningSkyboxMaterial && level.lightningSkyboxMaterial is { } lighting)
        {
            RenderSettings.Current.AmbientLight = lighting.Ambient;
        }
    }

    /// <summary>args[0] is the <see cref="GameData"/> record: home menu, level number, header.</summary>
    protected virtual void GameStatus_Init(object[] args)
    {
        ShowMenu_Home();
        if (txt_Level is not null && args[0] is GameData record)
        {
            txt_Level.Text = string.Format(CultureInfo.InvariantCulture, LevelTextFormat, record.Level + 1);
        }

        if (pnl_Header is { ActiveSelf: false } header)
        {
            header.SetActive(true);
        }
    }

    protected virtual void GameStatus_Start(object[] args) => ShowMenu_InGame();

    /// <summary>[0] bool isSuccess, [1] float delay (0 when absent): the result menu after the delay in game time.</summary>
    protected virtual void GameStatus_GameOver(object[] args) =>
        StartRoutine(ShowResultAfter(EventArguments.Bool(args, 0), EventArguments.Float(args, 1)));

    protected virtual void GameStatus_Restart(object[] args)
    {
        pnl_Header?.SetActive(true);
        obj_LevelCompleted?.SetActive(false);
    }

    protected virtual void ShowMenu_Home() => OpenMenu(menu_Home);

    protected virtual void ShowMenu_InGame() => OpenMenu(menu_InGame);

    protected virtual void ShowMenu_Success() => OpenMenu(menu_Success);

    protected virtual void ShowMenu_Fail() => OpenMenu(menu_Fail);

    protected virtual void BtnClick_Play() => Click(BaseManagerEvents.BtnClick_Play);

    protected virtual void BtnClick_Continue() => Click(BaseManagerEvents.BtnClick_Continue);

    protected virtual void BtnClick_Retry() => Click(BaseManagerEvents.BtnClick_Retry);

    private void OpenMenu(GameObject? menu)
    {
        if (menu is not null)
        {
            OpenPanel(menu, MenuType.Menu);
        }
    }

    private void Click(string buttonEvent)
    {
        Push(buttonEvent, NoArguments);
        FlowReports.Reporter?.BtnClickEvent(buttonEvent, Manager?.gameData?.Level ?? 0);
        VibrationManager.Instance?.TriggerLightImpact();
    }

    private IEnumerator ShowResultAfter(bool isSuccess, float delay)
    {
        yield return new WaitForSeconds(delay);
        pnl_Header?.SetActive(false);
        if (isSuccess)
        {
            ShowMenu_Success();
            obj_LevelCompleted?.SetActive(true);
        }
        else
        {
            ShowMenu_Fail();
        }
    }
}
