/*
 * Measures what six single registry changes cost inside a running physics world and prints the
 * mean of each in microseconds. Run takes its world from GamePhysicsStepBenchmarks, looks up a
 * reach, the stack collider and a bill in it, then cycles through a table of timed operations. The
 * operations form pairs whose second half undoes the first, so each round after the first starts
 * with the same switches and box size.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Game.Actors.Player;
using Game.Authoring.Runner;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Physics;

/// <summary>
/// `--physics-registry [rounds]`: what a pickup and a payment ask of the physics registry in the run
/// world of <see cref="GamePhysicsStepBenchmarks"/>: a pay line reach switched on and off, the stack's
/// box resized, a bill switched off and on; each between engine steps, only the change itself timed.
/// </summary>
public static class PhysicsRegistryProbe
{
    public const string Flag = "--physics-registry";

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20000;
        var bench = new GamePhysicsStepBenchmarks { World = "run" };
        bench.Setup();
        StackPayLineActor line = EngineObject.FindObjectOfType<StackPayLineActor>() ?? throw new InvalidOperationException("No pay line.");
        GameObject reach = line.reaches[^1].GameObject;
        BoxCollider stack = GameObject.Find(PlayerBuilder.StackColliderName)?.GetComponent<BoxCollider>() ?? throw new InvalidOperationException("No stack collider.");
        stack.GameObject.SetActive(true);
        GameObject bill = FarthestBill();
        // Read once before timing, so the longer box is always this size plus 0.9 and does not
        // grow from round to round.
        Vector3 size = stack.Size;
        Vector3 centre = stack.Center;
        var ops = new (string Name, Action Do)[]
        {
            ("reach on", () => reach.SetActive(true)),
            ("reach off", () => reach.SetActive(false)),
            ("stack box longer", () => stack.SetBox(size + new Vector3(0f, 0f, 0.9f), centre)),
            ("stack box back", () => stack.SetBox(size, centre)),
            ("bill off", () => bill.SetActive(false)),
            ("bill on", () => bill.SetActive(true)),
        };

        var ticks = new long[ops.Length];
        // Two identical passes: the second clears the ticks of the first, which therefore serves
        // only as warm-up.
        for (int warm = 0; warm < 2; warm++)
        {
            Array.Clear(ticks);
            for (int r = 0; r < rounds; r++)
            {
                for (int o = 0; o < ops.Length; o++)
                {
                    long start = Stopwatch.GetTimestamp();
                    ops[o].Do();
                    ticks[o] += Stopwatch.GetTimestamp() - start;
                    // Stepped after the clock is read, so the next change meets a world that has
                    // stepped since the last one.
                    bench.EngineStep();
                }
            }
        }

        for (int o = 0; o < ops.Length; o++)
        {
            // For example, 40,000,000 ticks at 1 GHz over 20,000 rounds print as 2.000 us.
            Console.WriteLine($"   {ops[o].Name,-18} {ticks[o] * 1e6 / Stopwatch.Frequency / rounds,8:F3} us");
        }

        bench.Cleanup();
        return 0;
    }

    /// <summary>
    /// Picks the active bill with the greatest Z; on a tie the first one found stays.
    /// </summary>
    private static GameObject FarthestBill()
    {
        GameObject? farthest = null;
        foreach (Collider collider in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (collider.GameObject.Name == BillBuilder.BillName && collider.GameObject.ActiveInHierarchy
                && (farthest is null || collider.Transform.Position.Z > farthest.Transform.Position.Z))
            {
                farthest = collider.GameObject;
            }
        }

        return farthest ?? throw new InvalidOperationException("No bill.");
    }
}
