/*
 * Checks that with debug keys off F1 and F2 leave a running level alone, while TriggerFail, called
 * directly, still ends it.
 */
using Game.Managers;
using Rumbleton.Engine.Input;
using Rumbleton.Game.Tests.Authoring;

namespace Rumbleton.Game.Tests.GameFlow;

public sealed class DebugManagerTests
{
    [Fact]
    public void WithoutTheDebugFlag_KeysDoNothing_TheOperationsStillEndTheLevel()
    {
        using GameWorld world = new GameWorld(debugKeys: false).StartInMainScene();
        world.Tap(new System.Numerics.Vector2(270f, 600f));

        world.Key(InputKey.F1);
        world.Key(InputKey.F2);
        Assert.False(world.Game.IsGameOver);

        DebugManager.Instance!.TriggerFail();
        Assert.True(world.Game.IsGameOver);
        Assert.Equal(0, world.Game.gameData!.Level);
        // The game state changes within the call; the fail menu is looked at one frame later.
        world.Host.Frames(1);
        Assert.True(world.Hud.Menus.menu_Fail!.ActiveSelf);
    }
}
