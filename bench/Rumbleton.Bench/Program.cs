using BenchmarkDotNet.Running;
using Rumbleton.Bench.Rendering;

namespace Rumbleton.Bench;

/// <summary>
/// Runs the benchmarks named on the command line (or offers a menu): `dotnet run -c Release --project bench/Rumbleton.Bench -- --filter '*'`.
/// `--frame-bench [frames]` instead measures frames drawn in the window (under `xvfb-run -a`);
/// `--show-alloc [games]` plays whole shows and prints the share of frames that allocated nothing;
/// `--show-frames [games]` plays whole money-box shows twice and prints their frame times;
/// `--show-setup [games]` times each show's set-up frame and names the hooks that allocate in it;
/// `--level-change-stages` prints what each stage of a pooled level change allocates;
/// `--physics-phases [steps]` times the physics step's phases in the game's worlds;
/// `--physics-registry [rounds]` times the registry changes of a pickup and a payment in the run world;
/// `--frame-floor [frames] [µs]` times a frame of fixed work back to back: the machine's own p99 ÷ p50.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == WindowFrameBench.Flag)
        {
            return WindowFrameBench.Run(args);
        }

        if (args.Length > 0 && args[0] == Game.MoneyBoxShowBenchmarks.ShareFlag)
        {
            return Game.ShowAllocationProbe.Run(args);
        }

        if (args.Length > 0 && args[0] == Game.MoneyBoxShowBenchmarks.FramesFlag)
        {
            return Game.MoneyBoxShowBenchmarks.FrameTimes(args);
        }

        if (args.Length > 0 && args[0] == Game.ShowSetupProbe.Flag)
        {
            return Game.ShowSetupProbe.Run(args);
        }

        if (args.Length > 0 && args[0] == "--level-change-stages")
        {
            return Game.LevelChangeBenchmarks.PrintStages();
        }

        if (args.Length > 0 && args[0] == Physics.PhysicsPhaseProbe.Flag)
        {
            return Physics.PhysicsPhaseProbe.Run(args);
        }

        if (args.Length > 0 && args[0] == Game.PickupFrameProbe.Flag)
        {
            return Game.PickupFrameProbe.Run(args);
        }

        if (args.Length > 0 && args[0] == Physics.PhysicsRegistryProbe.Flag)
        {
            return Physics.PhysicsRegistryProbe.Run(args);
        }

        if (args.Length > 0 && args[0] == Autoplay.FrameFloorProbe.Flag)
        {
            return Autoplay.FrameFloorProbe.Run(args);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
