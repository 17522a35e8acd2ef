using Game;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.UI;

public sealed class FinishMoneyAnimationActorTests : IDisposable
{
    private readonly RewardWorld _world = new();
    private int _completions;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Flight_PaysEachLandingAndTheRemainderAtItsTime_CompletesAt1Point9s_WithThePoolsOwnCoins()
    {
        var pooled = new HashSet<GameObject>(_world.Pools.PoolStacksByID[PoolingStrings.MoneyImage]);
        _world.Flight.CoinAnimation(50, _world.Bar._coinSpawnPoint, () => _completions++);

        // Frames of 1/60 s: the remainder at 0.75 s, landings from 0.9 s to 1.6 s, the completion at 1.9 s.
        _world.Host.Frames(44);
        Assert.Empty(_world.Pools.PoolStacksByID[PoolingStrings.MoneyImage]);
        Assert.Empty(_world.Probe.Shown);
        _world.Host.Frames(2);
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
    public void RewardUnderFifteen_AllInTheRemainder_EveryCoinStillLandsWithAnUnchangedBalance()
    {
        _world.Flight.CoinAnimation(14, _world.Bar._coinSpawnPoint, () => _completions++);
        _world.Host.Frames(120);

        Assert.Equal(RewardWorld.StartingGold + 14, _world.Gold);
        Assert.Equal((RewardWorld.StartingGold + 14, RewardWorld.StartingGold), _world.Probe.Shown[0]);
        Assert.All(_world.Probe.Shown.Skip(1), shown => Assert.Equal(shown.Before, shown.Now));
        Assert.Equal(16, _world.Probe.Shown.Count);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void FlightOnAnInactiveActor_StillPaysAndCompletes_AndTwoOverlappingFlightsPayBoth()
    {
        _world.Flight.GameObject.SetActive(false);
        _world.Flight.CoinAnimation(50, _world.Bar._coinSpawnPoint, () => _completions++);
        _world.Host.Frames(10);
        _world.Flight.CoinAnimation(31, _world.Bar._coinSpawnPoint, () => _completions++);
        _world.Host.Frames(130);

        Assert.Equal(RewardWorld.StartingGold + 81, _world.Gold);
        Assert.Equal(2, _completions);
        Assert.Equal(0, _world.Flight.FlightsInAir);
    }
}
