/*
 * Checks the dart mini game: where a dart sticks, what it scores, which effects it takes from the
 * pools, and how the board turns. StopThrowing first switches off the spawner and removes its
 * darts, so that the dart under test is the one each test makes from the game's template. Throw
 * aims at a point on the board given as radius and angle. The score is read from the controller's
 * totalPoint and from the probe, and the effects from the drop in the pools' counts.
 */
using System.Numerics;
using Game;
using Game.Authoring.Show;
using Game.Enums;
using Game.Managers;
using Game.Rumbleton.MiniGames.DartGame;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Show;

public sealed class DartGameTests
{
    public static TheoryData<string, int> Rings() => new()
    {
        { GlobalStrings.BlueRing, 10 },
        { GlobalStrings.GreenRing, 20 },
        { GlobalStrings.YellowRing, 50 },
        { GlobalStrings.RedRing, 100 },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void ADartThrownAtARing_SticksInIt_AndScoresItsPointsOnceWithTheLabel(string ring, int points)
    {
        using var world = new ShowWorld(MiniGame.DartGame);
        DartGameController game = StopThrowing(world);
        // Grades and radii run in opposite directions, the highest grade being the innermost ring.
        // With four radii, a grade of 3 gives index 0, whose inner edge is the centre, and a grade
        // of 0 gives index 3.
        int index = DartModels.RingRadii.Length - 1 - DartOfficer.GradeOf(ring);
        float inner = index == 0 ? 0f : DartModels.RingRadii[index - 1];
        // Counts are taken before the throw, as the effects are measured by how many objects leave
        // each pool.
        Dictionary<string, int> waiting = WaitingEffects();

        // Aims midway between the ring's two edges, which leaves the widest margin against hitting
        // a neighbour.
        DartOfficer dart = Throw(world, game, (inner + DartModels.RingRadii[index]) * 0.5f, 0.6f);
        world.Runner.World.RunUntil(() => dart.colliderBusy, 60);
        world.Host.Frames(2);

        Assert.True(dart.IsStuck);
        Assert.True(dart._rigidbody!.IsKinematic);
        Assert.Equal(ring, dart.Transform.Parent!.GameObject.Name);
        Assert.Equal(points, game.totalPoint);
        Assert.Equal(1, world.Probe.SuccessMoves);
        Assert.Equal("+" + points, dart.LastText!.Text);
        int bursts = 0;
        foreach ((string pool, int before) in waiting)
        {
            // An effect in use is missing from its stack, so a pool going from 5 to 4 adds one
            // burst. The red ring expects three in total and the others two.
            bursts += before - Pools().PoolStacksByID[pool].Count;
        }

        Assert.Equal(ring == GlobalStrings.RedRing ? 3 : 2, bursts);

        // Stuck, it rides the board and never scores again.
        world.Host.Frames(30);
        // Thirty more frames in contact with the board must add nothing to the total.
        Assert.Equal(points, game.totalPoint);
        Assert.Equal(1, world.Probe.SuccessMoves);
    }

    [Fact]
    public void ADartThatMetTheDeflectorFirst_NeitherSticksNorScores_WhenItReachesTheBoard()
    {
        using var world = new ShowWorld(MiniGame.DartGame);
        DartGameController game = StopThrowing(world);
        Transform board = game.Board!.Transform;

        // From inside the square behind the board, back out through the rings.
        DartOfficer dart = game.dart!.Instantiate(board.TransformPoint(new Vector3(0f, 0f, DartModels.RingDepth + 0.1f)), Quaternion.Identity).GetComponent<DartOfficer>()!;
        // Negative Forward sends the dart from behind the board towards the thrower's side, so it
        // meets the deflector before the rings.
        dart.launchVelocity = -board.Forward * 5f;
        world.Host.Frames(40);

        // The first contact marks the dart as busy even though it does not stick, and that is what
        // keeps the later ring contact from counting.
        Assert.True(dart.colliderBusy);
        Assert.False(dart.IsStuck);
        Assert.False(dart._rigidbody!.IsKinematic);
        Assert.Equal(0, game.totalPoint);
        Assert.Equal(0, world.Probe.SuccessMoves);
    }

    [Fact]
    public void TheBoard_TiltsWithTheBodysSize_AndSwingsAgainstTheSwipe()
    {
        using var world = new ShowWorld(MiniGame.DartGame, tier: 2);
        DartGameController game = StopThrowing(world);
        DartBoardOfficer board = game.Board!.GetComponent<DartBoardOfficer>()!;
        world.Drag(new Vector2(150f, 0f), hold: 30);

        Vector3 euler = global::Rumbleton.Engine.Mathematics.Rotations.ToEuler(board.Transform.LocalRotation);
        // The tilt is the board's maximum scaled by the body's size: a percentage of 0.5 would
        // give half of boardMaxXRotate.
        Assert.Equal(board.boardMaxXRotate * world.Character.GetButPercentage(), euler.X, 0.01f);
        Assert.True(world.Character.newDir.X > 0.5f);

        // Within a frame's smoothing of the swipe as the character reads it.
        Assert.InRange(euler.Y, 360f - (world.Character.newDir.X * board.boardMaxYRotate) - 1.5f, 360f - (world.Character.newDir.X * board.boardMaxYRotate) + 1.5f);
    }

    /// <summary>Takes the spawner's darts away so each test throws its own.</summary>
    internal static DartGameController StopThrowing(ShowWorld world)
    {
        DartGameController game = EngineObject.FindObjectOfType<DartGameController>()!;
        // Switched off before the darts are removed, so that no new one appears during the frame
        // that follows.
        game.dartSpawnable = false;
        foreach (DartOfficer thrown in EngineObject.FindObjectsOfType<DartOfficer>())
        {
            EngineObject.Destroy(thrown.GameObject);
        }

        world.Host.Frames(1);
        return game;
    }

    /// <summary>A dart thrown straight at the board's face, <paramref name="radius"/> out from its centre along <paramref name="angle"/> (radians).</summary>
    private static DartOfficer Throw(ShowWorld world, DartGameController game, float radius, float angle)
    {
        Transform board = game.Board!.Transform;
        // The point is given in the board's own space, so the aim holds however the board is
        // turned. A z of -0.4 lies in front of the face, since the dart flies along Forward.
        Vector3 at = board.TransformPoint(new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, -0.4f));
        DartOfficer dart = game.dart!.Instantiate(at, Quaternion.Identity).GetComponent<DartOfficer>()!;

        // Fast and flat, so it meets the face where it was aimed.
        dart.launchVelocity = board.Forward * 7f;
        // Without gravity the dart keeps its height, so the aimed radius is the radius it hits.
        dart._rigidbody!.UseGravity = false;
        return dart;
    }

    private static PoolingSystemManager Pools() => PoolingSystemManager.Instance!;

    private static Dictionary<string, int> WaitingEffects() => new()
    {
        [PoolingStrings.DartRingParticle] = Pools().PoolStacksByID[PoolingStrings.DartRingParticle].Count,
        [PoolingStrings.DartSparkParticle] = Pools().PoolStacksByID[PoolingStrings.DartSparkParticle].Count,
        [PoolingStrings.DartBullseyeParticle] = Pools().PoolStacksByID[PoolingStrings.DartBullseyeParticle].Count,
    };
}
