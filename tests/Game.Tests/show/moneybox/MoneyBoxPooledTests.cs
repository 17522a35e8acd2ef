/*
 * Tests the pooled money-box show in a real ShowWorld, from set-up to the breaking of a box and
 * the return of its leftovers. Each test builds its own world, finds the MoneyboxSpawner in the
 * scene and reaches the box, coin and pieces pools through its Pools holder. The tests step the
 * frames themselves, so waits are frame counts, at 60 to the second. To break a box, a test waits
 * until it is solid, lifts it over the hips and then drags up.
 */
using System.Numerics;
using Game.Actors;
using Game.Actors.MiniGameActors;
using Game.Actors.MiniGameActors.MoneyBox;
using Game.Enums;
using BreakableActor = Game.Rumbleton.MiniGames.Moneybox.BreakableActor;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Show.Moneybox;

/// <summary>The unicorn show's pooled boxes, placed by the mini-game set-up, on the real scene and physics.</summary>
public sealed class MoneyBoxPooledTests
{
    /// <summary>
    /// Drag offsets count y downwards, so a negative y is a swipe up.
    /// </summary>
    private static readonly Vector2 Up = new(0f, -140f);

    [Fact]
    public void UnicornShow_PlacesThePooledPieceInTheLevel_WithThreePoolsUnderMoneyBoxPool_AndNoMainBoxes()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxUnicorn, start: false);
        // The position is read before Start, because the spawner's expected place is measured from
        // where the player stood then.
        Vector3 player = world.Runner.Body.Transform.Position;
        world.Start();
        MoneyboxSpawner spawner = Spawner();
        Transform level = world.Runner.World.Levels.levelActor!.Transform;

        Assert.Same(level, spawner.Transform.Parent);
        Assert.Equal(player + new Vector3(0f, 6f, -0.45f), spawner.Transform.Position);
        MoneyBoxPoolActor pools = spawner.Pools!;
        Assert.Equal(MoneyboxSpawner.PoolObjectName, pools.GameObject.Name);
        Assert.Same(level, pools.Transform.Parent);
        Assert.NotNull(pools.CoinPool);
        Assert.NotNull(pools.BrokenPool);

        // 240 frames are four seconds of drops; six or seven boxes out by then holds the spawner
        // to its pace.
        world.Host.Frames(240);
        Assert.Null(EngineObject.FindObjectOfType<BreakableActor>());
        Assert.Null(EngineObject.FindObjectOfType<global::Game.Rumbleton.MiniGames.Moneybox.MoneyboxController>()!.mBoxSpawner);
        Assert.InRange(pools.MainPool!.CountActive, 6, 7);
        foreach (MoneyBoxActor box in pools.GameObject.GetComponentsInChildren<MoneyBoxActor>())
        {
            Assert.Same(pools.Transform, box.Transform.Parent);
            Assert.InRange(box.Transform.Position.X, spawner.Transform.Position.X - 2f, spawner.Transform.Position.X + 2f);
        }
    }

    [Fact]
    public void PooledBox_BreaksWithoutScoring_IntoPooledPiecesAndCoin_ThatGoBackFiveSecondsLater_AndComesBackAsAFreshBox()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxUnicorn, duration: 30f);
        MoneyboxSpawner spawner = Spawner();
        // Stopping the drops keeps a single box in play, so the pool counts below can be exact.
        spawner.StopAllRoutines();
        MoneyBoxPoolActor pools = spawner.Pools!;
        MoneyBoxActor box = pools.GameObject.GetComponentInChildren<MoneyBoxActor>()!;
        SphereCollider sphere = box.GetComponent<SphereCollider>()!;
        world.Host.Frames(62);
        Assert.False(sphere.IsTrigger);
        box.Transform.Position = world.Character.hips!.Position + new Vector3(0f, 0.8f, 0f);

        world.Drag(Up, hold: 1);
        world.Runner.World.RunUntil(() => !box.GameObject.ActiveSelf, 90);
        world.Release();

        Assert.Equal(0, world.Probe.SuccessMoves);
        Assert.Equal(1, spawner.BoxesBroken);
        // Pairs are (made, idle): the box is back in its pool at once, while its coin and pieces
        // are made but still out.
        Assert.Equal((1, 1), (pools.MainPool!.CountAll, pools.MainPool.CountInactive));
        Assert.Equal((1, 0), (pools.CoinPool!.CountAll, pools.CoinPool.CountInactive));
        Assert.Equal((1, 0), (pools.BrokenPool!.CountAll, pools.BrokenPool.CountInactive));
        // The return is bracketed: the coin is still out 280 frames after the break and back by
        // 305, around the 300 frames of five seconds.
        world.Host.Frames(280);
        Assert.Equal(0, pools.CoinPool.CountInactive);
        world.Host.Frames(25);
        Assert.Equal(1, pools.CoinPool.CountInactive);
        Assert.Equal(1, pools.BrokenPool.CountInactive);

        // The same box again, as the spawner takes it: a trigger for its first second, shrunk from the template's radius once.
        GameObject again = spawner.Take(pools.MainPool);
        Assert.Same(box.GameObject, again);
        box.Init(new MoneyBoxData(), EngineObject.FindObjectOfType<MiniGameController>()!, spawner);
        Assert.True(sphere.IsTrigger);
        // The radius is taken from the template and not from the sphere's present size; shrinking
        // twice would leave it 0.2 below the template and fail here.
        Assert.Equal(box.TemplateRadius - 0.1f, sphere.Radius, 5);
        world.Host.Frames(55);
        Assert.True(sphere.IsTrigger);
        world.Host.Frames(8);
        Assert.False(sphere.IsTrigger);
    }

    [Fact]
    public void LevelRebuiltBeforeTheLeftoversReturn_TheyGoWithTheirLevel_WithoutAnError()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxUnicorn, duration: 30f);
        MoneyboxSpawner spawner = Spawner();
        MoneyBoxPoolActor pools = spawner.Pools!;
        MoneyBoxActor box = pools.GameObject.GetComponentInChildren<MoneyBoxActor>()!;
        world.Host.Frames(62);
        box.Transform.Position = world.Character.hips!.Position + new Vector3(0f, 0.8f, 0f);
        world.Drag(Up, hold: 1);
        world.Runner.World.RunUntil(() => spawner.BoxesBroken > 0, 90);
        world.Release();
        // Without a return still pending, the rebuild below would prove nothing.
        Assert.True(spawner.PendingReturns > 0);
        int errors = EngineConsole.ErrorCount + EngineConsole.ExceptionCount;

        world.Runner.Probe.SendInNextFrame(BaseManagerEvents.FinishLevel, true);
        world.Host.Frames(2);
        new GameObject("Game Bus Probe").AddComponent<GameBusProbe>().Send(BaseManagerEvents.BtnClick_Continue);
        // 360 frames outlast the five-second return delay, so a return that survived its level
        // would have run by now and could raise the error count.
        world.Host.Frames(360);

        Assert.False(EngineObject.IsAlive(spawner));
        Assert.False(EngineObject.IsAlive(pools));
        Assert.Equal(errors, EngineConsole.ErrorCount + EngineConsole.ExceptionCount);
    }

    [Fact]
    public void ReturnToAPoolWhoseHolderIsGone_LeavesTheObjectAlone()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxUnicorn, duration: 30f);
        MoneyboxSpawner spawner = Spawner();
        MoneyBoxPoolActor pools = spawner.Pools!;
        GameObject coin = spawner.Take(pools.CoinPool!);
        EngineObject.Destroy(pools.GameObject);
        // One frame lets the destruction take effect, so Return meets a pool whose holder is
        // already dead.
        world.Host.Frames(1);

        spawner.Return(coin, pools.CoinPool);

        Assert.Equal(0, pools.CoinPool!.CountInactive);
        Assert.False(EngineObject.IsAlive(coin));
    }

    private static MoneyboxSpawner Spawner() => EngineObject.FindObjectOfType<MoneyboxSpawner>() ?? throw new InvalidOperationException("No pooled money-box spawner.");

    private sealed class GameBusProbe : Actor<GameManager>
    {
        /// <summary>
        /// Push is inherited from the GameManager actor, so the test needs a component of that kind
        /// to send an event without arguments.
        /// </summary>
        public void Send(string managerEvent) => Push(managerEvent, []);
    }
}
