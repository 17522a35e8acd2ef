/*
 * Follows money bills from pickup to the stack on the player's hands, and from there back to the
 * pool by gate payment, knock back or level rebuild. Each test builds its own RunnerWorld, fills
 * the stack through Pickup or Collect, and mostly drives it with events on the player manager's
 * bus. StackFinishedLog counts the announcements of an emptied stack, and PaidGate is the argument
 * of the pushed gate events. Pool counts and object identity show whether bills are reused.
 */
using System.Numerics;
using Game.Actors;
using Game.Actors.Collectibles;
using Game.Actors.Player;
using Game.Authoring.Runner;
using Game.Data;
using Game.Interfaces;
using Game;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Runner.Stack;

public sealed class MoneyStackTests
{
    /// <summary>
    /// Static, so one gate serves the tests of this class and its Interactions total is not reset
    /// between them.
    /// </summary>
    private static readonly PaidGate Gate = new();

    [Fact]
    public void Pickups_TouchedTwiceWithAnyWorth_AddOneBillEachOnTopAndHoldTheHands()
    {
        using var runner = new RunnerWorld();
        PlayerStackController stack = StackOf(runner);
        MoneyActor first = Pickup(runner, worth: 5);
        runner.World.Host.Frames(1);

        // Three calls on two pickups must give two bills: the repeated Collect adds nothing, and a
        // worth of 5 still counts as one bill.
        first.Collect();
        first.Collect();
        Pickup(runner, worth: 1).Collect();

        Assert.Equal(2, stack.StackItems.Count);
        Assert.Same(stack.stackParent, stack.StackItems[1].T.Parent);
        // Bills are spaced along the anchor's local Z axis; the next check shows that this axis
        // points up in the world.
        Assert.Equal(stack.StackItems[0].T.LocalPosition + new Vector3(0f, 0f, stack.stackItemOffset), stack.StackItems[1].T.LocalPosition);
        Assert.True(stack.StackItems[1].T.Position.Y > stack.StackItems[0].T.Position.Y, "bills pile upwards");
        Assert.True(Animator(runner).GetBool(AnimatorEvents.HandsOn));

        // A fresh bill is hidden for a moment so it does not flash at its old place, then shows and pops.
        var top = (PooledMoneyActor)stack.StackItems[1];
        Assert.False(top.moneyRenderer!.Enabled);
        // Four frames on, both renderers are back and the scale is away from one, in the middle of
        // the pop; twenty more let it settle at exactly one.
        runner.World.Host.Frames(4);
        Assert.True(top.moneyRenderer.Enabled && top.bandRenderer!.Enabled);
        Assert.NotEqual(Vector3.One, top.Transform.LocalScale);
        runner.World.Host.Frames(20);
        Assert.Equal(Vector3.One, top.Transform.LocalScale);
    }

    [Fact]
    public void Gates_SpendTheNewestBillFirstAndFinishTheStackOnceWhenTheLastIsPaid()
    {
        using var runner = new RunnerWorld();
        PlayerStackController stack = StackOf(runner);
        StackFinishedLog finished = new GameObject("Finished Log").AddComponent<StackFinishedLog>();
        IStackItem[] collected = Collect(runner, 3);
        Transform moneyParent = ObjectPoolManager.Instance!.moneyParent!;
        // Read after collecting, so the three carried bills are not part of it and each payment
        // must raise it by exactly one.
        int inPool = ObjectPoolManager.Instance.MoneyPool!.CountInactive;

        // The top of this stack is the burst that the next payment plays, so the loop peeks at it
        // before pushing the event.
        Stack<GameObject> bursts = PoolingSystemManager.Instance!.PoolStacksByID[PoolingStrings.MoneyDepositParticle];

        for (int paid = 1; paid <= 3; paid++)
        {
            // Newest first: with three bills, paid = 1 expects index 2 and paid = 3 expects index
            // 0.
            IStackItem spent = collected[3 - paid];
            // Must be read before the push, because the payment moves the bill under the pool's
            // parent.
            Vector3 spentAt = spent.T.Position;
            GameObject burst = bursts.Peek();
            // The handlers run inside PushEvent, so the results are checked without letting a
            // frame pass.
            PlayerManager.Instance!.PushEvent(global::Game.CustomManagerEvents.OnPlayerInteractedWithGate, [Gate]);

            // The spent bill bursts a little above where it was, then goes straight back to the pool.
            Assert.True(burst.ActiveSelf);
            Assert.Equal(spentAt + new Vector3(0f, PooledMoneyParticleActor.PARTICLE_OFFSET, 0f), burst.Transform.Position);
            Assert.True(burst.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
            Assert.DoesNotContain(spent, stack.StackItems);
            Assert.False(spent.T.GameObject.ActiveSelf);
            Assert.Same(moneyParent, spent.T.Parent);
            Assert.Equal(inPool + paid, ObjectPoolManager.Instance.MoneyPool.CountInactive);
            // Stays 0 for the first two payments and becomes 1 with the third, which empties the
            // stack.
            Assert.Equal(paid == 3 ? 1 : 0, finished.Count);
        }

        Assert.False(Animator(runner).GetBool(AnimatorEvents.HandsOn));

        // A gate met with an empty stack spends nothing and does not finish again.
        PlayerManager.Instance!.PushEvent(global::Game.CustomManagerEvents.OnPlayerInteractedWithGate, [Gate]);
        Assert.Equal(1, finished.Count);
    }

    /// <summary>
    /// A knock takes two or three bills but no more than are carried: 5 bills leave 3 or 2, 3 bills
    /// leave 1 or 0, and a single bill leaves none.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(5, 2, 3)]
    public void KnockBack_DropsTwoOrThreeFromTheTopAndFinishesOnlyAnEmptiedStack(int bills, int leftMin, int leftMax)
    {
        // Gathers the drop sizes over twelve seeds, because one run can show only one of the two
        // sizes.
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            using var runner = new RunnerWorld();
            // Seeded once the world stands, so random draws made while building it cannot shift
            // the sequence used by the knock.
            Rng.Seed(seed);
            PlayerStackController stack = StackOf(runner);
            StackFinishedLog finished = new GameObject("Finished Log").AddComponent<StackFinishedLog>();
            IStackItem[] collected = Collect(runner, bills);

            runner.Probe.Send(global::Game.CustomManagerEvents.OnKnockBack, 10f);

            int left = stack.StackItems.Count;
            seen.Add(bills - left);
            Assert.InRange(left, leftMin, leftMax);
            Assert.Equal(left == 0 ? 1 : 0, finished.Count);
            for (int i = 0; i < left; i++)
            {
                // The bills that stay are the oldest ones, in their old order; the drop may only
                // take from the top.
                Assert.Same(collected[i], stack.StackItems[i]);
            }

            // Indices from left upwards are the dropped bills. They already sit under the pool's
            // parent with a body of their own, but they are only marked as able to return; the
            // next test covers the return itself.
            for (int i = left; i < bills; i++)
            {
                var dropped = (PooledMoneyActor)collected[i];
                Assert.True(dropped.CanReturnToPool);
                Assert.NotNull(dropped.GetComponent<Rigidbody>());
                Assert.Same(ObjectPoolManager.Instance!.moneyParent, dropped.Transform.Parent);
            }

            Assert.Equal(left > 0, Animator(runner).GetBool(AnimatorEvents.HandsOn));
        }

        // A single bill can only ever give a drop of 1, so the spread of sizes is checked from
        // three bills up.
        if (bills >= 3)
        {
            Assert.Equal(new HashSet<int> { 2, 3 }, seen);
        }
    }

    [Fact]
    public void DroppedBill_FliesOffAndReturnsToThePoolOnlyOnceNoCameraSeesIt()
    {
        using var runner = new RunnerWorld();
        IStackItem[] collected = Collect(runner, 2);
        runner.World.Host.Frames(3);
        Vector3 before = collected[1].T.Position;

        // The event goes out in the next frame, so the six frames cover both the delivery and the
        // start of the flight.
        runner.Probe.SendInNextFrame(global::Game.CustomManagerEvents.OnKnockBack, 10f);
        runner.World.Host.Frames(6);

        var bill = (PooledMoneyActor)collected[1];
        Rigidbody body = bill.GetComponent<Rigidbody>()!;
        Assert.True(bill.GameObject.ActiveSelf, "still in view");
        Assert.True(bill.Transform.Position.Y > before.Y, "thrown upwards");
        Assert.True(body.AngularVelocity.Length() > 0f, "spinning");

        // Headless there is no culling pass: the renderer's visibility stands in for the cameras.
        runner.World.Host.Frames(60);
        Assert.True(bill.GameObject.ActiveSelf, "seen by a camera, it is never taken back");
        // Clearing the flag by hand plays the part of the bill leaving the view, and one frame
        // must be enough for the bill to notice.
        bill.moneyRenderer!.IsVisible = false;
        runner.World.Host.Frames(1);

        Assert.False(bill.GameObject.ActiveSelf);
        // The return undoes the drop: the mark is cleared and the body and box collider are
        // removed, so the bill carries no physics when it is next stacked.
        Assert.False(bill.CanReturnToPool);
        Assert.Null(bill.GetComponent<Rigidbody>());
        Assert.Null(bill.moneyModel!.GetComponent<BoxCollider>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    public void StackCollider_FollowsTheNumberOfBills(int bills)
    {
        using var runner = new RunnerWorld();
        BoxCollider collider = runner.Body.GetComponent<PlayerStackColliderActor>()!._stackCollider!;
        Vector3 authored = collider.Size;
        // Collects one bill more than the case names and lets the gate take it, so the collider is
        // checked after a payment. For 0 bills this means one is collected, one is paid and the
        // collider is off.
        Collect(runner, bills + 1);
        PlayerManager.Instance!.PushEvent(global::Game.CustomManagerEvents.OnPlayerInteractedWithGate, [Gate]);

        Assert.Equal(bills > 0, collider.IsActiveAndEnabled);
        if (bills > 0)
        {
            Assert.Equal(new Vector3(authored.X, authored.Y, bills * 0.9f), collider.Size);
            // The length is 0.9 per bill and the centre is the length divided by 1.7. For 10 bills
            // that gives a length of 9 and a centre of 9 / 1.7 = 5.294, the literal checked below.
            Assert.Equal(bills * 0.9f / 1.7f, collider.Center.Z, 4);
        }

        if (bills == 10)
        {
            Assert.Equal(5.294f, collider.Center.Z, 3);
        }
    }

    [Fact]
    public void Sway_FirstBillSnapsToTheHandsAndLaterBillsTrailTheSidewaysMove()
    {
        using var runner = new RunnerWorld();
        PlayerStackController stack = StackOf(runner);
        Collect(runner, 3);
        runner.World.Host.Frames(2);

        // Moves the body sideways by one unit in a single step, so one frame later the lag of each
        // bill can be read directly.
        runner.Body.Transform.LocalPosition += new Vector3(1f, 0f, 0f);
        runner.World.Host.Frames(1);

        float hands = runner.Body.Transform.Find(PlayerBuilder.StackAnchorName)!.Position.X;
        float first = stack.StackItems[0].T.Position.X;
        float second = stack.StackItems[1].T.Position.X;
        float third = stack.StackItems[2].T.Position.X;
        Assert.Equal(hands, first, 4);
        // The second bill must trail by more than 0.1 but less than the full unit, which shows
        // that it has started to move and has not arrived.
        Assert.True(second < first - 0.1f && second > first - 1f, $"second {second} eases towards {first}");
        Assert.True(third < second, "each bill trails the one below");

        runner.World.Host.Frames(30);
        // Compares with the value read before the thirty frames, so the check also relies on the
        // body keeping its sideways place while the top bill catches up.
        Assert.Equal(first, stack.StackItems[2].T.Position.X, 3);
    }

    [Fact]
    public void Level1_RunningThroughTheFirstBills_PilesThemOnTheHands()
    {
        using var runner = new RunnerWorld();
        PlayerStackController stack = StackOf(runner);
        runner.World.Tap(new Vector2(270f, 600f));

        runner.World.RunUntil(() => stack.StackItems.Count >= 3, limit: 900);

        // The wait ends at three bills or more, so the loop goes by the real count. It starts at 1
        // because each bill is compared with the one below it.
        for (int i = 1; i < stack.StackItems.Count; i++)
        {
            Assert.Same(stack.stackParent, stack.StackItems[i].T.Parent);
            Assert.True(stack.StackItems[i].T.Position.Y > stack.StackItems[i - 1].T.Position.Y);
        }

        Assert.True(Animator(runner).GetBool(AnimatorEvents.HandsOn));
    }

    [Fact]
    public void PickupsAfterBillsWereSpent_ReuseThePooledBills_WithoutBuildingNewOnes()
    {
        using var runner = new RunnerWorld();
        ObjectPoolManager pools = ObjectPoolManager.Instance!;
        IStackItem[] firstRound = Collect(runner, 6);
        for (int i = 0; i < firstRound.Length; i++)
        {
            PlayerManager.Instance!.PushEvent(global::Game.CustomManagerEvents.OnPlayerInteractedWithGate, [Gate]);
        }

        int built = pools.MoneyPool!.CountAll;
        // The six paid bills are idle, exactly as many as the second round needs, so that round
        // must leave none idle and build none.
        Assert.Equal(firstRound.Length, pools.MoneyPool.CountInactive);

        IStackItem[] secondRound = Collect(runner, 6);

        Assert.Equal(built, pools.MoneyPool.CountAll);
        Assert.Equal(0, pools.MoneyPool.CountInactive);
        // Equal counts alone would not prove reuse; the overlap shows that the second round handed
        // out the same six bills.
        Assert.Equal(firstRound.Length, secondRound.Intersect(firstRound).Count());
    }

    [Fact]
    public void BillsCarriedWhenTheLevelIsRebuilt_GoBackToThePool_AndTheNextLevelReusesThem()
    {
        using var runner = new RunnerWorld();
        var buttons = new GameObject("Buttons").AddComponent<Rumbleton.Game.Tests.economy.BusSender<GameManager>>();
        buttons.Send(BaseManagerEvents.BtnClick_Play);
        IStackItem[] carried = Collect(runner, 4);
        ObjectPoolManager pools = ObjectPoolManager.Instance!;
        int built = pools.MoneyPool!.CountAll;

        buttons.Send(BaseManagerEvents.BtnClick_ForceRestart);
        runner.World.Host.Frames(1);

        // The idle count equals the number of bills ever built, so the four carried ones are back
        // as well.
        Assert.Equal(built, pools.MoneyPool.CountInactive);
        // The bills hung on the player when the level was torn down; they must have been moved
        // away in time and not destroyed with it.
        Assert.All(carried, bill => Assert.True(EngineObject.IsAlive(bill.T)));
        IStackItem[] next = Collect(runner, 4);
        Assert.Equal(built, pools.MoneyPool.CountAll);
        Assert.Equal(4, next.Intersect(carried).Count());
    }

    private static PlayerStackController StackOf(RunnerWorld runner) => runner.Body.GetComponent<PlayerStackController>()!;

    private static Animator Animator(RunnerWorld runner) => runner.Body.GetComponentInChildren<Animator>()!;

    /// <summary>
    /// Builds the pickup under the finish's parent and on the path the player follows. The tests
    /// call Collect on it themselves, so the player does not have to reach it.
    /// </summary>
    private static MoneyActor Pickup(RunnerWorld runner, int worth) =>
        BillBuilder.Build(runner.Finish.Transform.Parent!, runner.Follower.pathSource!, 60f, 3f, worth);

    /// <summary>
    /// Returns what the stack holds after count pickups, oldest bill at index 0. Bills that were
    /// already on the stack would be included.
    /// </summary>
    private static IStackItem[] Collect(RunnerWorld runner, int count)
    {
        runner.World.Host.Frames(1);
        for (int i = 0; i < count; i++)
        {
            Pickup(runner, worth: 1).Collect();
        }

        IReadOnlyList<IStackItem> items = StackOf(runner).StackItems;
        // Copied because payments and knocks take bills off the stack, while the tests still need
        // to inspect those bills afterwards.
        var copy = new IStackItem[items.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = items[i];
        }

        return copy;
    }

    /// <summary>Counts "OnPlayerStackFinished" on the player manager's bus.</summary>
    public sealed class StackFinishedLog : Actor<PlayerManager>
    {
        public int Count { get; private set; }

        protected override void MB_Listen(bool status)
        {
            Manager?.Listen(status, global::Game.CustomManagerEvents.OnPlayerStackFinished, Record, Priority.Low);
        }

        private void Record(object[] arguments) => Count++;
    }

    /// <summary>A gate that is always open and counts how often it was paid.</summary>
    private sealed class PaidGate : IGate
    {
        public int Interactions { get; private set; }

        public bool IsActive => true;

        public GateType GateType => GateType.Positive;

        public void Interact() => Interactions++;
    }
}
