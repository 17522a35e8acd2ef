using BenchmarkDotNet.Attributes;
using Game.Actors.UI;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Bench.Game;

/// <summary>
/// The finish reward's coin flight in the running game's main scene: one flight of 15 coins from the
/// claim panel into the currency counter, run to its completion (16 payments, each saved and counted
/// by the HUD), and one frame in the middle of a flight against a frame with nothing flying.
/// </summary>
[MemoryDiagnoser]
public class CoinFlightBenchmarks : GameBenchmark
{
    /// <summary>The completion at 1.9 s and a few frames for the last tweens to settle.</summary>
    private const int FlightFrames = 120;

    private FinishMoneyAnimationActor _flight = null!;
    private Transform _spawn = null!;
    private int _frame;

    [GlobalSetup(Targets = [nameof(OneFlight), nameof(FrameWithNothingFlying), nameof(FrameDuringAFlight), nameof(OnePayment)])]
    public void Setup()
    {
        CreateGame("coinflight");
        Loop.Frames(60);
        _flight = FinishMoneyAnimationActor.Instance ?? throw new InvalidOperationException("No coin flight.");
        _spawn = EngineObject.FindObjectOfType<FinishMultiplierUiActor>()?._coinSpawnPoint ?? _flight.Transform;

        // Two flights first: the counter's texts, the tween pool and the store's statements are warm.
        OneFlight();
        OneFlight();
    }

    /// <summary>The same flight with no currency manager to pay into: what the coins, tweens, pool and punches cost alone.</summary>
    [GlobalSetup(Target = nameof(OneFlightWithoutTheBalance))]
    public void SetupWithoutTheBalance()
    {
        Setup();
        EngineObject.Destroy(global::Game.Managers.CurrencyManager.Instance!.GameObject);
        Loop.Frames(2);
        OneFlight();
    }

    [Benchmark]
    public void OneFlight()
    {
        _flight.CoinAnimation(125, _spawn, null);
        Loop.Frames(FlightFrames);
    }

    [Benchmark]
    public void OneFlightWithoutTheBalance() => OneFlight();

    /// <summary>One of a flight's 16 payments: the balance saved, announced and counted by the HUD.</summary>
    [Benchmark]
    public void OnePayment() => global::Game.Managers.CurrencyManager.Instance!.AddCurrency(8);

    [Benchmark(Baseline = true)]
    public void FrameWithNothingFlying() => Loop.Step();

    /// <summary>A new flight every 60 frames, so every measured frame has coins in the air.</summary>
    [Benchmark]
    public void FrameDuringAFlight()
    {
        if (_frame++ % 60 == 0)
        {
            _flight.CoinAnimation(125, _spawn, null);
        }

        Loop.Step();
    }
}
