/*
 * Plays the game on a headless GameWorld with taps and debug keys, and reads back menus, levels
 * and stored data. F1 wins the running level and F2 loses it, so no level has to be played to its
 * end. Input must follow the game's order: a tap starts the level, a key ends it, and after a win
 * the base reward is taken before the next level's home screen can be used. Each test has its own
 * GameWorld, and the reopening test makes two more on one folder.
 */
using System.Numerics;
using Game.Authoring;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Storage;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Authoring;

public sealed class GameFlowEndToEndTests : IDisposable
{
    private const string GameDataKey = "__ENTITY(GameData)#default";
    private static readonly Vector2 MiddleOfScreen = new(270f, 600f);

    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void StartupToMain_PlayWinContinueLoseRetry_MenusAndStoredCounterFollow()
    {
        _world.Host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        Assert.Equal(StartupSceneBuilder.SceneName, _world.Host.Scenes.ActiveScene!.Name);
        // The startup scene moves on without input. The two extra frames let the main scene run
        // its first frames before the HUD is looked up.
        _world.RunUntil(() => _world.Host.Scenes.ActiveScene!.Name == MainSceneBuilder.SceneName);
        _world.Host.Frames(2);

        var hud = _world.Hud;
        Assert.True(hud.Menus.menu_Home!.ActiveSelf);
        Assert.Equal("LEVEL 1", hud.Menus.txt_Level!.Text);
        Assert.Equal("FirstSteps", _world.Levels.levelData!.name);

        _world.Tap(MiddleOfScreen);
        Assert.True(_world.Game.IsGameStarted);
        Assert.True(hud.Menus.menu_InGame!.ActiveSelf);
        Assert.False(hud.Menus.menu_Home.ActiveSelf);

        _world.Key(InputKey.F1);
        Assert.True(hud.Menus.menu_Success!.ActiveSelf);
        Assert.True(hud.Menus.obj_LevelCompleted!.ActiveSelf);
        Assert.False(hud.Menus.pnl_Header!.ActiveSelf);
        // The stored counter is one less than the label, so 1 here goes with "LEVEL 2" later. It
        // is written at the win, before the reward is taken.
        Assert.Contains("\"Level\":1", Prefs.GetString(GameDataKey), StringComparison.Ordinal);

        // No unlock is due after the first level: the reward is paid and the next level follows by itself.
        Assert.False(hud.Menus.btn_Continue!.GameObject.ActiveSelf);
        _world.TakeBaseReward();
        _world.DeclineSkinOffer();
        Assert.True(hud.Menus.menu_Home.ActiveSelf);
        Assert.False(_world.Game.IsGameStarted);
        Assert.Equal("LEVEL 2", hud.Menus.txt_Level.Text);
        Assert.Equal("GateSchool", _world.Levels.levelData!.name);

        _world.Tap(MiddleOfScreen);
        _world.Key(InputKey.F2);
        Assert.True(hud.Menus.menu_Fail!.ActiveSelf);

        // Retrying keeps the same level: label, level data and stored counter stay as they were
        // before the loss.
        _world.Tap(hud.Menus.btn_Retry!);
        Assert.True(hud.Menus.menu_Home.ActiveSelf);
        Assert.Equal("LEVEL 2", hud.Menus.txt_Level.Text);
        Assert.Equal("GateSchool", _world.Levels.levelData!.name);
        Assert.Contains("\"Level\":1", Prefs.GetString(GameDataKey), StringComparison.Ordinal);
        Assert.Equal(0, Rumbleton.Engine.Diagnostics.EngineConsole.ErrorCount);
    }

    [Fact]
    public void ResultScreen_BuildsTheNextLevelAndItsShowSetAhead_AndTheNextLevelPlaysOnThem()
    {
        _world.StartInMainScene();
        var controllers = _world.FindObject<global::Game.Actors.MiniGameActors.ShowControllersActor>();
        GameObject firstSet = controllers.Controllers!;
        MeshRenderer[] firstBasket = BasketParts(firstSet);
        _world.Tap(MiddleOfScreen);
        _world.Key(InputKey.F1);
        // Gives the result screen time to build the next level, which is found below as the one
        // LevelActor that is switched off.
        _world.Host.Frames(60);

        LevelActor ahead = Assert.Single(EngineObject.FindObjectsOfType<LevelActor>(includeInactive: true), level => !level.GameObject.ActiveSelf);
        _world.TakeBaseReward();

        // The object found earlier is switched on rather than a new level being built, and its
        // show set hangs under it while the first set is gone.
        Assert.Same(ahead, _world.Levels.levelActor);
        Assert.True(ahead.IsActiveAndEnabled);
        Assert.True(firstSet.IsDestroyed);
        Assert.Same(ahead.Transform, controllers.Controllers!.Transform.Parent);
        Assert.True(controllers.Controllers.ActiveInHierarchy);
        Assert.Single(EngineObject.FindObjectsOfType<LevelActor>(includeInactive: true));

        // The new set's basket is new objects wearing the first basket's meshes and materials.
        MeshRenderer[] nextBasket = BasketParts(controllers.Controllers);
        Assert.Equal(firstBasket.Length, nextBasket.Length);
        Assert.Equal(firstBasket.Select(part => part.Mesh), nextBasket.Select(part => part.Mesh));
        Assert.Equal(firstBasket.Select(part => part.Material), nextBasket.Select(part => part.Material));
        Assert.All(nextBasket, part => Assert.DoesNotContain(part, firstBasket));

        // The level built ahead plays like one built at once.
        _world.Tap(MiddleOfScreen);
        _world.Key(InputKey.F1);
        Assert.True(_world.Hud.Menus.menu_Success!.ActiveSelf);
        Assert.Equal(0, Rumbleton.Engine.Diagnostics.EngineConsole.ErrorCount);
    }

    /// <summary>
    /// Inactive parts are included, so the count does not depend on what the basket shows at the
    /// moment.
    /// </summary>
    private static MeshRenderer[] BasketParts(GameObject set) =>
        set.GetComponentInChildren<global::Game.Rumbleton.MiniGames.Basket_File_Game.BFGController>()!.basket!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    [Fact]
    public void WonLevel_SurvivesClosingAndReopeningTheProgram()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rumbleton-reopen-" + Guid.NewGuid().ToString("N"));
        // A world with a store folder uses the program's real services, so reachability is fixed
        // here to keep the test independent of the machine's network.
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        try
        {
            // The inner block disposes the first world before the second opens the same folder, as
            // closing the program would.
            using (var first = new GameWorld(storeDirectory: folder))
            {
                PlayToMainScene(first);
                first.Tap(MiddleOfScreen);
                first.Key(InputKey.F1);
                first.TakeBaseReward();
                Assert.Equal("LEVEL 2", first.Hud.Menus.txt_Level!.Text);
            }

            // Disposed at the end of the try block, so before finally deletes the folder.
            using var second = new GameWorld(storeDirectory: folder);
            PlayToMainScene(second);
            Assert.Equal("LEVEL 2", second.Hud.Menus.txt_Level!.Text);
            Assert.Equal("GateSchool", second.Levels.levelData!.name);
        }
        finally
        {
            // The simulated value is static and would otherwise reach later tests.
            ConnectivityProbe.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void PlayToMainScene(GameWorld world)
    {
        world.Host.Scenes.LoadScene(GameScenes.FirstSceneIndex);
        world.RunUntil(() => world.Host.Scenes.ActiveScene!.Name == MainSceneBuilder.SceneName);
        world.Host.Frames(2);
    }
}
