/*
 * Checks when a touch between the ball and the body counts as a hit in the basketball mini game. A
 * ShowWorld runs the show, Ball() fetches the ball from its controller, and the tests step frames
 * while comparing ball.Hits with the probe's SuccessMoves. A score needs a downward swipe on
 * record and no pause still running from the previous hit. One test plays without downward swipes,
 * and the other places the ball by hand to time its touches.
 */
using System.Numerics;
using Game.Enums;
using Game.Rumbleton.MiniGames.BasketBallGame;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Show;

public sealed class BasketBallTests
{
    [Fact]
    public void WithoutADownwardSwipe_TheBallTouchesTheBodyOftenButNeverScores_AndStaysInItsBox()
    {
        using var world = new ShowWorld(MiniGame.BasketballGame, duration: 6f);
        BasketBall ball = Ball();
        int touches = 0;
        Vector3 lastDir = ball.dir;
        float minX = float.MaxValue;
        float maxX = float.MinValue;
        // A change of ball.dir between two frames stands for a touch, so this must run after every
        // single frame. It also widens the range of x the ball has covered.
        void Watch()
        {
            touches += ball.dir != lastDir ? 1 : 0;
            lastDir = ball.dir;
            minX = MathF.Min(minX, ball.rbBall!.Position.X);
            maxX = MathF.Max(maxX, ball.rbBall.Position.X);
        }

        // Screen y grows downward, so (0, -150) is an upward swipe and none of the entries points
        // down. The zero entry adds 60 frames without input, which makes 240 watched frames in
        // all.
        foreach (Vector2 swipe in new[] { new Vector2(-150f, 0f), new Vector2(150f, 0f), new Vector2(0f, -150f), Vector2.Zero })
        {
            if (swipe != Vector2.Zero)
            {
                world.Drag(swipe);
                world.Release();
            }

            for (int i = 0; i < 60; i++)
            {
                world.Host.Frames(1);
                Watch();
            }
        }

        Assert.True(touches >= 2, $"the ball met the body {touches} times");
        Assert.Equal(0, ball.Hits);
        Assert.Equal(0, world.Probe.SuccessMoves);
        // The thousandth of slack on the outer side allows for rounding when the ball is held at
        // its limit.
        Assert.InRange(minX, ball.minXValue - 1e-3f, ball.maxXValue);
        Assert.InRange(maxX, ball.minXValue, ball.maxXValue + 1e-3f);

        // Kept in a local because the ball is gone by the time its liveness is checked.
        GameObject ballObject = ball.GameObject;
        world.Runner.World.RunUntil(() => world.Probe.Ends == 1, 240);
        world.Host.Frames(1);
        Assert.False(EngineObject.IsAlive(ballObject));
    }

    [Fact]
    public void ADownwardSwipeThenATouch_Scores_ButNoTouchWithinThePauseDoes_EvenAfterANewSwipe()
    {
        using var world = new ShowWorld(MiniGame.BasketballGame);
        BasketBall ball = Ball();
        world.Host.Frames(90);

        // Let go over the buttocks, after the swipe.
        world.Character.ChangeLastDir(LastDir.Down);
        // Centred and 0.45 above the left buttock, with its speed cleared, so the ball drops onto
        // the body from a known state.
        ball.rbBall!.Position = ball.rbBall.Position with { X = 0f, Y = world.Character.leftBut!.Position.Y + 0.45f };
        ball.rbBall.Velocity = Vector3.Zero;
        world.Runner.World.RunUntil(() => ball.Hits == 1, 120);
        Assert.Equal(1, world.Probe.SuccessMoves);
        // A scoring hit uses up the swipe, which is why a fresh Down has to be set before the next
        // one can score.
        Assert.Equal(LastDir.None, ball._lastDir);
        Vector3 hitAt = ball.rbBall.Position;
        Vector3 hitDir = ball.dir;

        // Clear of the body for a physics step, so the touch that follows is a new one, then straight
        // back down onto it inside the pause, after a fresh downward swipe.
        ball.rbBall.Position = hitAt + new Vector3(0f, 1f, 0f);
        world.Host.Frames(2);
        world.Character.ChangeLastDir(LastDir.Down);
        ball.rbBall.Position = hitAt + new Vector3(0f, 0.06f, 0f);
        ball.rbBall.Velocity = new Vector3(0f, -4f, 0f);
        bool touchedInPause = false;

        for (int i = 0; i < 6 && !touchedInPause; i++)
        {
            world.Host.Frames(1);
            // The touch qualifies only if the direction has changed while currAttachDelay is still
            // above zero. A later touch would leave the flag false and fail the check below.
            touchedInPause = ball.dir != hitDir && ball.currAttachDelay > 0f;
        }

        Assert.True(touchedInPause, "the ball met the body again within the pause");
        Assert.Equal(1, ball.Hits);
        Assert.Equal(1, world.Probe.SuccessMoves);

        // The swipe still stands once the pause is over: the next touch scores.
        world.Runner.World.RunUntil(() => ball.Hits == 2, 300);
        // The touch inside the pause did not use up the second Down, so no new swipe is made
        // before this hit.
        Assert.Equal(2, world.Probe.SuccessMoves);
    }

    private static BasketBall Ball() => EngineObject.FindObjectOfType<BasketBallGameController>()!.Ball!;
}
