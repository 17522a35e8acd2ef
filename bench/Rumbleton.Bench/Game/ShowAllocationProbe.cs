using System.Globalization;
using System.Numerics;
using Game.Enums;
using Game.Rumbleton.MiniGames.Basket_File_Game;
using Game.Rumbleton.MiniGames.DartGame;
using Game.Rumbleton.MiniGames.PongGlass;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Game;

/// <summary>
/// `--show-alloc [games]`: plays one whole 12 s show of each mini-game named (every one but the money
/// boxes, which have their own probe in <see cref="MoneyBoxShowBenchmarks"/>; with no names, all of them) on level 1 with swipes left, right and
/// down every half second, and counts the frames that allocated nothing on the main thread, apart
/// from the frames that created a dart or a ball and the frame after (its first physics step and
/// first frame), and the frames of a scored move (the combo HUD and the character's feedback answer it). Every show is played twice in the process and the
/// second is reported, so first-use costs (JIT, type loading) stay out of the figures.
/// </summary>
public sealed class ShowAllocationProbe : GameBenchmark
{
    private const float ShowSeconds = 12f;
    private const int SwipeEvery = 30;
    private static readonly Vector2 Middle = new(270f, 600f);
    private static readonly Vector2[] Swipes = [new(-140f, 0f), new(140f, 0f), new(0f, 140f)];

    private static readonly MiniGame[] Games = [MiniGame.ToiletPaperGame, MiniGame.BasketballGame, MiniGame.BasketFileGame, MiniGame.DartGame, MiniGame.PongGlass];

    public static int Run(string[] args)
    {
        string[] names = args.Length > 1 ? args[1..] : [];
        MiniGame[] games = names.Length == 0 ? Games : [.. names.Select(Enum.Parse<MiniGame>).Where(Games.Contains)];
        string[] boxes = names.Length == 0 ? [] : [.. names.Where(name => !games.Contains(Enum.Parse<MiniGame>(name)))];
        if (games.Length > 0)
        {
            Measure(games);
        }

        return names.Length == 0 || boxes.Length > 0 ? MoneyBoxShowBenchmarks.ZeroAllocationShare([args[0], .. boxes]) : 0;
    }

    private static void Measure(MiniGame[] games)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                Console.WriteLine("game              frames  zero-alloc  allocating  spawn-or-next  scoring-move  other  max-bytes  scores");
            }

            foreach (MiniGame game in games)
            {
                var probe = new ShowAllocationProbe();
                string line = probe.Measure(game);
                probe.Cleanup();
                if (pass == 1)
                {
                    Console.WriteLine(line);
                }
            }
        }
    }

    private string Measure(MiniGame game)
    {
        CreateGame("show-alloc", game);
        Loop.Frames(60);
        StartShow(ShowSeconds, settleFrames: 1);
        int frames = (int)(ShowSeconds * 60f) - 2;
        int zero = 0;
        int spawning = 0;
        int scoring = 0;
        int otherAllocating = 0;
        ScoreCounter scores = new GameObject("Score Counter").AddComponent<ScoreCounter>();
        long max = 0;
        bool spawnedLastFrame = false;
        for (int frame = 0; frame < frames; frame++)
        {
            if (frame % SwipeEvery == 0)
            {
                Input.Press(Middle).MoveBy(Swipes[(frame / SwipeEvery) % Swipes.Length] * 0.5f).MoveBy(Swipes[(frame / SwipeEvery) % Swipes.Length] * 0.5f).Wait(8).Release();
            }

            int madeBefore = Made();
            int scoredBefore = scores.Moves;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Loop.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A new dart or ball joins the physics world and takes its first frame one frame later.
            bool madeNow = Made() != madeBefore;
            bool spawned = madeNow || spawnedLastFrame;
            spawnedLastFrame = madeNow;
            max = Math.Max(max, bytes);
            if (bytes == 0)
            {
                zero++;
            }
            else if (spawned)
            {
                spawning++;
            }
            else if (scores.Moves != scoredBefore)
            {
                scoring++;
            }
            else
            {
                otherAllocating++;
            }
        }

        return string.Format(
            CultureInfo.InvariantCulture,
            "{0,-16} {1,7} {2,10:P1} {3,11} {4,14} {5,13} {6,6} {7,10} {8,7}",
            game,
            frames,
            zero / (double)frames,
            frames - zero,
            spawning,
            scoring,
            otherAllocating,
            max,
            scores.Moves);
    }

    /// <summary>Counts the show's scored moves.</summary>
    private sealed class ScoreCounter : VantaroGames.ManagerFramework.Actor<global::Game.Managers.MiniGameManager>
    {
        public int Moves { get; private set; }

        protected override void MB_Listen(bool status) => Manager?.Listen(status, global::Game.CustomManagerEvents.OnSuccessMove, OnSuccessMove, VantaroGames.ManagerFramework.Priority.Low);

        private void OnSuccessMove(object[] arguments) => Moves++;
    }

    /// <summary>Darts and balls the running show has made so far.</summary>
    private static int Made() =>
        (EngineObject.FindObjectOfType<DartGameController>()?.DartsThrown ?? 0)
        + (EngineObject.FindObjectOfType<PongGlassGameController>()?.BallsThrown ?? 0)
        + (EngineObject.FindObjectOfType<BasketFileGame>()?.BallsDropped ?? 0);
}
