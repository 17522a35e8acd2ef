/*
 * Tests the coin flight that pays out a level's reward. A call to CoinAnimation stores the full
 * reward at once, then raises the visible balance in one remainder payment and 15 equal landings,
 * and finally invokes the callback. The tests advance the host by counted frames and compare the
 * balance, the announcements gathered by the probe, the haptics and the coin pool.
 */
using Game;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Game.Tests.UI;

public sealed class FinishMoneyAnimationActorTests : IDisposable
{
    /// <summary>
    /// Lets a test read the stored text directly, apart from the balance the running game shows.
    /// </summary>
    private const string CurrencyKey = "__ENTITY(CurrencyData)#default";

    private readonly RewardWorld _world = new();
    private int _completions;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Flight_PaysEachLandingAndTheRemainderAtItsTime_CompletesAt1Point9s_WithThePoolsOwnCoins()
    {
        // Copied before the flight takes the coins out. The comparison at the end is by reference,
        // so new coins returned in place of the pool's own would fail.
        var pooled = new HashSet<GameObject>(_world.Pools.PoolStacksByID[PoolingStrings.MoneyImage]);
        _world.Flight.CoinAnimation(50, _world.Bar._coinSpawnPoint, () => _completions++);

        // Frames of 1/60 s: the remainder at 0.75 s, landings from 0.9 s to 1.6 s, the completion at 1.9 s.
        _world.Host.Frames(44);
        Assert.Empty(_world.Pools.PoolStacksByID[PoolingStrings.MoneyImage]);
        Assert.Empty(_world.Probe.Shown);
        _world.Host.Frames(2);
        // 50 split over 15 landings is 3 each, 45 in all, and the remaining 5 are paid first. That
        // makes 1 + 15 = 16 announcements.
        Assert.Equal([(RewardWorld.StartingGold + 5, RewardWorld.StartingGold)], _world.Probe.Shown);
        _world.Host.Frames(53);
        Assert.Equal(16, _world.Probe.Shown.Count);
        Assert.Equal(RewardWorld.StartingGold + 50, _world.Gold);
        Assert.Equal(0, _completions);
        _world.Host.Frames(16);
        Assert.Equal(1, _completions);

        Assert.True(pooled.SetEquals(_world.Pools.PoolStacksByID[PoolingStrings.MoneyImage]));
        Assert.Equal(16, _world.Recorder.Played.Count(p => p == HapticPreset.LightImpact));
        Assert.Equal(0, _world.Flight.FlightsInAir);
    }

    [Fact]
    public void Flight_StoresTheWholeRewardAtItsStart_AndRepeatedFlightsComeToAllocateNothingWhileTheyRun()
    {
        _world.Flight.CoinAnimation(50, _world.Bar._coinSpawnPoint, () => _completions++);
        Assert.Equal(RewardWorld.StartingGold, _world.Gold);
        // The store already holds the full reward while the balance still shows the old amount, so
        // closing the game in mid-flight does not lose it.
        Assert.Equal("{\"Gold\":" + (RewardWorld.StartingGold + 50) + "}", Prefs.GetString(CurrencyKey));
        _world.Host.Frames(120);
        Assert.Equal(RewardWorld.StartingGold + 50, _world.Gold);

        // A pooled tween grows its timeline the first time it serves as a sequence, so the first flights
        // still allocate a little; the flight itself (payments, announcements, counter texts) must not.
        var loop = new HostLoop(_world.Host);
        var allocatedPerFlight = new List<long>();
        // Repeats until two flights in a row allocate nothing, 30 at most. The count is tested
        // first, so the two indexes from the end are valid.
        for (int flight = 0; flight < 30 && (allocatedPerFlight.Count < 2 || allocatedPerFlight[^1] + allocatedPerFlight[^2] != 0); flight++)
        {
            // Emptied each round, so the 16 announcements checked below belong to the last flight
            // alone.
            _world.Probe.Shown.Clear();
            _world.Recorder.Clear();
            _world.Flight.CoinAnimation(50, _world.Bar._coinSpawnPoint, () => _completions++);
            // Read after the launch, so the callback and the start of the flight are not measured,
            // only the 120 frames that follow.
            long before = GC.GetAllocatedBytesForCurrentThread();
            loop.Frames(120);
            allocatedPerFlight.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal([0L, 0L], allocatedPerFlight[^2..]);
        // The added 1 is the flight that ran before the loop.
        Assert.Equal(RewardWorld.StartingGold + 50 * (allocatedPerFlight.Count + 1), _world.Gold);
        Assert.Equal(16, _world.Probe.Shown.Count);
        Assert.Equal(allocatedPerFlight.Count + 1, _completions);
    }

    [Fact]
    public void RewardUnderFifteen_AllInTheRemainder_EveryCoinStillLandsWithAnUnchangedBalance()
    {
        _world.Flight.CoinAnimation(14, _world.Bar._coinSpawnPoint, () => _completions++);
        _world.Host.Frames(120);

        Assert.Equal(RewardWorld.StartingGold + 14, _world.Gold);
        Assert.Equal((RewardWorld.StartingGold + 14, RewardWorld.StartingGold), _world.Probe.Shown[0]);
        // 14 / 15 is 0 in whole coins, so the remainder carries all 14 and each landing announces
        // the same balance before and after.
        Assert.All(_world.Probe.Shown.Skip(1), shown => Assert.Equal(shown.Before, shown.Now));
        Assert.Equal(16, _world.Probe.Shown.Count);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void FlightOnAnInactiveActor_StillPaysAndCompletes_AndTwoOverlappingFlightsPayBoth()
    {
        // An inactive actor must not stop the payments, since the reward would then never reach
        // the visible balance.
        _world.Flight.GameObject.SetActive(false);
        _world.Flight.CoinAnimation(50, _world.Bar._coinSpawnPoint, () => _completions++);
        _world.Host.Frames(10);
        _world.Flight.CoinAnimation(31, _world.Bar._coinSpawnPoint, () => _completions++);
        // The second flight starts 10 frames into the first and needs 1.9 s, about 114 frames, so
        // 130 let both finish.
        _world.Host.Frames(130);

        Assert.Equal(RewardWorld.StartingGold + 81, _world.Gold);
        Assert.Equal(2, _completions);
        Assert.Equal(0, _world.Flight.FlightsInAir);
    }
}
