/*
 * Covers what a show and a level set up around the mini-games: the piece placed over the player,
 * and the item controllers that belong to a level. The first test holds the show back until the
 * controller's table is prepared. The second finishes a level, continues to the next, and compares
 * the controllers found before and after.
 */
using System.Numerics;
using Game.Actors.MiniGameActors;
using Game.Enums;
using Game.Rumbleton.MiniGames;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Show;

public sealed class MiniGameControllerTests
{
    [Theory]
    [InlineData(MiniGame.ToiletPaperGame, true)]
    [InlineData(MiniGame.GlassGame, false)]
    public void CreateMiniGame_PlacesTheGamesPieceThreeUnitsOverThePlayer_WhenTheTableHasOne(MiniGame game, bool placed)
    {
        // The world is built without starting the show, because the template has to be in the
        // table before the piece is created.
        using var world = new ShowWorld(game, start: false);
        MiniGameController controller = EngineObject.FindObjectOfType<MiniGameController>()!;
        controller.miniGames[MiniGame.ToiletPaperGame] = new Template("Piece", () => new GameObject("Piece"));

        world.Start();

        // Only the toilet paper game was given a template here, so the glass game must leave the
        // piece null.
        Assert.Equal(placed, controller.Piece is not null);
        if (placed)
        {
            Assert.Equal(world.Runner.Body.Transform.Position + new Vector3(0f, 3f, 0f), controller.Piece!.Transform.Position);
            Assert.Null(controller.Piece.Transform.Parent);
        }
    }

    [Fact]
    public void EveryLevel_GetsItsOwnItemControllers_ThatGoWithTheFinish()
    {
        using var world = new ShowWorld(start: false);
        FlipGameController first = EngineObject.FindObjectOfType<FlipGameController>()!;
        Assert.Same(world.Runner.World.Levels.levelActor!.Transform, first.Transform.Parent);

        world.Runner.Probe.SendInNextFrame(BaseManagerEventsFinishLevel, true);
        world.Host.Frames(2);
        Assert.False(EngineObject.IsAlive(first));

        // The next level's content comes with a fresh set.
        new GameObject("Game Bus Probe").AddComponent<GameBusProbe>().Send(BaseManagerEvents.BtnClick_Continue);
        // Gives the next level a few frames to build its content before the search; the finished
        // level's controller is already dead.
        world.Host.Frames(5);
        FlipGameController next = EngineObject.FindObjectOfType<FlipGameController>()!;
        Assert.NotSame(first, next);
        Assert.Same(world.Runner.World.Levels.levelActor!.Transform, next.Transform.Parent);
    }

    private const string BaseManagerEventsFinishLevel = BaseManagerEvents.FinishLevel;

    /// <summary>
    /// Lets the test push on the game manager's bus, as the continue button's event is sent there.
    /// </summary>
    private sealed class GameBusProbe : Actor<GameManager>
    {
        public void Send(string managerEvent) => Push(managerEvent, []);
    }
}
