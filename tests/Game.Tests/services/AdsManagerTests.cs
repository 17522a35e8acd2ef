/*
 * Tests how AdsManager answers requests without an ads base, with one made by InitBase, and with
 * ads switched off. The constructor creates the manager on a ServicesFixture and subscribes two
 * handlers that turn finished and failed events into words in _heard, which the tests then
 * compare. xUnit makes a new instance for each case, so _heard starts empty, and Dispose releases
 * the fixture.
 */
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private readonly ServicesFixture _fixture = new();
    private readonly AdsManager _ads;
    private readonly List<string> _heard = new();

    public AdsManagerTests()
    {
        _ads = new GameObject("[AdsManager]").AddComponent<AdsManager>();
        _fixture.Host.Frames(1);
        _ads.Subscribe(AdsManagerEvents.OnRewardedVideoFinished, OnFinished, Priority.Medium);
        _ads.Subscribe(AdsManagerEvents.OnRewardedVideoFailed, OnFailed, Priority.Medium);
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(AdTypes.Banner)]
    [InlineData(AdTypes.Interstitial)]
    [InlineData(AdTypes.Rewarded)]
    public void ShowAd_WithoutAdsBase_AnswersFinishedDuringTheCall(AdTypes type)
    {
        // InitBase has not been called, so there is no ads base, and a banner is answered as
        // finished just like a rewarded ad.
        _ads.ShowAd(type);
        Assert.Equal(["finished"], _heard);
        Assert.False(_ads.IsInitialized);
    }

    [Fact]
    public void Finished_ReachesEverySubscriber_AndOneThatLeavesInsideItsHandlerHearsItOnce()
    {
        int leaver = 0;
        void Leave(object[] args)
        {
            leaver++;
            // Leaves while the event is still being delivered, which must not cost the other
            // subscriber a call. Delegates with the same target and method are equal, so naming
            // Leave again can match the subscription made below.
            _ads.Unsubscribe(AdsManagerEvents.OnRewardedVideoFinished, Leave, Priority.Medium);
        }

        _ads.Subscribe(AdsManagerEvents.OnRewardedVideoFinished, Leave, Priority.Medium);
        _ads.ShowAd(AdTypes.Rewarded);
        _ads.ShowAd(AdTypes.Rewarded);

        Assert.Equal(1, leaver);
        Assert.Equal(["finished", "finished"], _heard);
    }

    [Fact]
    public void NoAds_GrantsRewardedAtOnce_AndOnlyLogsTheOtherKinds()
    {
        _ads.InitBase();
        _ads.ChangeAdStatus(true);

        _ads.ShowAd(AdTypes.Interstitial);
        _ads.ShowAd(AdTypes.Banner);
        // With ads off, the two skipped kinds raise neither finished nor failed; only the rewarded
        // request below is answered.
        Assert.Empty(_heard);
        _ads.ShowAd(AdTypes.Rewarded);
        Assert.Equal(["finished"], _heard);

        IReadOnlyList<string> console = ServicesFixture.ConsoleMessages();
        Assert.Contains("Switching No Ads Status to: True", console);
        Assert.Contains("No Ads Mode Enabled! \nskipping Interstitial ad!", console);
        Assert.Contains("No Ads Mode Enabled! \nskipping Banner ad!", console);
        Assert.DoesNotContain("Show interstitial ad!", console);
    }

    [Fact]
    public void ChangeAdStatus_IsStored_AndTheNextStartUpKeepsTheAdsOff()
    {
        _ads.InitBase();
        _ads.ChangeAdStatus(true);
        // From here on _ads belongs to the run before the restart; a new manager has to pick up
        // the stored status by itself.
        _fixture.Restart();
        AdsManager ads = new GameObject("[AdsManager]").AddComponent<AdsManager>();
        ads.InitBase();
        // The zero counts below mean something only if this wait outlasts the preload delay, so a
        // longer delay needs a longer wait.
        _fixture.Seconds(7f);

        Assert.True(ads.AdsBase!.NoAds);
        Assert.True(_fixture.Sdk.IsInitialized);
        Assert.Equal(0, _fixture.Sdk.LoadRequests("desktop-interstitial-0001") + _fixture.Sdk.LoadRequests("desktop-rewarded-0001"));
        Assert.Equal(0, _fixture.Sdk.LoadRequests("desktop-banner-0001"));
    }

    [Fact]
    public void ChangeAdStatus_WithoutAdsBase_DoesNothing()
    {
        _ads.ChangeAdStatus(true);
        Assert.DoesNotContain("Switching No Ads Status to: True", ServicesFixture.ConsoleMessages());
    }

    [Fact]
    public void ShowRewarded_Twice_SkipsTheFirstRequestBeforeAskingForTheSecond()
    {
        // With nothing to fill the requests, no ad is ready to show, so the first request is still
        // open when the second arrives.
        _fixture.Sdk.FillRate = 0f;
        _ads.InitBase();
        var journal = new List<string>();
        _ads.ShowRewarded(new AdRequest(() => journal.Add("first completed"), () => journal.Add("first failed"), () => journal.Add("first skipped")));
        // Counted after the first request, so the difference of one belongs to the second alone.
        int requestsBefore = _fixture.Sdk.LoadRequests("desktop-rewarded-0001");
        _ads.ShowRewarded(new AdRequest(() => journal.Add("second completed"), () => journal.Add("second failed"), () => journal.Add("second skipped")));
        // No time has passed since the second call, so the skip must have been reported inside it.
        Assert.Equal(["first skipped"], journal);
        Assert.Equal(requestsBefore + 1, _fixture.Sdk.LoadRequests("desktop-rewarded-0001"));

        _fixture.Seconds(0.5f);
        Assert.Equal(["first skipped", "second failed"], journal);
        Assert.Contains("failed", _heard);
    }

    [Fact]
    public void AllAdTypes_IsUnknownToTheAdsBase()
    {
        _ads.InitBase();
        // All names no single kind to show, so the request ends in a log line and no event.
        _ads.ShowAd(AdTypes.All);
        Assert.Contains("AdType Unknown", ServicesFixture.ConsoleMessages());
        Assert.Empty(_heard);
    }

    private void OnFinished(object[] args) => _heard.Add("finished");

    private void OnFailed(object[] args) => _heard.Add("failed");
}
