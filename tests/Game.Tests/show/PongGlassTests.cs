/*
 * Tests the ball and glass game on real physics: how a glass holds balls, how points gather into a
 * scored move, and that nothing outlives the show. The two catching tests first silence the game's
 * own throwing, then drop balls by hand, so each point can be traced to one drop. A catch is worth
 * 20 points, and the total is shared by the glasses of the tray. The last test also covers the
 * dart game and lets both games throw by themselves.
 */
using System.Numerics;
using Game;
using Game.Actors.MiniGameActors;
using Game.Authoring.Show;
using Game.Enums;
using Game.Managers;
using Game.Rumbleton.MiniGames.DartGame;
using Game.Rumbleton.MiniGames.PongGlass;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Show;

public sealed class PongGlassTests
{
    [Fact]
    public void AGlass_CatchesTwoBallsIntoItsSlots_CountsOneBallOnce_AndAFullGlassAddsNothing()
    {
        using var world = new ShowWorld(MiniGame.PongGlass);
        PongGlassGameController game = StopThrowing(world);
        PongGlassOfficer glass = game.Tray!.GetComponentsInChildren<PongGlassOfficer>()[0];

        Rigidbody first = Drop(world, game, glass);
        Assert.Equal(1, glass.ballCaught);
        Assert.True(first.IsKinematic);
        Assert.Same(glass.Transform, first.Transform.Parent);
        Assert.True(Vector3.Distance(glass.ballPositions!.GetChild(0).Position, first.Transform.Position) < 1e-4f);
        Assert.Equal("+20", glass.LastText!.Text);

        // Out of the glass and back in, live again: the same ball is not caught or counted again.
        first.Transform.SetParent(null);
        first.GetComponent<SphereCollider>()!.Enabled = true;
        // The ball is first held clear of the catching area for a few frames and then put inside,
        // so that physics sees it enter anew.
        first.Transform.Position = glass.Transform.Position + new Vector3(0f, 0.6f, 0f);
        world.Host.Frames(3);
        first.Transform.Position = glass.Transform.Position + new Vector3(0f, PongModels.CupHeight * 0.6f, 0f);
        world.Host.Frames(3);
        Assert.Equal(1, glass.ballCaught);
        Assert.Equal(20, game.totalPoint);

        Drop(world, game, glass);
        Assert.Equal(2, glass.ballCaught);
        Assert.Equal(40, game.totalPoint);

        // A third ball finds the glass full: not held, no points, no label (all earlier labels are back first).
        world.Host.Frames((int)(FloatingText.Lifetime * 60f) + 5);
        Stack<GameObject> labels = PoolingSystemManager.Instance!.PoolStacksByID[PoolingStrings.FloatingText];
        int waiting = labels.Count;
        Rigidbody third = Drop(world, game, glass);
        Assert.Equal(2, glass.ballCaught);
        Assert.False(third.IsKinematic);
        Assert.Equal(40, game.totalPoint);
        // A label for the third ball would have been taken from this stack and lowered its count.
        Assert.Equal(waiting, labels.Count);
        // Two catches make 40 points, which is still short of a scored move.
        Assert.Equal(0, world.Probe.SuccessMoves);
    }

    [Fact]
    public void TheThirdCaughtBall_PassesTheThresholdOfTheCatchPool_ScoresOnce_AndEmptiesThePool()
    {
        using var world = new ShowWorld(MiniGame.PongGlass);
        PongGlassGameController game = StopThrowing(world);
        PongGlassOfficer[] glasses = game.Tray!.GetComponentsInChildren<PongGlassOfficer>();

        // Three different glasses are used, so none fills up and the total must come from all of
        // them: 20, 40, then the third catch scores and sets it back to 0.
        Drop(world, game, glasses[0]);
        Drop(world, game, glasses[1]);
        Assert.Equal(40, game.totalPoint);
        Assert.Equal(0, world.Probe.SuccessMoves);

        Drop(world, game, glasses[2]);
        Assert.Equal(0, game.totalPoint);
        Assert.Equal(1, world.Probe.SuccessMoves);
    }

    [Theory]
    [InlineData(MiniGame.DartGame)]
    [InlineData(MiniGame.PongGlass)]
    public void AfterTheShow_NothingMoreIsThrown_AndEverythingTheGameMadeIsGone(MiniGame played)
    {
        using var world = new ShowWorld(played, duration: 2.5f);
        DartGameController darts = EngineObject.FindObjectOfType<DartGameController>()!;
        PongGlassGameController pong = EngineObject.FindObjectOfType<PongGlassGameController>()!;
        // A delegate rather than a value, because the count is read twice: right after the show,
        // and again once the controllers are destroyed. Their fields stay readable then, as the
        // managed objects still exist.
        Func<(int Thrown, GameObject? Piece)> made = played == MiniGame.DartGame ? () => (darts.DartsThrown, darts.Board) : () => (pong.BallsThrown, pong.Tray);
        world.Runner.World.RunUntil(() => world.Probe.Ends == 1, 400);
        world.Host.Frames(1);
        (int thrown, GameObject? piece) = made();
        // Guards the checks that follow: a game that threw nothing would leave nothing behind and
        // pass them for no reason.
        Assert.True(thrown >= 4, $"{played} threw {thrown} in its show");
        Assert.Null(piece);

        // The controllers go with the level's finish; nothing they started keeps going.
        world.Host.Frames(120);
        Assert.False(EngineObject.IsAlive(darts));
        Assert.False(EngineObject.IsAlive(pong));
        Assert.Equal(thrown, made().Thrown);
        Assert.Empty(EngineObject.FindObjectsOfType<DartOfficer>());
        Assert.Empty(EngineObject.FindObjectsOfType<PongBall>());
        Assert.Empty(EngineObject.FindObjectsOfType<PongGlassOfficer>());
        Assert.Empty(EngineObject.FindObjectsOfType<DartBoardOfficer>());
    }

    /// <summary>
    /// Stops new throws and removes the balls already in the air, which could otherwise land in a
    /// glass and upset the counts. The frame run at the end lets the destruction take effect before
    /// a test drops its own ball.
    /// </summary>
    private static PongGlassGameController StopThrowing(ShowWorld world)
    {
        PongGlassGameController game = EngineObject.FindObjectOfType<PongGlassGameController>()!;
        game.ballSpawnable = false;
        foreach (PongBall thrown in EngineObject.FindObjectsOfType<PongBall>())
        {
            EngineObject.Destroy(thrown.GameObject);
        }

        world.Host.Frames(1);
        return game;
    }

    /// <summary>A new ball let go just over the glass's mouth; runs until it is caught or has fallen past.</summary>
    private static Rigidbody Drop(ShowWorld world, PongGlassGameController game, PongGlassOfficer glass)
    {
        // Measured along the glass's own up direction, so the ball starts over the mouth even if
        // the glass is tilted.
        Vector3 over = glass.Transform.Position + (glass.Transform.Up * (PongModels.CupHeight + 0.08f));
        PongBall ball = game.ball!.Instantiate(over, Quaternion.Identity).GetComponent<PongBall>()!;
        // Set before any frame runs, so the ball starts straight down into the glass instead of on
        // a throw towards the player.
        ball.launchVelocity = -glass.Transform.Up;
        Rigidbody body = ball.GetComponent<Rigidbody>()!;
        // Twenty frames are a third of a second, and callers check the result without waiting
        // further.
        world.Host.Frames(20);
        return body;
    }
}
