using Game.Managers;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.Actors;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.UI;

/// <summary>
/// The game's menus on top of the base menus: the currency counter, the show-time banner, the
/// level-completed panel, the header, and the coupling of the menus to the finish show and the
/// character unlock panel.
/// </summary>
public sealed class GameUiActor : UiActor
{
    public const float PunchScale = 1.2f;
    public const float PunchDuration = 0.1f;
    public const int PunchLoops = 5;
    public const float CountDuration = 0.5f;

    private static readonly object[] NoArguments = [];

    /// <summary>The currency counter's number.</summary>
    public UiText? txtCurrency;

    /// <summary>The finish show's own UI; hidden when the show's mini-game ends.</summary>
    public GameObject? twerkUi;

    /// <summary>Shown when the finish show begins; its animation starts the show and hides it again.</summary>
    public GameObject? pnlShowTime;

    /// <summary>The success screen's panel; its second child is hidden with it on continue.</summary>
    public GameObject? pnlLevelCompleted;

    /// <summary>The HUD's header bar.</summary>
    public GameObject? Header;

    private bool _isCharacterPanelActive;
    private Action? _settleScale;
    private int _shownCurrency = int.MinValue;

    protected override void MB_Listen(bool status)
    {
        base.MB_Listen(status);
        UIManager? ui = UIManager.Instance;
        CurrencyManager? currency = CurrencyManager.Instance;
        MiniGameManager? miniGames = MiniGameManager.Instance;
        LevelManager? levels = LevelManager.Instance;
        GameManager? game = Manager;
        ui?.Listen(status, CustomManagerEvents.OnCharacterUnlockPanelOpened, OnCharacterUnlockPanelOpened);
        ui?.Listen(status, CustomManagerEvents.OnCharacterUnlockPanelClosed, OnCharacterUnlockPanelClosed);
        currency?.Listen(status, CustomManagerEvents.ShowCurrency, ShowCurrency);
        miniGames?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame, Priority.High);
        miniGames?.Listen(status, CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd, Priority.High);
        levels?.Listen(status, CustomManagerEvents.ShowTime, ShowTime);
        game?.Listen(status, CustomManagerEvents.OnMiniGameUnlockFailed, OnMiniGameUnlockFailed);
    }

    /// <summary>
    /// Every frame, unless the character unlock panel is open: the base's tap to play; then, while the
    /// home menu lies over the in-game menu (during the show), the first press puts it away.
    /// </summary>
    protected override void MB_Update()
    {
        if (_isCharacterPanelActive)
        {
            return;
        }

        base.MB_Update();

        // Raw presses: during the show the joystick takes every touch, and those touches are what dismiss the hint.
        if (menu_InGame is { ActiveSelf: true } && menu_Home is { ActiveSelf: true } && Input.GetPointerDown(includeUi: true))
        {
            HidePanel(MenuType.SubMenu);
        }
    }

    protected override void ShowMenu_Success()
    {
        base.ShowMenu_Success();
        pnlLevelCompleted?.SetActive(true);
        Push(CustomManagerEvents.OnLevelSuccessPanelOpened, NoArguments);
    }

    protected override void BtnClick_Continue()
    {
        base.BtnClick_Continue();
        if (pnlLevelCompleted is { } panel)
        {
            panel.SetActive(false);
            if (panel.Transform.ChildCount > 1)
            {
                panel.Transform.GetChild(1).GameObject.SetActive(false);
            }
        }
    }

    /// <summary>[0] the balance now, [1] the balance before: punch the number and count from one to the other.</summary>
    private void ShowCurrency(object[] arguments)
    {
        if (txtCurrency is not { } text)
        {
            return;
        }

        int end = (int)arguments[0];
        int start = (int)arguments[1];
        Transform punched = text.Transform;
        _settleScale ??= SettleScale;
        punched.TweenScale(PunchScale, PunchDuration)
            .SetLoops(PunchLoops, LoopType.Yoyo)
            .SetLink(punched.GameObject)
            .OnComplete(_settleScale);

        // The counter's texts are made here, in the frame that changed the balance, not one per frame it runs.
        ShortNumberText.Warm(start, end);
        Tweens.Value(this, start, end, CountDuration, static (ui, value) => ui.WriteCurrency((int)MathF.Round(value))).SetLink(punched.GameObject);
    }

    private void SettleScale()
    {
        if (txtCurrency is { } text)
        {
            text.Transform.TweenScale(1f, PunchDuration).SetLink(text.GameObject);
        }
    }

    private void WriteCurrency(int value)
    {
        if (value == _shownCurrency || txtCurrency is null)
        {
            return;
        }

        _shownCurrency = value;
        txtCurrency.Text = ShortNumberText.Of(value);
    }

    private void OnCreateMiniGame(object[] arguments)
    {
        if (menu_Home is not null)
        {
            OpenPanel(menu_Home, MenuType.SubMenu);
        }
    }

    private void OnMiniGameEnd(object[] arguments)
    {
        twerkUi?.SetActive(false);
        Header?.SetActive(false);
    }

    /// <summary>The show's own UI is shown again with each show, since the end of the last one hid it.</summary>
    private void ShowTime(object[] arguments)
    {
        pnlShowTime?.SetActive(true);
        twerkUi?.SetActive(true);
    }

    private void OnMiniGameUnlockFailed(object[] arguments) => BtnClick_Continue();

    /// <summary>The panel stands over the next level's home screen: its "TAP TO PLAY" would promise a start the panel holds back.</summary>
    private void OnCharacterUnlockPanelOpened(object[] arguments)
    {
        _isCharacterPanelActive = true;
        Header?.SetActive(false);
        HidePanel(MenuType.Menu);
    }

    private void OnCharacterUnlockPanelClosed(object[] arguments)
    {
        _isCharacterPanelActive = false;
        Header?.SetActive(true);
        ShowMenu_Home();
    }
}
