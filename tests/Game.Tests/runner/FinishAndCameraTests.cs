using System.Numerics;
using Game.Interfaces;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Cameras;
using Game.Actors.Levels;
using Game.Managers;
using Rumbleton.Game.Tests.Authoring;

namespace Rumbleton.Game.Tests.Runner;

public sealed class FinishAndCameraTests
{
    [Fact]
    public void CallFinish_StopsControlWalksOneSecondThenDancesAndSendsShowTime()
    {
        using var runner = new RunnerWorld();
        var player = new GameObject("Fixture Player");
        player.Transform.Position = new Vector3(0f, 0f, 50f);
        RecordingController controller = player.AddComponent<RecordingController>();
        RecordingAnimator animator = player.AddComponent<RecordingAnimator>();
        Vector3 mark = runner.Finish.finishPos!.Position;

        runner.Finish.CallFinish(player);
        // Control is taken away within the call itself, before any frame has run.
        Assert.Equal([false], controller.Statuses);

        runner.World.Host.Frames(30);
        Vector3 halfway = Vector3.Lerp(new Vector3(0f, 0f, 50f), mark, 0.5f);
        // Halfway through the one second walk the player should be near the midpoint; the
        // tolerance of 0.5 absorbs a few frames of offset, but not an eased curve that is far from
        // the middle.
        Assert.True(Vector3.Distance(halfway, player.Transform.Position) < 0.5f, "the walk is linear");
        Assert.Empty(runner.Probe.ShowTimes);
        Assert.Empty(animator.Calls);

        // Together with the 30 frames before, this makes 62, two more than the 60 of the walk, so
        // the arrival and what follows it have happened.
        runner.World.Host.Frames(32);
        Assert.Equal(mark, player.Transform.Position);
        // The order matters: walking is switched off first, and only then is the dance triggered.
        Assert.Equal(
            [(AnimatorEvents.Walk, AnimatorControllerParameterType.Bool, (object?)false), (AnimatorEvents.Dance, AnimatorControllerParameterType.Trigger, null)],
            animator.Calls);
        Assert.Equal([true], Assert.Single(runner.Probe.ShowTimes));
    }

    [Fact]
    public void CallFinish_WithoutAController_FailsAtTheMissingPart()
    {
        using var runner = new RunnerWorld();
        var player = new GameObject("Bare Player");
        // The animator is present, so the controller is the only part whose absence can cause the
        // exception.
        player.AddComponent<RecordingAnimator>();

        Assert.Throws<InvalidOperationException>(() => runner.Finish.CallFinish(player));
    }

    [Theory]
    [InlineData(true, 40f, 5f, 35f)]
    [InlineData(false, 40f, 5f, 35f)]
    [InlineData(true, 12f, -4.5f, 16.5f)]
    public void TwerkSetup_MovesTheTwerkCameraToRunnerZMinusItsOwnAndSwitchesCameras(bool on, float runnerZ, float twerkZ, float expectedZ)
    {
        using var runner = new RunnerWorld();
        VirtualCamera runnerCam = runner.Cameras.runnerCam!;
        VirtualCamera twerkCam = runner.Cameras.twerkCam!;

        // Without targets the runner camera stays where it is put.
        runnerCam.Follow = null;
        runnerCam.LookAt = null;
        runnerCam.Transform.Position = new Vector3(1f, 6f, runnerZ);
        twerkCam.Transform.Position = new Vector3(2f, 3f, twerkZ);
        runner.Probe.Send(global::Game.CustomManagerEvents.OnTwerkSetup, on);

        // Only z changes: 40 - 5 = 35, and 12 - (-4.5) = 16.5, while x and y keep their values.
        // The case with false expects the same move, so the position does not depend on the flag.
        Assert.Equal(new Vector3(2f, 3f, expectedZ), twerkCam.Transform.Position);
        Assert.Equal(on, twerkCam.GameObject.ActiveSelf);
        Assert.Equal(!on, runnerCam.GameObject.ActiveSelf);
        // The brain's live camera is read after a frame, whereas the active states above change at
        // once with the event.
        runner.World.Host.Frames(1);
        CameraBrain brain = runner.World.Find<CameraBrain>(global::Game.Authoring.MainSceneBuilder.CameraName);
        Assert.Same(on ? twerkCam : runnerCam, brain.LiveCamera);
    }

    [Fact]
    public void NextLevel_TheReplacedLevelsCameraIsNotHandedTheNewPlayer()
    {
        using var world = new GameWorld().StartInMainScene();
        world.Tap(new Vector2(270f, 600f));
        world.Key(Rumbleton.Engine.Input.InputKey.F1);
        CameraControllerActor oldCameras = world.FindObject<CameraControllerActor>();
        Transform oldPlayer = PlayerManager.Instance!.CurrentPlayer!.Transform;

        world.TakeBaseReward();
        Assert.True(oldCameras.IsDestroyed);
        Transform newPlayer = PlayerManager.Instance!.CurrentPlayer!.Transform;
        Assert.NotSame(oldPlayer, newPlayer);

        // The destroyed actor can still be read here. Its camera must keep the old player, which
        // shows that it no longer reacted when the new player arrived.
        Assert.Same(oldPlayer, oldCameras.runnerCam!.Follow);
        Assert.Same(newPlayer, world.FindObject<CameraControllerActor>().runnerCam!.Follow);
    }

    private sealed class RecordingController : Component, IController
    {
        /// <summary>
        /// Keeps each status in call order, so an extra or repeated call would show up in the
        /// comparison.
        /// </summary>
        public List<bool> Statuses { get; } = new();

        public float VerticalSpeed { get; set; }

        public IPathFollower PathFollower { get; set; } = null!;

        public void SetControlStatus(bool status) => Statuses.Add(status);
    }

    private sealed class RecordingAnimator : Component, IPlayerAnimator
    {
        public List<(int, AnimatorControllerParameterType, object?)> Calls { get; } = new();

        public float KnockBackDuration => 0.5f;

        public void PlayAnimation(int animationHash, AnimatorControllerParameterType type, object? value) => Calls.Add((animationHash, type, value));
    }
}
