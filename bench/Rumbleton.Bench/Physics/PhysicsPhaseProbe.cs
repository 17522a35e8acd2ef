using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Jitter2;
using Rumbleton.Engine.Physics;

namespace Rumbleton.Bench.Physics;

/// <summary>
/// `--physics-phases [steps [worlds]]`: the worlds of <see cref="GamePhysicsStepBenchmarks"/>, stepped by the
/// engine with its phases timed, beside the bare library step of the same world; both with the
/// library's own stage times. Interleaved in rounds so a busy machine slows both alike, and timed by
/// the thread's processor time, so the time it waits for a core on a crowded machine is left out. The
/// ratio times the engine without its phase timers (a clock read per phase), as the
/// game runs it; the phases come from a third set of steps per round, timed apart, with the ratio that
/// set would give. The median of the rounds' own ratios is the figure least moved by a busy machine.
/// </summary>
public static class PhysicsPhaseProbe
{
    public const string Flag = "--physics-phases";

    private const int Rounds = 20;

    /// <summary>CLOCK_THREAD_CPUTIME_ID.</summary>
    private const int ThreadCpuClock = 3;

    public static int Run(string[] args)
    {
        int steps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20000;
        string[] worlds = args.Length > 2 ? args[2..] : ["run", "show"];
        foreach (string world in worlds)
        {
            var bench = new GamePhysicsStepBenchmarks { World = world };
            bench.Setup();
            Measure(bench, world, steps);
            bench.Cleanup();
        }

        return 0;
    }

    private static void Measure(GamePhysicsStepBenchmarks bench, string world, int steps)
    {
        PhysicsSystem system = bench.System;
        World jitter = system.World;
        var times = new PhysicsPhaseTimes();
        int stageCount = (int)World.Timings.Last;
        var engineStages = new double[stageCount];
        var libraryStages = new double[stageCount];
        long engineNanoseconds = 0;
        long libraryNanoseconds = 0;
        int perRound = steps / Rounds;

        // Warm-up: both paths jitted and settled, and a pause for the runtime to finish recompiling them.
        for (int i = 0; i < 5000; i++)
        {
            bench.EngineStep();
            bench.LibraryStep();
        }

        Thread.Sleep(1000);

        // After the pause the first steps of either kind run slow (a core back from idle): one round untimed.
        for (int i = 0; i < perRound; i++)
        {
            bench.LibraryStep();
            bench.EngineStep();
        }

        Console.WriteLine($"// measuring {world}");

        var roundRatios = new double[Rounds];
        long timedNanoseconds = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Library first, so each of the two compared follows the other's code as before (the
            // timed set after the engine's own).
            long start = ThreadNanoseconds();
            for (int i = 0; i < perRound; i++)
            {
                bench.LibraryStep();
                Add(libraryStages, jitter.DebugTimings);
            }

            long libraryRound = ThreadNanoseconds() - start;

            // The engine as the game runs it, without the phase timers' clock reads.
            start = ThreadNanoseconds();
            for (int i = 0; i < perRound; i++)
            {
                bench.EngineStep();
            }

            long engineRound = ThreadNanoseconds() - start;

            // The same steps again with the phases and the library's stages timed, for the breakdown.
            system.PhaseTimes = times;
            start = ThreadNanoseconds();
            for (int i = 0; i < perRound; i++)
            {
                bench.EngineStep();
                Add(engineStages, jitter.DebugTimings);
            }

            timedNanoseconds += ThreadNanoseconds() - start;
            system.PhaseTimes = null;
            engineNanoseconds += engineRound;
            libraryNanoseconds += libraryRound;
            roundRatios[round] = (double)engineRound / libraryRound;
        }

        int measured = perRound * Rounds;
        bench.EngineStep();
        DescribeBodies(jitter);
        double engine = engineNanoseconds / 1e3 / measured;
        double library = libraryNanoseconds / 1e3 / measured;
        double timed = timedNanoseconds / 1e3 / measured;
        Array.Sort(roundRatios);
        double median = (roundRatios[(Rounds / 2) - 1] + roundRatios[Rounds / 2]) / 2;
        Console.WriteLine($"== {world}: engine {engine:F2} us, library {library:F2} us, ratio {engine / library:F2} (rounds: median {median:F3}, {roundRatios[0]:F2}–{roundRatios[^1]:F2}; with phase timers {timed:F2} us, {timed / library:F2}) ({system.BodyCount} bodies, {jitter.RigidBodies.ActiveCount} awake, pair slots {jitter.DynamicTree.HashSetInfo})");
        foreach (PhysicsPhase phase in PhysicsPhaseTimes.Phases)
        {
            Console.WriteLine($"   engine {phase,-10} {times.MicrosecondsPerStep(phase),8:F2} us");
        }

        Console.WriteLine("   library stage (us per step)          engine     bare");
        for (int s = 0; s < stageCount; s++)
        {
            Console.WriteLine($"   {(World.Timings)s,-32} {engineStages[s] * 1000 / measured,8:F2} {libraryStages[s] * 1000 / measured,8:F2}");
        }
    }

    /// <summary>Each body after an engine step: what it is, how it moves, its shapes and contacts.</summary>
    private static void DescribeBodies(World jitter)
    {
        foreach (Jitter2.Dynamics.RigidBody rb in jitter.RigidBodies)
        {
            string name = rb.Tag is PhysicsBody body ? body.Transform.GameObject.Name : "?";
            string shapes = string.Join(",", rb.Shapes.Select(shape => shape.GetType().Name).Distinct());
            Console.WriteLine($"   body {name,-28} {rb.MotionType,-9} {(rb.IsActive ? "awake" : "asleep"),-6} shapes {rb.Shapes.Count,3} ({shapes}) contacts {rb.Contacts.Count}");
            if (rb.MotionType != Jitter2.Dynamics.MotionType.Dynamic)
            {
                continue;
            }

            foreach (Jitter2.Collision.Shapes.RigidBodyShape shape in rb.Shapes)
            {
                var hits = new List<Jitter2.Collision.IDynamicTreeProxy>();
                jitter.DynamicTree.Query(hits, shape.WorldBoundingBox);
                foreach (Jitter2.Collision.IDynamicTreeProxy hit in hits)
                {
                    if (hit is Jitter2.Collision.Shapes.RigidBodyShape other && other.RigidBody != rb)
                    {
                        string extra = other is MeshPieceShape piece ? $" {piece.PointIndices.Length} points" : string.Empty;
                        Console.WriteLine($"      box overlaps {other.GetType().Name} of {(other.RigidBody.Tag as PhysicsBody)?.Transform.GameObject.Name}{extra}");
                    }
                }
            }
        }
    }

    private static void Add(double[] sums, ReadOnlySpan<double> stages)
    {
        for (int s = 0; s < sums.Length; s++)
        {
            sums[s] += stages[s];
        }
    }

    internal static long ThreadNanoseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Stopwatch.GetTimestamp() * 1_000_000_000L / Stopwatch.Frequency;
        }

        ClockGetTime(ThreadCpuClock, out Timespec now);
        return now.Seconds * 1_000_000_000L + now.Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
