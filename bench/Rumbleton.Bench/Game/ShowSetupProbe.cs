using System.Diagnostics;
using System.Globalization;
using Game.Enums;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Bench.Game;

/// <summary>
/// `--show-setup [games]`: times the frame that sets up each mini-game's show (the show-time event, the
/// game's items, the body's collider, the stage) and counts its bytes, on level 1 of a fresh game per
/// pass, three passes per game in one process: the first carries first-use costs (JIT, type loading,
/// the kits built on first use), the later ones what a show after the first level pays. A last pass
/// with the allocation tracker on names the hooks that allocated in that frame.
/// </summary>
public sealed class ShowSetupProbe : GameBenchmark
{
    public const string Flag = "--show-setup";

    private const int Passes = 3;

    private static readonly MiniGame[] Games =
    [
        MiniGame.ToiletPaperGame, MiniGame.GlassGame, MiniGame.BottleGame, MiniGame.BasketballGame, MiniGame.BasketFileGame,
        MiniGame.DartGame, MiniGame.PongGlass, MiniGame.MoneyBoxPigGame, MiniGame.MoneyBoxHeartGame, MiniGame.MoneyBoxUnicorn,
    ];

    public static int Run(string[] args)
    {
        MiniGame[] games = args.Length > 1 ? [.. args[1..].Select(Enum.Parse<MiniGame>)] : Games;
        foreach (MiniGame game in games)
        {
            var passes = new List<string>();
            for (int pass = 0; pass < Passes; pass++)
            {
                var probe = new ShowSetupProbe();
                (double ms, long bytes) = probe.SetupFrame(game, tracked: false);
                probe.Cleanup();
                passes.Add(string.Format(CultureInfo.InvariantCulture, "{0:F2} ms / {1:F0} KB", ms, bytes / 1024.0));
            }

            var tracked = new ShowSetupProbe();
            AllocationTracker.Reset();
            tracked.SetupFrame(game, tracked: true);
            IReadOnlyList<AllocationEntry> top = AllocationTracker.Top(12);
            IReadOnlyList<AllocationEntry> slowest = AllocationTracker.TopByTime(6);
            tracked.Cleanup();
            Console.WriteLine($"{game,-18} {string.Join("  |  ", passes)}");
            foreach (AllocationEntry entry in top.OrderByDescending(static e => e.Bytes).Take(8))
            {
                Console.WriteLine(Line(entry));
            }

            Console.WriteLine("  slowest (measuring included):");
            foreach (AllocationEntry entry in slowest)
            {
                Console.WriteLine(Line(entry));
            }
        }

        return 0;
    }

    private static string Line(AllocationEntry entry) =>
        string.Format(CultureInfo.InvariantCulture, "    {0,9:F1} KB  {1,7:F2} ms  {2}.{3}", entry.Bytes / 1024.0, entry.Ticks * 1000.0 / Stopwatch.Frequency, entry.Type.Name, entry.Hook);

    private (double Ms, long Bytes) SetupFrame(MiniGame game, bool tracked)
    {
        CreateGame("show-setup", game);
        Loop.Frames(60);
        StartShow(1e6f, settleFrames: 0);
        AllocationTracker.Enabled = tracked;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Loop.Step();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        AllocationTracker.Enabled = false;
        return (ms, bytes);
    }
}
