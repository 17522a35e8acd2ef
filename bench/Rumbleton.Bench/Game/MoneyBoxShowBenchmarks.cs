using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Actors.Levels;
using Game.Authoring.Runner;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Game;

/// <summary>
/// One frame of each money-box show on level 1, two seconds in, with the finger held in an upward
/// swipe so the boxes that meet the body burst (boxes falling, pieces flying, coins popping, the
/// pooled boxes cycling in the unicorn show), against the toilet paper resting on the body.
/// <see cref="ZeroAllocationShare"/> plays a whole show and counts the frames that allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MoneyBoxShowBenchmarks : GameBenchmark
{
    public const string ShareFlag = "--show-alloc";

    private static readonly Vector2 Low = new(270f, 800f);

    [GlobalSetup(Target = nameof(ToiletPaper))]
    public void SetupToiletPaper() => Setup(MiniGame.ToiletPaperGame, swipe: false, warmUp: 120);

    [GlobalSetup(Target = nameof(PiggyBank))]
    public void SetupPig() => Setup(MiniGame.MoneyBoxPigGame, swipe: true, warmUp: 120);

    [GlobalSetup(Target = nameof(Heart))]
    public void SetupHeart() => Setup(MiniGame.MoneyBoxHeartGame, swipe: true, warmUp: 120);

    [GlobalSetup(Target = nameof(UnicornPooled))]
    public void SetupUnicorn() => Setup(MiniGame.MoneyBoxUnicorn, swipe: true, warmUp: 120);

    [Benchmark(Baseline = true)]
    public void ToiletPaper() => Loop.Step();

    [Benchmark]
    public void PiggyBank() => Loop.Step();

    [Benchmark]
    public void Heart() => Loop.Step();

    [Benchmark]
    public void UnicornPooled() => Loop.Step();

    /// <summary>Plays a whole 10 s show of each game named (all three money-box games by default) with the swipe held and prints the share of frames that allocated nothing.</summary>
    public static int ZeroAllocationShare(string[] args)
    {
        foreach (string name in args.Length > 1 ? args[1..] : [nameof(MiniGame.MoneyBoxUnicorn), nameof(MiniGame.MoneyBoxPigGame), nameof(MiniGame.MoneyBoxHeartGame)])
        {
            MiniGame game = Enum.Parse<MiniGame>(name);
            var bench = new MoneyBoxShowBenchmarks();
            bench.Setup(game, swipe: true, warmUp: 0, showLength: 10f);
            int frames = 0;
            int zero = 0;
            int quietAllocating = 0;
            long quietBytes = 0;
            long most = 0;
            long total = 0;
            EndProbe ends = new GameObject("Show End Probe").AddComponent<EndProbe>();
            for (; frames < 60 * 30 && !ends.Ended; frames++)
            {
                long events = PoolEvents();
                long before = GC.GetAllocatedBytesForCurrentThread();
                bench.Loop.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0 && events == PoolEvents())
                {
                    quietAllocating++;
                    quietBytes += bytes;
                }

                zero += bytes == 0 ? 1 : 0;
                most = Math.Max(most, bytes);
                total += bytes;
            }

            Console.WriteLine($"{game}: {frames} show frames, {zero} allocated nothing ({100.0 * zero / frames:F1} %), {total / 1024.0:F1} KiB in all, at most {most / 1024.0:F1} KiB in one frame; {quietAllocating} frames without a box taken, broken or returned allocated {quietBytes / 1024.0:F1} KiB");
            bench.Cleanup();
        }

        return 0;
    }

    public const string FramesFlag = "--show-frames";

    /// <summary>
    /// Plays a whole 10 s show of each game named (the pig and the heart by default) with the swipe
    /// held, twice in one process, and prints each pass's update median, p99 and maximum with the frames
    /// over 1 ms: the first pass shows first-use costs (the kit, the first break, the JIT), the second the steady ones.
    /// </summary>
    public static int FrameTimes(string[] args)
    {
        foreach (string name in args.Length > 1 ? args[1..] : [nameof(MiniGame.MoneyBoxPigGame), nameof(MiniGame.MoneyBoxHeartGame)])
        {
            MiniGame game = Enum.Parse<MiniGame>(name);
            for (int pass = 1; pass <= 2; pass++)
            {
                var bench = new MoneyBoxShowBenchmarks();
                bench.Setup(game, swipe: true, warmUp: 0, showLength: 10f);
                EndProbe ends = new GameObject("Show End Probe").AddComponent<EndProbe>();
                var times = new List<double>();
                var slow = new List<string>();
                for (int frame = 0; frame < 60 * 30 && !ends.Ended; frame++)
                {
                    long events = PoolEvents();
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long start = System.Diagnostics.Stopwatch.GetTimestamp();
                    bench.Loop.Step();
                    double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    times.Add(ms);
                    if (ms > 1.0)
                    {
                        slow.Add($"{frame}:{ms:F2}ms/{bytes / 1024.0:F0}K{(events != PoolEvents() ? "*" : "")}");
                    }
                }

                times.Sort();
                double p50 = times[times.Count / 2];
                double p99 = times[(int)(times.Count * 0.99)];
                Console.WriteLine($"{game} pass {pass}: {times.Count} frames, p50 {p50:F3} p99 {p99:F3} ({p99 / p50:F1}x) max {times[^1]:F2} ms; over 1 ms (* box made, broken or gone): {string.Join(' ', slow)}");
                bench.Cleanup();
            }
        }

        return 0;
    }

    /// <summary>A count that changes whenever a box, coin or piece set is taken, broken or given back (or a main box is made or goes).</summary>
    private static long PoolEvents()
    {
        long count = 0;
        if (EngineObject.FindObjectOfType<global::Game.Actors.MiniGameActors.MiniGameController>()?.Piece?.GetComponent<global::Game.Actors.MiniGameActors.MoneyBox.MoneyboxSpawner>() is { Pools: { } pools } spawner)
        {
            count += spawner.BoxesBroken * 1_000_000L + spawner.PendingReturns * 1000L;
            count += (pools.MainPool?.CountInactive ?? 0) + (pools.MainPool?.CountAll ?? 0) * 100L;
        }

        if (EngineObject.FindObjectOfType<global::Game.Rumbleton.MiniGames.Moneybox.MoneyboxSpawner>() is { } main)
        {
            count += main.Transform.ChildCount * 10_000_000L;
        }

        return count;
    }

    private void Setup(MiniGame game, bool swipe, int warmUp, float showLength = 1e6f)
    {
        CreateGame("moneybox-" + game);
        Loop.Frames(60);

        // This game's show, lasting beyond every measurement unless a length is asked for.
        MiniGameManager schedule = MiniGameManager.Instance ?? throw new InvalidOperationException("No mini-game manager.");
        schedule.MiniGameData!.SetActiveMiniGame(Array.FindIndex(schedule.miniGames, entry => entry.game == game));
        for (int i = 0; i < schedule.miniGames.Length; i++)
        {
            schedule.miniGames[i].duration = showLength;
        }

        GameObject body = GameObject.Find(PlayerBuilder.BodyName) ?? throw new InvalidOperationException("No player.");
        FinishActor finish = EngineObject.FindObjectOfType<FinishActor>() ?? throw new InvalidOperationException("No finish.");
        body.Transform.Position = finish.finishPos!.Position - new Vector3(0f, 0f, 2f);
        finish.CallFinish(body);
        Loop.Frames(90);

        // The banner's end would start the show; it is started here, inside a frame, as the banner's event does.
        EngineObject.FindObjectOfType<global::Game.Actors.UI.ShowTimeAnimation>()?.GameObject.SetActive(false);
        var relay = new GameObject("Show Time Relay");
        relay.AddComponent<ShowTimeRelay>().Events = relay.AddComponent<AnimationEvents>();
        Loop.Frames(2);
        if (swipe)
        {
            Input.Press(Low).MoveBy(new Vector2(0f, -70f)).MoveBy(new Vector2(0f, -70f));
        }

        Loop.Frames(warmUp);
    }

    /// <summary>Calls the show-time event from its first update.</summary>
    private sealed class ShowTimeRelay : Component
    {
        public AnimationEvents? Events { get; set; }

        protected internal override void Update()
        {
            Enabled = false;
            Events?.OnShowTime();
        }
    }

    /// <summary>Notes the end of the show.</summary>
    private sealed class EndProbe : VantaroGames.ManagerFramework.Actor<MiniGameManager>
    {
        public bool Ended { get; private set; }

        protected override void MB_Listen(bool status) => Manager?.Listen(status, global::Game.CustomManagerEvents.OnMiniGameEnd, OnEnd);

        private void OnEnd(object[] arguments) => Ended = true;
    }
}
