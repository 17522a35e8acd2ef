using System.Globalization;
using System.Numerics;
using Game.Actors.Player;
using Game.Authoring.Runner;
using Rumbleton.Bench.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Game;

/// <summary>
/// `--pickup-frames [runs]`: level 1 run through from the start line to the finish, straight down the
/// middle, again and again in one process; every frame timed by the thread's processor time (a crowded
/// machine's waits left out; the headless drawing is in every frame alike) and put with the frames where
/// the stack grew (a pickup), shrank (a payment or a knock) or stayed. Run it with the game's JIT
/// settings (`DOTNET_TieredPGO=0 DOTNET_TC_CallCountingDelayMs=0`), or pickups run unoptimised code. Prints
/// the medians of each and what a pickup or payment frame costs above a plain one, from the second
/// run on (the first warms the code).
/// </summary>
public sealed class PickupFrameProbe : GameBenchmark
{
    public const string Flag = "--pickup-frames";

    private const int FrameLimit = 4000;
    private static readonly Vector2 Middle = new(270f, 600f);

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
        var plain = new List<double>();
        var grew = new List<double>();
        var shrank = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            var probe = new PickupFrameProbe();
            probe.CreateGame("pickup-frames");
            bool measured = run > 0;
            probe.PlayLevel(measured ? plain : [], measured ? grew : [], measured ? shrank : []);
            probe.Cleanup();
        }

        double plainMedian = Median(plain);
        Console.WriteLine($"== pickup frames over {runs - 1} runs: plain {plain.Count} frames, median {plainMedian:F1} us");
        Console.WriteLine($"   pickup  {grew.Count,5} frames, median {Median(grew),7:F1} us, {Median(grew) - plainMedian,6:F1} us above plain");
        Console.WriteLine($"   payment {shrank.Count,5} frames, median {Median(shrank),7:F1} us, {Median(shrank) - plainMedian,6:F1} us above plain");
        return 0;
    }

    private void PlayLevel(List<double> plain, List<double> grew, List<double> shrank)
    {
        Loop.Frames(30);
        Transform root = GameObject.Find(PlayerBuilder.RootName)?.Transform ?? throw new InvalidOperationException("No player in level 1.");
        PlayerStackController stack = EngineObject.FindObjectOfType<PlayerStackController>() ?? throw new InvalidOperationException("No stack.");
        Input.Tap(Middle).Wait(2).Press(Middle);
        Loop.Frames(10);
        float lastZ = root.Position.Z;
        int still = 0;
        for (int frame = 0; frame < FrameLimit && still < 10; frame++)
        {
            int before = stack.StackItems.Count;
            long start = PhysicsPhaseProbe.ThreadNanoseconds();
            Loop.Step();
            double micros = (PhysicsPhaseProbe.ThreadNanoseconds() - start) / 1e3;
            int after = stack.StackItems.Count;
            (after > before ? grew : after < before ? shrank : plain).Add(micros);
            float z = root.Position.Z;
            still = z == lastZ ? still + 1 : 0;
            lastZ = z;
        }
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        values.Sort();
        return values[values.Count / 2];
    }
}
