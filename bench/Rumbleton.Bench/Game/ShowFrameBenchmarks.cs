using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Managers;
using Game.Enums;
using Game.Rumbleton.MiniGames;
using Game.Rumbleton.MiniGames.Basket_File_Game;
using Game.Rumbleton.MiniGames.BasketBallGame;
using Game.Rumbleton.MiniGames.DartGame;
using Game.Rumbleton.MiniGames.PongGlass;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Game;

/// <summary>
/// One frame of the finish show on level 1, per mini-game: the character's smoothing, the pose baked
/// into the body's collider, the collider refit in place, and the game's own pieces (the toilet paper
/// resting on the body; the basketball bouncing; balls raining into the basket; darts thrown at the
/// board; balls lobbed at the cups). Once with the finger off (the body's idle bounce), once with a
/// held swipe (the body pushed to one extreme), against the frame of the player waiting at the start.
/// The show outlasts every measurement, so every <see cref="ShowFrames"/> frames, a show's length,
/// what was thrown or dropped is cleared, as the end of a show clears it; that frame allocates.
/// </summary>
[MemoryDiagnoser]
public class ShowFrameBenchmarks : GameBenchmark
{
    /// <summary>Frames of a 12 s show.</summary>
    public const int ShowFrames = 720;

    private static readonly Vector2 Middle = new(270f, 600f);

    private int _frames;

    [Params(MiniGame.ToiletPaperGame, MiniGame.BasketballGame, MiniGame.BasketFileGame, MiniGame.DartGame, MiniGame.PongGlass)]
    public MiniGame Game { get; set; }


    [GlobalSetup(Target = nameof(Waiting))]
    public void SetupWaiting() => Setup(show: false, hold: false);

    [GlobalSetup(Target = nameof(ShowResting))]
    public void SetupResting() => Setup(show: true, hold: false);

    [GlobalSetup(Target = nameof(ShowHeldSwipe))]
    public void SetupHeld() => Setup(show: true, hold: true);

    [Benchmark(Baseline = true)]
    public void Waiting() => Loop.Step();

    [Benchmark]
    public void ShowResting() => ShowStep();

    [Benchmark]
    public void ShowHeldSwipe() => ShowStep();

    private void ShowStep()
    {
        Loop.Step();
        if (++_frames % ShowFrames == 0)
        {
            ClearThrown();
        }
    }

    private static void ClearThrown()
    {
        foreach (DartOfficer dart in EngineObject.FindObjectsOfType<DartOfficer>())
        {
            EngineObject.Destroy(dart.GameObject);
        }

        foreach (PongBall ball in EngineObject.FindObjectsOfType<PongBall>())
        {
            EngineObject.Destroy(ball.GameObject);
        }

        foreach (BFGBall ball in EngineObject.FindObjectsOfType<BFGBall>())
        {
            EngineObject.Destroy(ball.GameObject);
        }
    }

    private void Setup(bool show, bool hold)
    {
        CreateGame("show", Game);
        Loop.Frames(60);
        if (!show)
        {
            return;
        }

        // A show that outlasts every measurement.
        StartShow(1e6f);
        if (hold)
        {
            // Up throws a flip item once; the held finger keeps the body at the top of its blend.
            Input.Press(Middle).MoveBy(new Vector2(0f, -140f));
            Loop.Frames(240);
        }

        if (Game == MiniGame.ToiletPaperGame && EngineObject.FindObjectOfType<FlipItemActor>() is not { itemState: ItemStates.Parented })
        {
            throw new InvalidOperationException("The toilet paper is not resting on the body.");
        }

        if (Game != MiniGame.ToiletPaperGame && MiniGameManager.Instance!.miniGames.Length > 0 && !ShowIsPlaying())
        {
            throw new InvalidOperationException($"The {Game} show is not playing.");
        }
    }

    private bool ShowIsPlaying() => Game switch
    {
        MiniGame.BasketballGame => EngineObject.FindObjectOfType<BasketBall>() is not null,
        MiniGame.BasketFileGame => EngineObject.FindObjectOfType<BasketFileGame>() is not null,
        MiniGame.DartGame => EngineObject.FindObjectOfType<DartBoardOfficer>() is not null,
        MiniGame.PongGlass => EngineObject.FindObjectOfType<PongGlassOfficer>() is not null,
        _ => true,
    };
}
