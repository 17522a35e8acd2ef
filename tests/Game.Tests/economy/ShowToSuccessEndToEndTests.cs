using System.Numerics;
using Assets._Game_.Scripts.Entities;
using Game;
using Game.Actors.UI;
using Game.Authoring;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;
using Rumbleton.Game.Tests.Runner;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.economy;

/// <summary>Level 1 of the shipped game played through the input layer from the first tap, through the finish show, to the success menu.</summary>
public sealed class ShowToSuccessEndToEndTests
{
    private static readonly Vector2 MiddleOfScreen = new(270f, 600f);

    [Fact]
    public void Level1_RunShowAndSuccess_BannerStartsTheShow_TapsDuringTheShowRestartNothing_AndTheCounterShowsTheBalance()
    {
        Entity<CurrencyData>._ResetForTests();
        using var runner = new RunnerWorld();
        var world = runner.World;
        GameUiActor menus = world.Find<GameUiActor>(HudBuilder.CanvasName);
        GameBusLog log = new GameObject("Log").AddComponent<GameBusLog>();
        GameObject banner = menus.pnlShowTime!;
        HomeMenuHint hint = menus.menu_Home!.GetComponent<HomeMenuHint>()!;

        world.Tap(MiddleOfScreen);
        Assert.Equal([BaseManagerEvents.BtnClick_Play], log.Lines);
        world.RunUntil(() => runner.Probe.ShowTimes.Count > 0, limit: 2400);
        Assert.True(banner.ActiveSelf);

        // A tap while the banner plays changes nothing; at its end the banner itself starts the show.
        world.Tap(MiddleOfScreen);
        Assert.True(banner.ActiveSelf);
        world.RunUntil(() => !banner.ActiveSelf, limit: 120);
        Assert.Equal([BaseManagerEvents.BtnClick_Play, CustomManagerEvents.OnTwerkSetup + ":True"], log.Lines);

        // The show opens the home menu over the in-game menu, with the show's hint in place of "tap to play".
        Assert.True(menus.menu_InGame!.ActiveSelf);
        Assert.True(menus.menu_Home.ActiveSelf);
        Assert.False(hint.tapToPlay!.ActiveSelf);
        Assert.True(hint.showHint!.ActiveSelf);

        // The first tap of the show only puts the home menu away: the level runs on.
        world.Tap(MiddleOfScreen);
        Assert.False(menus.menu_Home.ActiveSelf);
        Assert.True(menus.menu_InGame.ActiveSelf);
        Assert.True(world.Game.IsGameStarted);
        Assert.False(world.Game.IsGameOver);
        Assert.Equal(2, log.Lines.Count);

        // The show's time runs out: the level is won and the success menu opens with the balance counted.
        world.RunUntil(() => menus.menu_Success!.ActiveSelf, limit: 900);
        Assert.True(menus.pnlLevelCompleted!.ActiveSelf);
        Assert.False(menus.twerkUi!.ActiveSelf);
        Assert.False(menus.Header!.ActiveSelf);
        Assert.Equal(CustomManagerEvents.OnLevelSuccessPanelOpened, log.Lines[^1]);
        world.Host.Frames(12);
        CanvasGroup counter = menus.txtCurrency!.GetComponentInParent<CanvasGroup>()!;
        Assert.Equal(1f, counter.Alpha);
        Assert.Equal(MainSceneBuilder.StartingCurrency.ToString(System.Globalization.CultureInfo.InvariantCulture), menus.txtCurrency.Text);

        world.TakeBaseReward();
        world.DeclineSkinOffer();
        Assert.Equal("LEVEL 2", menus.txt_Level!.Text);
        Assert.True(menus.menu_Home.ActiveSelf);
        Assert.True(hint.tapToPlay.ActiveSelf);
        Assert.False(hint.showHint.ActiveSelf);
        Assert.True(menus.Header.ActiveSelf);
        Assert.Equal(0, Rumbleton.Engine.Diagnostics.EngineConsole.ErrorCount);
    }
}
