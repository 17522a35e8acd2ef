/*
 * Runs the player into a wall and follows the knock-back from the hit until running resumes. The
 * probe's callback notes the distance at the moment of the hit, and the lowest distance seen over
 * the following frames shows how far the slide went back. A force of 0 takes the same path with no
 * way back to go.
 */
using System.Numerics;
using Game.Actors.Levels;
using Game.Authoring.Runner;
using Game.Managers;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Runner;

public sealed class WallTests
{
    private static readonly Vector2 MiddleOfScreen = new(270f, 600f);

    [Theory]
    [InlineData(12f)]
    [InlineData(0f)]
    public void Wall_TouchedWhileRunning_KnocksThePlayerBackByItsForceAndTheRunGoesOn(float force)
    {
        using var runner = new RunnerWorld();
        Transform level = runner.Finish.Transform.Parent!;
        // The wall stands at distance 30 in the middle of the track, ahead of the player's start
        // at 10, so a plain run meets it without steering.
        WallActor wall = WallBuilder.Build(level, runner.Follower.pathSource!, new WallPlacement(30f, 0f, 6f, force));
        float atHit = float.NaN;
        // Read inside the publish, because by the time RunUntil returns the distance may already
        // have changed.
        runner.Probe.KnockedBack = () => atHit = runner.Follower.DistanceTravelled;
        runner.World.Tap(MiddleOfScreen);

        runner.World.RunUntil(() => runner.Probe.KnockBacks.Count > 0, limit: 300);
        Assert.Equal([force], runner.Probe.KnockBacks[0]);
        Assert.Contains(runner.World.Recorder.Played, p => p == HapticPreset.MediumImpact);

        // The slide takes the hit clip's length and ends exactly force units back; then the run picks up again.
        float duration = PlayerManager.Instance!.CurrentPlayer!.PlayerAnimator!.KnockBackDuration;
        Assert.True(duration > 0f, "the character has a knock-back clip");
        float target = atHit - force;
        float lowest = runner.Follower.DistanceTravelled;
        // Covers the slide at 60 frames a second plus 30 frames of running: a clip of 0.5 seconds
        // would give 30 + 30 = 60 steps. The lowest distance is tracked per frame since the run
        // climbs away from it again.
        for (int i = 0; i < (int)MathF.Ceiling(duration * 60f) + 30; i++)
        {
            runner.World.Host.Frames(1);
            lowest = MathF.Min(lowest, runner.Follower.DistanceTravelled);
        }

        Assert.InRange(lowest, target - 0.05f, target + 0.05f);
        Assert.True(runner.Follower.DistanceTravelled > lowest, "running resumes after the slide");
        Assert.True(runner.Follower.IsFollowing);
        Assert.True(runner.Controller.CanReadInput);
        Assert.True(EngineObject.IsAlive(wall));
    }
}
