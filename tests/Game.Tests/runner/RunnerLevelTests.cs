/*
 * Plays the run from the wait before the first tap to the dance on the finish mark, driving it by
 * scripted touches instead of calling the player's methods. A tap starts the path follower and
 * opens the input, drags move the body sideways within the movement width, and the "ShowTime"
 * event caught by the probe marks the end of the run. The camera test needs no tap, since the
 * cameras are bound as soon as the player exists.
 */
using System.Numerics;
using Game.Actors.Player;
using Game.Authoring.Character;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Cameras;
using Rumbleton.Engine.Paths;

namespace Rumbleton.Game.Tests.Runner;

/// <summary>Level 1 of the shipped game, played headless through the input layer.</summary>
public sealed class RunnerLevelTests
{
    private static readonly Vector2 MiddleOfScreen = new(270f, 600f);

    [Fact]
    public void Player_BeforeTheFirstTap_WaitsAtDistanceTenFacingAlongThePath()
    {
        using var runner = new RunnerWorld();
        runner.World.Host.Frames(30);

        PathFollowerActor follower = runner.Follower;
        PathComponent path = follower.pathSource!;
        Assert.Equal(PathFollowerActor.StartDistance, follower.DistanceTravelled);
        Assert.False(follower.IsFollowing);
        // The 10 here has to match StartDistance. Position and rotation are both taken from the
        // path at that distance, so the player already faces along it while standing still.
        Assert.Equal(path.GetPointAtDistance(10f, EndOfPathInstruction.Stop), follower.Transform.Position);
        Assert.Equal(path.GetRotationAtDistance(10f, EndOfPathInstruction.Stop), follower.Transform.Rotation);
        Assert.False(runner.Controller.CanReadInput);
    }

    [Fact]
    public void Level1_TapDragAndRun_ClampsTheDragAndWalksOntoTheMarkForShowTime()
    {
        using var runner = new RunnerWorld();
        runner.World.Tap(MiddleOfScreen);
        Assert.True(runner.Follower.IsFollowing);
        Assert.True(runner.Controller.CanReadInput);

        // A drag far past the right edge of the movement width stops exactly at its half.
        float half = runner.Body.GetComponent<PlayerHorizontalMovement>()!._clampData.MovementWidth / 2f;
        Drag(runner, new Vector2(400f, 0f));
        Assert.Equal(half, runner.Body.Transform.LocalPosition.X, 4);
        // The body now rests on the right edge, so the drag has to cross the whole width before
        // it's stopped at minus half.
        Drag(runner, new Vector2(-900f, 0f));
        Assert.Equal(-half, runner.Body.Transform.LocalPosition.X, 4);

        // A short drag inside the range moves the body under the finger without reaching the edge.
        Drag(runner, new Vector2(30f, 0f));
        float x = runner.Body.Transform.LocalPosition.X;
        // The margin of 0.05 shows that the body moved off the left edge and wasn't merely clamped
        // to the other side.
        Assert.InRange(x, -half + 0.05f, half - 0.05f);

        float before = runner.Follower.DistanceTravelled;
        runner.World.Host.Frames(10);
        Assert.True(runner.Follower.DistanceTravelled > before, "the player runs on its own");

        // Frames are stepped until the event arrives; the limit keeps a run that never finishes
        // from looping forever.
        runner.World.RunUntil(() => runner.Probe.ShowTimes.Count > 0, limit: 2400);
        Assert.Equal([true], runner.Probe.ShowTimes[0]);
        Assert.False(runner.Follower.IsFollowing);
        Assert.False(runner.Controller.CanReadInput);
        Assert.Equal(runner.Finish.finishPos!.Position, runner.Body.Transform.Position);

        // On the mark the character stops walking and dances.
        Animator animator = runner.Body.GetComponentInChildren<Animator>()!;
        Assert.False(animator.GetBool(AnimatorEvents.Walk));
        // The walk flag drops at once, but the animator needs some frames before the dance is its
        // current state.
        runner.World.Host.Frames(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterAnimatorBuilder.DanceState));

        // The run is over: a drag now moves nothing.
        Vector3 resting = runner.Body.Transform.LocalPosition;
        Drag(runner, new Vector2(200f, 0f));
        Assert.Equal(resting, runner.Body.Transform.LocalPosition);
    }

    [Fact]
    public void RunnerCamera_FromThePlayersCreation_FollowsAndLooksAtTheBodyWhileTheTwerkCameraIsOff()
    {
        using var runner = new RunnerWorld();
        // The camera brain gets a couple of frames to choose its live camera before it's asked for
        // it.
        runner.World.Host.Frames(2);

        VirtualCamera runnerCam = runner.Cameras.runnerCam!;
        Assert.Same(runner.Body.Transform, runnerCam.Follow);
        Assert.Same(runner.Body.Transform, runnerCam.LookAt);
        Assert.False(runner.Cameras.twerkCam!.GameObject.ActiveSelf);
        Assert.Same(runnerCam, runner.World.Find<CameraBrain>(global::Game.Authoring.MainSceneBuilder.CameraName).LiveCamera);
    }

    private static void Drag(RunnerWorld runner, Vector2 delta)
    {
        // The move is split in two halves with waits between, so press, both moves and release
        // fall in different frames and are read as a drag. Each drag begins at the middle of the
        // screen, wherever the body is, so only the delta counts.
        runner.World.Script.Press(MiddleOfScreen).Wait().MoveBy(delta * 0.5f).Wait().MoveBy(delta * 0.5f).Wait().Release();
        // Playing the script out fully keeps a following drag from starting while this finger is
        // still down. The two extra frames let the body take up the last movement.
        runner.World.RunUntil(() => runner.World.Script.PendingFrames == 0, limit: 20);
        runner.World.Host.Frames(2);
    }
}
