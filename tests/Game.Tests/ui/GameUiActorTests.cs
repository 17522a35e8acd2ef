/*
 * Runs the shipped main scene and checks how the menus react to currency changes and to events on
 * the manager buses. Each test gets a new world and a log of bus events, both made in the
 * constructor. Tests act through taps, keys, CurrencyManager or a BusSender, then read the state
 * of the menu objects. Counter and panel changes are spread over frames, so the number of frames
 * run between an action and its check is part of each test.
 */
using System.Globalization;
using System.Numerics;
using Assets._Game_.Scripts.Entities;
using Game;
using Game.Actors.UI;
using Game.Authoring;
using Game.Managers;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Scenes;
using Rumbleton.Game.Tests.Authoring;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.economy;

/// <summary>The game's menus in the real main scene.</summary>
public sealed class GameUiActorTests : IDisposable
{
    private static readonly Vector2 MiddleOfScreen = new(270f, 600f);

    private readonly GameWorld _world;
    private readonly GameUiActor _menus;
    private readonly GameBusLog _log;

    public GameUiActorTests()
    {
        // The reset comes before the scene starts, so the counter begins from the scene's starting
        // currency and not from a balance an earlier test left in the shared entity.
        Entity<CurrencyData>._ResetForTests();
        _world = new GameWorld().StartInMainScene();
        _menus = _world.Find<GameUiActor>(HudBuilder.CanvasName);
        _log = new GameObject("Log").AddComponent<GameBusLog>();
    }

    public void Dispose() => _world.Dispose();

    private CurrencyManager Currency => CurrencyManager.Instance!;

    /// <summary>
    /// Parses the painted text as a plain integer, so a shortened form such as 10.0K would throw.
    /// The balances read through it stay at 212 or below.
    /// </summary>
    private int Shown => int.Parse(_menus.txtCurrency!.Text, CultureInfo.InvariantCulture);

    private float Scale => _menus.txtCurrency!.Transform.LocalScale.X;

    [Fact]
    public void Counter_CountsUpFromZeroAtTheFirstLevel_AndABurstOfAddsSettlesOnTheBalanceAtNormalSize()
    {
        // The scene has only just started, so the count from zero must be under way: past 0 but
        // not yet at the full amount.
        Assert.InRange(Shown, 1, MainSceneBuilder.StartingCurrency - 1);
        _world.Host.Frames(40);
        Assert.Equal(MainSceneBuilder.StartingCurrency, Shown);
        Assert.Equal(1f, Scale, 4);

        // The coin flight's pace: sixteen shares a tenth of a second apart.
        float widest = 1f;
        int previous = Shown;
        for (int i = 0; i < 16; i++)
        {
            Currency.AddCurrency(7);
            for (int frame = 0; frame < 6; frame++)
            {
                _world.Host.Frames(1);
                widest = MathF.Max(widest, Scale);
                // The number may trail the balance but never pass it. The lower bound lets it fall
                // back by one share of 7 from where the last share left it.
                Assert.InRange(Shown, previous - 7, Currency.CurrencyData!.Gold);
            }

            previous = Shown;
        }

        _world.Host.Frames(60);
        // 100 to start with and 16 × 7 = 112 added.
        Assert.Equal("212", _menus.txtCurrency!.Text);
        Assert.Equal(1f, Scale, 4);
        // Punches overlap at this pace. A peak of about 1.2 shows that each starts from normal
        // size; if they built on one another the counter would grow past the upper bound.
        Assert.InRange(widest, 1.15f, 1.2001f);
    }

    [Fact]
    public void AddingZero_PunchesTheCounterWithoutChangingIt()
    {
        // Lets the opening count finish first, so the scale seen below comes from the zero add
        // alone.
        _world.Host.Frames(40);
        Currency.AddCurrency(0);
        _world.Host.Frames(6);
        Assert.True(Scale > 1.05f, $"scale {Scale}");
        Assert.Equal(MainSceneBuilder.StartingCurrency, Shown);

        _world.Host.Frames(40);
        Assert.Equal(1f, Scale, 4);
    }

    [Fact]
    public void SuccessMenu_OpensTheLevelCompletedPanel_AndAFailedUnlockContinuesLikeTheNextButton()
    {
        _world.Tap(MiddleOfScreen);
        // With the level started by the tap, this key brings up the success screen.
        _world.Key(InputKey.F1);
        GameObject panel = _menus.pnlLevelCompleted!;
        Assert.True(_menus.menu_Success!.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.Contains(CustomManagerEvents.OnLevelSuccessPanelOpened, _log.Lines);

        // The unlock step would show the panel's second child; a failed unlock puts both away.
        GameObject second = panel.Transform.GetChild(1).GameObject;
        second.SetActive(true);
        _log.Lines.Clear();
        _world.Recorder.Clear();
        // From here a failed unlock must match a press of the next button: one continue event, one
        // light haptic and the next level. Both logs were cleared above so the exact comparisons
        // hold only this step's entries.
        _log.GameObject.AddComponent<BusSender<GameManager>>().Send(CustomManagerEvents.OnMiniGameUnlockFailed);

        Assert.Equal([BaseManagerEvents.BtnClick_Continue], _log.Lines);
        Assert.Equal([HapticPreset.LightImpact], _world.Recorder.Played);
        Assert.False(panel.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal("LEVEL 2", _menus.txt_Level!.Text);

        // The continue opens the character unlock panel over the next level; its home menu follows the panel.
        var unlock = _world.FindObject<global::Game.Actors.Skins.CharacterUnlockPanelActor>();
        Assert.True(unlock.IsPanelShowing);
        Assert.False(_menus.menu_Home!.ActiveSelf);
        _world.Host.Frames(170);
        unlock.NoThanksButton();
        _world.Host.Frames(20);
        Assert.True(_menus.menu_Home.ActiveSelf);
    }

    [Fact]
    public void CharacterUnlockPanel_WhileOpen_HidesTheHeaderAndTapsStartNothing_ClosingBringsTheHomeMenuBack()
    {
        var ui = new GameObject("UI Sender").AddComponent<BusSender<UIManager>>();
        ui.Send(CustomManagerEvents.OnCharacterUnlockPanelOpened);
        Assert.False(_menus.Header!.ActiveSelf);
        _world.Tap(MiddleOfScreen);
        Assert.False(_world.Game.IsGameStarted);

        // Hidden by hand so that the closing event has something to restore; otherwise the check
        // on the home menu could pass without it.
        _menus.menu_Home!.SetActive(false);
        ui.Send(CustomManagerEvents.OnCharacterUnlockPanelClosed);
        Assert.True(_menus.Header.ActiveSelf);
        Assert.True(_menus.menu_Home.ActiveSelf);
        _world.Tap(MiddleOfScreen);
        Assert.True(_world.Game.IsGameStarted);
    }
}
