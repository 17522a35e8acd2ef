/*
 * Checks that the interstitial pacing manager turns game and ads events into calls on its list of
 * behaviours. A test creates the manager through a helper, sends events on the bus-only game
 * manager or shows a rewarded ad, then reads the log. The behaviours defined at the bottom write
 * each call they receive to one static list, so the order across instances can be compared.
 */
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Services;

public sealed class InterstitialAdsManagerTests : IDisposable
{
    /// <summary>
    /// Static because the manager works on instances it makes itself, which the test cannot hand a
    /// log to. The constructor clears it, since it outlives each test.
    /// </summary>
    private static readonly List<string> Calls = new();
    private readonly ServicesFixture _fixture = new();
    private readonly BusOnlyGameManager _game;
    private readonly AdsManager _ads;

    public InterstitialAdsManagerTests()
    {
        Calls.Clear();
        _game = new GameObject("[GameManager]").AddComponent<BusOnlyGameManager>();
        _ads = new GameObject("[AdsManager]").AddComponent<AdsManager>();
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Events_AreForwardedInListOrder_ToFreshIndependentInstances()
    {
        // The tag marks the authored object. No behaviour in the manager's list may carry it, so a
        // copy that took over changed field values would fail as well.
        var authored = new CountingBehaviour { Tag = "authored" };
        InterstitialAdsManager pacing = Create(authored, new CountingBehaviour(), new OtherBehaviour());

        Assert.Equal(3, pacing.InterstitialBehaviours.Count);
        Assert.DoesNotContain(authored, pacing.InterstitialBehaviours);
        Assert.All(pacing.InterstitialBehaviours, b => Assert.NotEqual("authored", (b as CountingBehaviour)?.Tag));
        Assert.NotSame(pacing.InterstitialBehaviours[0], pacing.InterstitialBehaviours[1]);

        _game.Send(BaseManagerEvents.GameStatus_Init, new object());
        _game.Send(BaseManagerEvents.GameStatus_Start);
        _game.Send(BaseManagerEvents.GameStatus_GameOver, false, 0f);
        // No frame is stepped before the log is compared, so the completion has to arrive during
        // this call.
        _ads.ShowAd(AdTypes.Rewarded);

        Assert.Equal(
        [
            "Counting.Initialize", "Counting.Initialize", "Other.Initialize",
            "Counting.OnGameInit", "Counting.OnGameInit", "Other.OnGameInit",
            "Counting.OnGameStart", "Counting.OnGameStart", "Other.OnGameStart",
            "Counting.OnGameOver(False)", "Counting.OnGameOver(False)", "Other.OnGameOver(False)",
            "Counting.OnRewardedCompleted", "Counting.OnRewardedCompleted", "Other.OnRewardedCompleted",
        ], Calls);
        // One each for initialise, init, start, game over and rewarded. A counter shared by the
        // two equal behaviours would reach 10.
        Assert.Equal(5, ((CountingBehaviour)pacing.InterstitialBehaviours[0]).Count);
    }

    [Fact]
    public void EmptyList_HandlesEveryEvent_AndNoLongerListensOnceDestroyed()
    {
        InterstitialAdsManager pacing = Create();
        _game.Send(BaseManagerEvents.GameStatus_GameOver, true, 0f);
        _ads.ShowAd(AdTypes.Rewarded);
        Assert.Empty(pacing.InterstitialBehaviours);

        InterstitialAdsManager counted = pacing;
        EngineObject.Destroy(counted.GameObject);
        // The frame lets the destruction take effect before a second manager is created.
        _fixture.Host.Frames(1);
        Create(new CountingBehaviour());
        // Creating the manager has already logged an Initialize call, which must not mix with the
        // start event.
        Calls.Clear();
        _game.Send(BaseManagerEvents.GameStatus_Start);
        Assert.Equal(["Counting.OnGameStart"], Calls);
    }

    private InterstitialAdsManager Create(params InterstitialBehaviourBase[] behaviours)
    {
        // The component is built with its list already set and then added, so the list is there
        // when the manager first wakes. The following frame completes its setup before any event
        // is sent.
        InterstitialAdsManager pacing = new GameObject("[InterstitialAdsManager]").AddComponent(new InterstitialAdsManager { AuthoredBehaviours = new(behaviours) });
        _fixture.Host.Frames(1);
        return pacing;
    }

    private class CountingBehaviour : InterstitialBehaviourBase
    {
        public string Tag = "default";

        public int Count { get; private set; }

        public override void Initialize() => Note(nameof(Initialize));

        public override void OnGameInit() => Note(nameof(OnGameInit));

        public override void OnGameStart() => Note(nameof(OnGameStart));

        public override void OnGameOver(bool isSuccess) => Note($"{nameof(OnGameOver)}({isSuccess})");

        public override void OnRewardedCompleted() => Note(nameof(OnRewardedCompleted));

        /// <summary>
        /// Virtual so that the derived behaviour logs under its own name, which makes its place in
        /// the order visible.
        /// </summary>
        protected virtual string Kind => "Counting";

        private void Note(string call)
        {
            Count++;
            Calls.Add(Kind + "." + call);
        }
    }

    private sealed class OtherBehaviour : CountingBehaviour
    {
        protected override string Kind => "Other";
    }
}
