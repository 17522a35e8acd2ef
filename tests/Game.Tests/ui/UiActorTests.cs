/*
 * Checks the general menu actor in the main scene: how panels stack, when the result screens
 * appear, which taps and keys start or pause the game, and how a level sets the background. Each
 * test works on its own GameWorld, driving it with taps and keys or by calling OpenPanel and
 * HidePanel directly. Panels lie in three layers, menu, submenu and child, and opening one closes
 * what is open in its own layer and in those above it. Many checks depend on how many frames have
 * run, since results can be delayed and colours are tweened.
 */
using System.Numerics;
using Rumbleton.Game.Tests.Authoring;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.UI;
using VantaroGames.Actors;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.GameFlow;

public sealed class UiActorTests : IDisposable
{
    private static readonly Vector2 MiddleOfScreen = new(270f, 600f);

    private readonly GameWorld _world = new GameWorld().StartInMainScene();

    private UiActor Menus => _world.Hud.Menus;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void PanelStack_ChildReplacesChild_MenuClosesEveryLayer_EmptyLayerHidesNothing()
    {
        GameObject subMenu = Panel("sub");
        GameObject firstChild = Panel("child 1");
        GameObject secondChild = Panel("child 2");

        Menus.OpenPanel(subMenu, MenuType.SubMenu);
        Menus.OpenPanel(firstChild, MenuType.Child);
        Menus.OpenPanel(secondChild, MenuType.Child);
        // The second child replaces only the first; the submenu and the home menu below it stay
        // open.
        Assert.Equal((true, false, true, true), (subMenu.ActiveSelf, firstChild.ActiveSelf, secondChild.ActiveSelf, Menus.menu_Home!.ActiveSelf));

        Menus.OpenPanel(Menus.menu_Success!, MenuType.Menu);
        Assert.Equal((false, false, false, true), (subMenu.ActiveSelf, secondChild.ActiveSelf, Menus.menu_Home.ActiveSelf, Menus.menu_Success!.ActiveSelf));

        // Opening the success menu has already emptied the child layer, so there is nothing to
        // hide and the answer is false. A value outside the enum gives the same answer and doesn't
        // throw.
        Assert.False(Menus.HidePanel(MenuType.Child));
        Assert.False(Menus.HidePanel((MenuType)7));
        Assert.True(Menus.HidePanel(MenuType.Menu));
        Assert.False(Menus.menu_Success!.ActiveSelf);
        // A second hide finds the layer empty, so a panel is forgotten once it has been hidden.
        Assert.False(Menus.HidePanel(MenuType.Menu));
    }

    [Fact]
    public void SubMenu_ClosesTheOpenChildAndSubMenu_ButLeavesTheMenu()
    {
        GameObject first = Panel("sub 1");
        GameObject child = Panel("child");
        GameObject second = Panel("sub 2");
        Menus.OpenPanel(first, MenuType.SubMenu);
        Menus.OpenPanel(child, MenuType.Child);
        Menus.OpenPanel(second, MenuType.SubMenu);

        // The child belonged to the first submenu's stack, so it closes along with it, while the
        // menu layer underneath is untouched.
        Assert.Equal((false, false, true, true), (first.ActiveSelf, child.ActiveSelf, second.ActiveSelf, Menus.menu_Home!.ActiveSelf));
    }

    [Fact]
    public void GameOverWithoutDelay_ShowsTheResultInTheSameFrame_WithADelayOnlyAfterIt()
    {
        _world.Tap(MiddleOfScreen);
        _world.Levels.Debug_LevelFailed();
        // With no delay the result must be there after a single frame, with no gap in which
        // neither menu shows.
        _world.Host.Frames(1);
        Assert.True(Menus.menu_Fail!.ActiveSelf);
        Assert.False(Menus.menu_InGame!.ActiveSelf);

        _world.Tap(Menus.btn_Retry!);
        // After a retry the level waits for a tap again, and it has to be running before it can be
        // finished.
        _world.Tap(MiddleOfScreen);
        _world.Levels.levelActor!.FinishLevel(true, 0.5f);
        // The delay of 0.5 s is 30 frames. After 20 the game menu is still up; after 32 the result
        // has replaced it and the header is gone.
        _world.Host.Frames(20);
        Assert.True(Menus.menu_InGame.ActiveSelf);
        Assert.True(Menus.pnl_Header!.ActiveSelf);
        _world.Host.Frames(12);
        Assert.True(Menus.menu_Success!.ActiveSelf);
        Assert.True(Menus.obj_LevelCompleted!.ActiveSelf);
        Assert.False(Menus.pnl_Header.ActiveSelf);
    }

    [Fact]
    public void TapAnywhere_StartsOnlyWhilePlayIsHidden_AndOnlyOnce()
    {
        // While the play button is visible it is the way to start, so a tap elsewhere must do
        // nothing.
        Menus.btn_Play!.GameObject.SetActive(true);
        _world.Tap(new Vector2(270f, 200f));
        Assert.False(_world.Game.IsGameStarted);

        Menus.btn_Play.GameObject.SetActive(false);
        var starts = 0;
        // Counts the start event itself, because IsGameStarted would look the same after one start
        // or two.
        _world.Game.Subscribe(BaseManagerEvents.GameStatus_Start, _ => starts++, Priority.Low);
        _world.Tap(MiddleOfScreen);
        _world.Tap(MiddleOfScreen);
        _world.Host.Frames(2);

        Assert.True(_world.Game.IsGameStarted);
        Assert.Equal(1, starts);
        // Three taps were made and only the one that started the game gave a haptic.
        Assert.Equal([Rumbleton.Engine.Haptics.HapticPreset.LightImpact], _world.Recorder.Played);
    }

    [Fact]
    public void TapOnTheGear_OpensSettings_AndDoesNotStartTheLevel()
    {
        _world.Tap(_world.Hud.Gear);

        // The gear takes the tap for itself; otherwise the same touch would also count as a tap
        // anywhere and start the level behind the settings.
        Assert.False(_world.Game.IsGameStarted);
        Assert.True(_world.Hud.Settings.Panel.IsPanelShowing);
        Assert.True(Menus.menu_Home!.ActiveSelf);
    }

    [Fact]
    public void QuickClickOnTheGear_BetweenTwoFrames_StillOpensSettings()
    {
        RectTransform gear = _world.Hud.Gear.GameObject.GetComponent<RectTransform>()!;
        // Press and release both arrive before the next frame, so input that only compared the
        // button's state from frame to frame would miss the click.
        _world.Script.QuickTap(gear.ScreenRect.Center);
        _world.Host.Frames(2);

        Assert.True(_world.Hud.Settings.Panel.IsPanelShowing);
    }

    [Fact]
    public void Escape_OpensSettingsAndPauses_EscapeAgainClosesAndResumes()
    {
        _world.Key(InputKey.Escape);
        Assert.True(_world.Hud.Settings.Panel.IsPanelShowing);
        // Time stands still while settings are open, yet the next key press must still be handled.
        // The third press shows that the panel can be opened again after closing.
        Assert.Equal(0f, Time.TimeScale);

        _world.Key(InputKey.Escape);
        Assert.False(_world.Hud.Settings.Panel.IsPanelShowing);
        Assert.Equal(1f, Time.TimeScale);

        _world.Key(InputKey.Escape);
        Assert.True(_world.Hud.Settings.Panel.IsPanelShowing);
    }

    [Fact]
    public void PlayButton_WhenShown_PushesPlay()
    {
        // Shown by hand, since the tap-anywhere start applies only while this button is hidden.
        Menus.btn_Play!.GameObject.SetActive(true);
        _world.Tap(Menus.btn_Play);
        _world.Host.Frames(1);

        Assert.True(Menus.menu_InGame!.ActiveSelf);
    }

    [Fact]
    public void InitLevel_TweensTheSolidBackground_OrSetsTheSky()
    {
        Camera camera = Camera.Main!;
        var solid = new global::Game.Levels.GameLevel { name = "Solid", changeSolidColor = true, cameraSolidColor = Color.FromHex("#FFE9D6") };
        var sky = new global::Game.Levels.GameLevel
        {
            name = "Sky",
            changeSkyboxMaterial = true,
            skyboxMaterial = new SkyGradient(Color.FromHex("#7AB8FF"), Color.FromHex("#FFD9EC")),
            changeLightningSkyboxMaterial = true,
            lightningSkyboxMaterial = new SkyGradient(Color.White, Color.White),
        };

        Announce(solid);
        Assert.Equal(CameraClearMode.SolidColor, camera.ClearMode);
        // The clear mode switches at once, but the colour is still on its way. After 10 frames it
        // must match exactly, not just closely.
        Assert.NotEqual(solid.cameraSolidColor, camera.BackgroundColor);
        _world.Host.Frames(10);
        Assert.Equal(solid.cameraSolidColor, camera.BackgroundColor);

        Announce(sky);
        Assert.Equal(CameraClearMode.Sky, camera.ClearMode);
        // The sky isn't tweened, so its colours are checked without running a frame. The ambient
        // light comes from the separate lighting gradient, not from the visible sky.
        Assert.Equal((sky.skyboxMaterial.Top, sky.skyboxMaterial.Horizon), (RenderSettings.Current.SkyTop, RenderSettings.Current.SkyHorizon));
        Assert.Equal(sky.lightningSkyboxMaterial.Ambient, RenderSettings.Current.AmbientLight);
    }

    private static void Announce(Level level) => new GameObject("Announcer").AddComponent<LevelAnnouncer>().Announce(level);

    private static GameObject Panel(string name)
    {
        var panel = new GameObject(name);
        // Starts hidden, so a panel found active later was opened by the menus.
        panel.SetActive(false);
        return panel;
    }
}

/// <summary>Pushes "InitLevel" on the level manager's bus as the level manager does.</summary>
public sealed class LevelAnnouncer : Actor<LevelManager>
{
    /// <summary>
    /// The level is the event's only argument, wrapped in the array that bus listeners receive.
    /// </summary>
    public void Announce(Level level) => Push(BaseManagerEvents.InitLevel, [level]);
}
