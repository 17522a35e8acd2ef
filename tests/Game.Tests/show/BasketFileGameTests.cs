/*
 * Checks the mini game in which balls bounce on the stage and score by falling into a basket that
 * turns around the body. Most tests first call StopDropping, which ends the source's own supply,
 * then create balls with Drop and set their motion with Place, so that each bounce or catch comes
 * from a known ball. Results are read from the probe, from the ball's own state and from its
 * physics material. The remaining test follows the global gravity, which the ball source changes
 * while it lives.
 */
using System.Numerics;
using Game.Enums;
using Game.Rumbleton.MiniGames.Basket_File_Game;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Show;

public sealed class BasketFileGameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLighterGravity_LastsAsLongAsTheBallSource_HoweverTheSourceGoes(bool tornDown)
    {
        // Gravity is global to the physics world, so both ways of losing the source must restore
        // it: the normal end of a two-second show, and the destruction of its object with no end
        // signal.
        using var world = new ShowWorld(MiniGame.BasketFileGame, duration: 2f);
        BFGController controller = Controller();
        BasketFileGame source = controller.Game!;
        Assert.Equal(BasketFileGame.ShowGravity, Physics.Gravity);
        Assert.True(controller.basket!.ActiveSelf);

        if (tornDown)
        {
            // A restart tears the level down mid-show: nothing says "FinishLevel".
            EngineObject.Destroy(source.GameObject);
            // Gives the destruction a frame to go through before the source's liveness and the
            // gravity are read.
            world.Host.Frames(1);
        }
        else
        {
            world.Runner.World.RunUntil(() => world.Probe.Ends == 1, 240);
            world.Host.Frames(1);
            Assert.False(controller.basket.ActiveSelf);
        }

        Assert.False(EngineObject.IsAlive(source));
        Assert.Equal(BasketFileGame.WorldGravity, Physics.Gravity);
    }

    /// <summary>
    /// The count is seeded and one real bounce is added: 4 becomes 5 and the ball stays in play,
    /// while 5 becomes 6 and it is done.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void TheSixthBounce_MakesABallDone_AndADoneBallNeverScores(int bouncesBefore, bool done)
    {
        using var world = new ShowWorld(MiniGame.BasketFileGame);
        BFGController controller = StopDropping(world);
        BFGBall ball = Drop(world, controller.Game!, Feet(world) + new Vector3(1.2f, 0.6f, 0f));
        ball.hitCount = bouncesBefore;
        world.Runner.World.RunUntil(() => ball.hitCount > bouncesBefore, 120);
        Assert.Equal(done, ball.isDone);

        // Into the basket from above: only a ball that is not done scores.
        Place(ball, Target(controller).Transform.Position + new Vector3(0f, 0.05f, 0f), new Vector3(0f, -1f, 0f));
        // The same drop into the basket follows in both cases, so the expected score of 1 or 0
        // depends on isDone alone.
        world.Host.Frames(3);
        Assert.Equal(done ? 0 : 1, world.Probe.SuccessMoves);
    }

    /// <summary>
    /// Both cases start 0.02 above the target and differ only in vertical speed: -1 falls in and
    /// scores, while 2 is rising and does not.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(2f, 0)]
    public void ABallScores_OnlyWhenItFallsIntoTheBasket(float verticalSpeed, int scores)
    {
        using var world = new ShowWorld(MiniGame.BasketFileGame);
        BFGController controller = StopDropping(world);
        BFGTarget target = Target(controller);
        BFGBall ball = Drop(world, controller.Game!, target.Transform.Position + new Vector3(0f, 0.02f, 0f));
        // Drop has already run a frame, in which the ball may have moved, so position and speed
        // are set again here.
        Place(ball, target.Transform.Position + new Vector3(0f, 0.02f, 0f), new Vector3(0f, verticalSpeed, 0f));
        world.Host.Frames(2);

        Assert.Equal(scores, world.Probe.SuccessMoves);
        Assert.Equal(scores == 1, ball.isDone);
        Assert.Equal(scores == 1, target.BasketParticle!.IsPlaying);
    }

    [Fact]
    public void ADoneBall_LosesBounceOnItsOwnMaterial_LeavingTheBallsThatShareItAlone()
    {
        using var world = new ShowWorld(MiniGame.BasketFileGame);
        BFGController controller = StopDropping(world);
        BasketFileGame game = controller.Game!;
        BFGBall first = Drop(world, game, Feet(world) + new Vector3(1.2f, 0.6f, 0f));
        BFGBall second = Drop(world, game, Feet(world) + new Vector3(-1.2f, 0.6f, 0f));
        BFGBall waiting = Drop(world, game, Feet(world) + new Vector3(1.5f, 0.6f, 1.5f));
        // Taken before any ball is done, because a done ball then reports a material of its own.
        PhysicMaterial shared = first.sphereCollider!.SharedMaterial!;
        Assert.Same(shared, second.sphereCollider!.SharedMaterial);
        float bounce = shared.Bounciness;

        // One bounce short of the limit, so the next contact with the floor finishes each ball.
        // The third ball keeps its own count and serves as the control.
        first.hitCount = second.hitCount = BFGBall.BouncesToDone - 1;
        world.Runner.World.RunUntil(() => first.isDone && second.isDone, 120);

        Assert.Equal(bounce / BFGBall.DoneBounceDivisor, first.sphereCollider.SharedMaterial!.Bounciness, 1e-5f);
        // Both balls must end at the bounce divided once. If the shared material were changed
        // instead, the second ball would start from the reduced value and be divided twice.
        Assert.Equal(bounce / BFGBall.DoneBounceDivisor, second.sphereCollider.SharedMaterial!.Bounciness, 1e-5f);
        Assert.Equal(bounce, shared.Bounciness);
        Assert.Same(shared, waiting.sphereCollider!.SharedMaterial);
        Assert.Equal(BFGBall.DoneRadius, first.sphereCollider.Radius);
    }

    [Fact]
    public void TheBasket_TurnsRoundTheBodyWithTheJoystick()
    {
        using var world = new ShowWorld(MiniGame.BasketFileGame);
        BFGController controller = StopDropping(world);
        float restX = Target(controller).Transform.Position.X;

        world.Drag(new Vector2(150f, 0f), hold: 90);
        float turned = global::Rumbleton.Engine.Mathematics.Rotations.ToEuler(controller.basketPivot!.LocalRotation).Y;
        // The turn is negative about y and is read back as 360 minus its size. If MaxTurn were 30,
        // the accepted range would run from 329 to 342 degrees.
        Assert.InRange(turned, 360f - BFGController.MaxTurn - 1f, 360f - (BFGController.MaxTurn * 0.6f));
        Assert.True(Target(controller).Transform.Position.X > restX + 0.15f, "a swipe right swings the basket right");
    }

    private static BFGController Controller() => EngineObject.FindObjectOfType<BFGController>()!;

    private static BFGTarget Target(BFGController controller) => controller.basket!.GetComponentInChildren<BFGTarget>()!;

    /// <summary>Stops the ball source's own drops and clears them, so each test drops its own balls.</summary>
    private static BFGController StopDropping(ShowWorld world)
    {
        BFGController controller = Controller();
        BasketFileGame game = controller.Game!;
        // The routine is stopped before the balls are destroyed, otherwise it could add another
        // during the frame that clears them.
        game.StopRoutine(game.ballCreationRoutine);
        foreach (BFGBall dropped in game.GetComponentsInChildren<BFGBall>())
        {
            EngineObject.Destroy(dropped.GameObject);
        }

        world.Host.Frames(1);
        return controller;
    }

    /// <summary>The stage under the player: the source's floor.</summary>
    private static Vector3 Feet(ShowWorld world) => world.Runner.Body.Transform.Position;

    /// <summary>A ball of the source's first kind at <paramref name="position"/>, in play.</summary>
    private static BFGBall Drop(ShowWorld world, BasketFileGame game, Vector3 position)
    {
        // Parented to the source, as StopDropping expects of the balls it looks up. The game
        // reference and the non-kinematic body are set by hand because the source's routine is
        // bypassed.
        BFGBall ball = game.ballTemplates[0].Instantiate(position, Quaternion.Identity, game.Transform).GetComponent<BFGBall>()!;
        ball.game = game;
        ball.rb!.IsKinematic = false;
        world.Host.Frames(1);
        return ball;
    }

    private static void Place(BFGBall ball, Vector3 position, Vector3 velocity)
    {
        ball.rb!.Position = position;
        ball.rb.Velocity = velocity;
    }
}
