/*
 * Drives the desktop ad SDK through load, ready, show and reward by stepping host frames, with the
 * event handlers recording what happened. A host is created before AdSdk.Desktop is read, and
 * latency and fill rate are set before the first load.
 */
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Services;

public class DesktopAdSdkTests
{
    private const string Unit = "inter";

    [Fact]
    public void Loads_AnswerAfterTheirLatency_WithAFillDrawnFromTheSeed()
    {
        List<bool> first = LoadResults(seed: 7, fill: 0.5f, loads: 40);
        List<bool> again = LoadResults(seed: 7, fill: 0.5f, loads: 40);

        Assert.Equal(first, again);
        // Half of 40 loads would be 20. The wide range only rules out a fill rate that is ignored
        // or badly skewed.
        Assert.InRange(first.FindAll(filled => filled).Count, 8, 32);
        Assert.All(LoadResults(seed: 7, fill: 0f, loads: 5), Assert.False);
        Assert.All(LoadResults(seed: 7, fill: 1f, loads: 5), Assert.True);
    }

    [Fact]
    public void Load_WaitsItsLatency_AndALoadWhileLoadingOrReadyChangesNothing()
    {
        using EngineHost host = TestHost.Create();
        DesktopAdSdk sdk = AdSdk.Desktop;
        sdk.LoadSeconds = 0.5f;
        int loaded = 0;
        sdk.InterstitialLoaded += (_, _) => loaded++;

        sdk.LoadInterstitial(Unit);
        // At 60 frames a second this is about 0.33 s, short of the 0.5 s latency. The 15 frames
        // further down bring it to about 0.58 s. Had the second request restarted the wait, only
        // 0.25 s would have passed by then.
        host.Frames(20);
        sdk.LoadInterstitial(Unit);
        Assert.Equal(0, loaded);
        host.Frames(15);
        Assert.Equal(1, loaded);
        sdk.LoadInterstitial(Unit);
        host.Frames(60);
        Assert.Equal(1, loaded);
        Assert.True(sdk.IsInterstitialReady(Unit));
        // Requests that change nothing are still counted: three calls, one loaded ad.
        Assert.Equal(3, sdk.LoadRequests(Unit));
    }

    [Fact]
    public void Show_WithoutAReadyAd_RaisesDisplayFailed_AndAShownAdIsUsedUp()
    {
        using EngineHost host = TestHost.Create();
        DesktopAdSdk sdk = AdSdk.Desktop;
        sdk.LoadSeconds = 0f;
        var notices = new List<string>();
        sdk.RewardedDisplayFailed += (_, _) => notices.Add("display failed");
        sdk.RewardedRevenuePaid += (_, info) => notices.Add("revenue " + info.AdFormat);
        sdk.RewardReceived += (_, _) => notices.Add("reward");

        sdk.ShowRewardedAd("rewarded");
        sdk.LoadRewardedAd("rewarded");
        host.Frames(1);
        sdk.ShowRewardedAd("rewarded");
        // The ad is used up as soon as it is shown, not when it finishes.
        Assert.False(sdk.IsRewardedAdReady("rewarded"));
        // The cast drops a part frame, so two extra frames carry the run past the ad's end.
        host.Frames((int)(sdk.RewardedSeconds * 60f) + 2);

        Assert.Equal(["display failed", "revenue " + AdFormats.Rewarded, "reward"], notices);
        Assert.False(sdk.IsShowingRewarded);
    }

    [Fact]
    public void AUnitId_KeepsItsKind()
    {
        using EngineHost host = TestHost.Create();
        AdSdk.Desktop.LoadInterstitial(Unit);
        // The first load has tied the id to interstitials, so asking for a rewarded ad under it
        // throws.
        Assert.Throws<ArgumentException>(() => AdSdk.Desktop.LoadRewardedAd(Unit));
    }

    private static List<bool> LoadResults(int seed, float fill, int loads)
    {
        using EngineHost host = new(new EngineHostOptions { Seed = seed, RethrowHookExceptions = true });
        DesktopAdSdk sdk = AdSdk.Desktop;
        sdk.LoadSeconds = 0f;
        sdk.FillRate = fill;
        var results = new List<bool>();
        sdk.InterstitialLoaded += (_, _) => results.Add(true);
        sdk.InterstitialLoadFailed += (_, _) => results.Add(false);
        for (int i = 0; i < loads; i++)
        {
            // A load while an ad is ready would raise no event. Showing and closing the ad first
            // makes each pass add one result, so the list lines up with the seed's draws.
            if (sdk.IsInterstitialReady(Unit))
            {
                sdk.ShowInterstitial(Unit);
                sdk.CloseInterstitial();
            }

            sdk.LoadInterstitial(Unit);
            host.Step(HostLoop.DefaultFrameTime);
        }

        return results;
    }
}
