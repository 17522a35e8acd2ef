/*
 * Checks how bills are collected and drawn inside a RunnerWorld. Bills come from BillBuilder,
 * singly or in rows along the runner's path, and a CollectedLog listens on the collectible
 * manager's bus so that tests can count and read the events. The tests touch one bill directly,
 * inspect the draws of the headless backend, and let the player run through a row.
 */
using System.Numerics;
using Game.Actors.Collectibles;
using Game.Authoring.Runner;
using Game.Managers;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Rumbleton.Game.Tests.Runner;

public sealed class MoneyPickupTests
{
    [Fact]
    public void Collect_TouchedTwice_SendsOneItemCollectedWithItsWorthAndHides()
    {
        using var runner = new RunnerWorld();
        CollectedLog log = new GameObject("Collected Log").AddComponent<CollectedLog>();
        MoneyActor bill = BillBuilder.Build(runner.Finish.Transform.Parent!, runner.Follower.pathSource!, 40f, 0f, worth: 3);
        runner.World.Host.Frames(1);

        bill.Collect();
        // The second touch must do nothing: one event with the worth of 3, and one medium haptic
        // pulse.
        bill.Collect();

        Assert.Equal([3, true], Assert.Single(log.Entries));
        Assert.False(bill.GameObject.ActiveSelf);
        Assert.True(bill.IsCollected);
        Assert.Single(runner.World.Recorder.Played, p => p == HapticPreset.MediumImpact);
    }

    [Fact]
    public void Render_EveryVisibleBill_IsInOneInstancedDrawPerPart()
    {
        using var runner = new RunnerWorld();
        Transform level = runner.Finish.Transform.Parent!;
        BillBuilder.BuildRow(level, runner.Follower.pathSource!, new BillRow(6f, -1.2f, 6, 1));
        BillBuilder.BuildRow(level, runner.Follower.pathSource!, new BillRow(6f, 1.2f, 6, 1));
        runner.World.Host.Frames(2);

        var backend = (HeadlessBackend)runner.World.Host.GetSystem<RenderSystem>()!.Backend;
        foreach (string part in new[] { "Bill", "Bill band" })
        {
            int drawn = backend.Draws.Count(d => d.Material.Name == part);
            // Two rows of six bills give at least 12 draws for each part; the level may hold more
            // bills, so the number is a lower bound.
            Assert.True(drawn >= 12, $"{part}: {drawn} drawn");
            // A batch of exactly this size means that one instanced draw held all of them; split
            // batches would each be smaller.
            Assert.Contains(drawn, backend.InstancedBatches);
        }
    }

    [Fact]
    public void Run_ThroughARowOfBills_CollectsEachOnceAndLeavesTheRowBesideIt()
    {
        using var runner = new RunnerWorld();
        CollectedLog log = new GameObject("Collected Log").AddComponent<CollectedLog>();
        Transform level = runner.Finish.Transform.Parent!;
        BillBuilder.BuildRow(level, runner.Follower.pathSource!, new BillRow(12f, 0f, 4, 1));
        // This second row differs only in its sideways offset of 2.4, so it is passed at the same
        // time as the first but out of reach.
        BillBuilder.BuildRow(level, runner.Follower.pathSource!, new BillRow(12f, 2.4f, 4, 1));
        runner.World.Tap(new Vector2(270f, 600f));

        // The row starts at 12, and the run goes on to 20.5 to get past its bills; the limit ends
        // the wait if the player never gets there.
        runner.World.RunUntil(() => runner.Follower.DistanceTravelled > 20.5f, limit: 300);

        // Eight bills were laid out and four events are expected, which rules out both double
        // collection and pickups from the side row.
        Assert.Equal(4, log.Entries.Count);
    }

    /// <summary>Records "OnItemCollected" on the collectible manager's bus.</summary>
    public sealed class CollectedLog : Actor<CollectibleManager>
    {
        public List<object[]> Entries { get; } = new();

        protected override void MB_Listen(bool status)
        {
            // The same call subscribes and unsubscribes, depending on status; without a manager it
            // does nothing.
            Manager?.Listen(status, global::Game.CustomManagerEvents.OnItemCollected, Record, Priority.Low);
        }

        private void Record(object[] arguments) => Entries.Add(Rumbleton.Game.Tests.Framework.HeardArguments.Copy(arguments));
    }
}
