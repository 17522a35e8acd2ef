/*
 * Drives the ads manager and its mediation adapter against the desktop ad SDK, whose fill rate
 * decides whether loads succeed. Each test calls Start, which builds the manager, initialises it
 * and records rewarded outcomes in a list, then steps frames to pass delays. Results are read from
 * that list, from the SDK's state and from hit tests on the screen. The fixture makes loads
 * instant, so the waits that remain belong to the adapter, the SDK's start and the length of the
 * ads.
 */
using System.Numerics;
using System.Text.Json;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Services;

public sealed class MediationAdsManagerTests : IDisposable
{
    private const string Interstitial = "desktop-interstitial-0001";
    private const string Rewarded = "desktop-rewarded-0001";
    private const float Frame = TestHost.FrameTime;

    private readonly ServicesFixture _fixture = new();
    private readonly List<string> _heard = new();
    /// <summary>
    /// Assigned by Start, so each test has to call that before it touches the manager or the
    /// adapter.
    /// </summary>
    private AdsManager _ads = null!;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void InterstitialLoadFailures_BackOffFromTwoToSixtyFourSeconds_AndASuccessResetsTheCounter()
    {
        // Set before Start so that the very first preload fails too. The handler below is attached
        // early for the same reason.
        _fixture.Sdk.FillRate = 0f;
        var failures = new List<float>();
        _fixture.Sdk.InterstitialLoadFailed += (_, _) => failures.Add(Time.GameTime);
        Start();
        // The retry waits add up to 190 s, and the last second is slack for rounding to frames.
        // The next retry would come 64 s after the eighth failure, so it stays outside this
        // window.
        _fixture.Seconds(AdsWait + 2f + 4f + 8f + 16f + 32f + 64f + 64f + 1f);

        var waits = new List<float>();
        for (int i = 1; i < failures.Count; i++)
        {
            waits.Add(failures[i] - failures[i - 1]);
        }

        // One failure from the preload and seven from retries give eight times, hence seven gaps.
        Assert.Equal(8, failures.Count);
        float[] expected = [2f, 4f, 8f, 16f, 32f, 64f, 64f];
        for (int i = 0; i < expected.Length; i++)
        {
            // Timers fire only on frames, so each gap may be off by a frame and a half in either
            // direction.
            Assert.InRange(waits[i], expected[i] - 1.5f * Frame, expected[i] + 1.5f * Frame);
        }

        _fixture.Sdk.FillRate = 1f;
        // About one second of the current 64 s wait has already passed, so this is long enough for
        // the pending retry to run and succeed.
        _fixture.Seconds(64f);
        Assert.Equal(0, Adapter.InterRetryAttempt);
        Assert.True(_fixture.Sdk.IsInterstitialReady(Interstitial));

        // Showing preloads the next one, which now fails and waits 2 s again.
        _fixture.Sdk.FillRate = 0f;
        failures.Clear();
        _ads.ShowAd(AdTypes.Interstitial);
        Assert.True(_fixture.Sdk.IsShowingInterstitial);
        _fixture.Seconds(2.5f);
        // The preload fails at once and again after 2 s. The following retry would wait 4 s more,
        // well past the 2.5 s stepped here.
        Assert.Equal(2, failures.Count);
        Assert.InRange(failures[1] - failures[0], 2f - 1.5f * Frame, 2f + 1.5f * Frame);
    }

    [Fact]
    public void RewardedWithoutVideo_PublishesFailedAfterThreeTenthsOfASecond()
    {
        _fixture.Sdk.FillRate = 0f;
        Start();
        _ads.ShowAd(AdTypes.Rewarded);
        // 15 frames stop short of the 0.3 s mark at frame 18, and the next 6 frames go past it.
        _fixture.Seconds(0.25f);
        Assert.Empty(_heard);
        _fixture.Seconds(0.1f);
        Assert.Equal(["failed"], _heard);
        Assert.False(_fixture.Sdk.IsShowingRewarded);
    }

    [Fact]
    public void RewardedThatLoadsWithinTheRetry_IsShown_BlocksTouches_AndPaysAtTheEndOfTheCount()
    {
        Start();
        _ads.ShowAd(AdTypes.Rewarded);
        // The preload is still seconds away, so the video is not ready when asked for. The instant
        // load completes within the 0.3 s wait, and the second look shows it.
        _fixture.Seconds(0.35f);
        Assert.True(_fixture.Sdk.IsShowingRewarded);
        Assert.Empty(_heard);
        Assert.NotNull(UiSystem.Current.HitTest(new Vector2(270f, 480f)));
        // A point near the corner is tested besides the centre, because the video must block
        // touches over the whole window.
        Assert.NotNull(UiSystem.Current.HitTest(new Vector2(5f, 5f)));

        _fixture.Seconds(_fixture.Sdk.RewardedSeconds);
        Assert.Equal(["finished"], _heard);
        Assert.False(_fixture.Sdk.IsShowingRewarded);
        Assert.Null(UiSystem.Current.HitTest(new Vector2(270f, 480f)));
    }

    [Fact]
    public void RewardedClosedBeforeTheEnd_IsReportedSkipped_AndPaysNothing()
    {
        Start();
        _ads.ShowAd(AdTypes.Rewarded);
        _fixture.Seconds(0.35f);
        Assert.True(_fixture.Sdk.IsShowingRewarded);

        // The press of the video's own close button, wherever it is drawn.
        Vector2 close = CloseButtonCentre();
        UiSystem.Current.HitTest(close)!.GetComponentInParent<Button>()!.OnClick.Invoke();
        // The full length of the video passes after the close, to show that no "finished" follows
        // the "skipped".
        _fixture.Seconds(_fixture.Sdk.RewardedSeconds);
        Assert.Equal(["skipped"], _heard);
        Assert.False(_fixture.Sdk.IsShowingRewarded);
    }

    [Fact]
    public void RewardedThatCannotBeDisplayed_IsReportedFailed()
    {
        Start();
        // Both ad kinds must be loaded first. Otherwise the failure below could come from a
        // missing video instead of a covered screen.
        _fixture.Seconds(AdsWait + 0.1f);

        // A rewarded video asked for while the interstitial covers the screen cannot be shown.
        _ads.ShowAd(AdTypes.Interstitial);
        Assert.True(_fixture.Sdk.IsShowingInterstitial);
        _ads.ShowAd(AdTypes.Rewarded);
        // The failure is reported within the call itself, without the 0.3 s wait used when no
        // video is loaded.
        Assert.Equal(["failed"], _heard);
        Assert.False(_fixture.Sdk.IsShowingRewarded);
    }

    [Fact]
    public void AfterPreload_BannerStripCoversTheBottomHundredReferencePixels_AndInterstitialClosesWithItsButton()
    {
        Start();
        _fixture.Seconds(AdsWait);
        _ads.ShowAd(AdTypes.Banner);
        Assert.True(_fixture.Sdk.IsBannerVisible);
        // 540×960 window: reference pixels count half.
        Assert.NotNull(UiSystem.Current.HitTest(new Vector2(270f, 960f - 45f)));
        // The strip is 50 window pixels high, so its top edge is at y = 910: the point at 915 hits
        // it and this one at 905 does not.
        Assert.Null(UiSystem.Current.HitTest(new Vector2(270f, 960f - 55f)));

        _ads.ShowAd(AdTypes.Interstitial);
        Assert.True(_fixture.Sdk.IsShowingInterstitial);
        Assert.Contains("Show interstitial ad!", ServicesFixture.ConsoleMessages());
        _fixture.Host.Frames(1);
        Vector2 close = CloseButtonCentre();
        UiSystem.Current.ProcessPointer(PointerPhase.Down, close);
        UiSystem.Current.ProcessPointer(PointerPhase.Up, close);
        Assert.False(_fixture.Sdk.IsShowingInterstitial);
    }

    [Fact]
    public void ShowBannerOnLoad_ShowsTheStripWhenThePreloadedBannerArrives()
    {
        Start(showBannerOnLoad: true);
        _fixture.Seconds(MediationAdsManager.PreloadDelay - 0.5f);
        Assert.False(_fixture.Sdk.IsBannerVisible);
        // Together with the step before, this ends 0.2 s after the preload delay, which covers the
        // SDK's start.
        _fixture.Seconds(0.7f);
        Assert.True(_fixture.Sdk.IsBannerVisible);
    }

    [Fact]
    public void UserId_IsMadeOnce_AsThirtyTwoHexDigits_AndReusedOnTheNextRun()
    {
        Start();
        string id = Prefs.GetString(MediationAdsManager.UserIdKey);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, _fixture.Sdk.UserId);

        // The restart keeps the key-value store but builds a new host, so Start has to create a
        // new ads manager that finds the stored id.
        _fixture.Restart();
        Start();
        Assert.Equal(id, _fixture.Sdk.UserId);
    }

    [Fact]
    public void SdkKey_NeverReachesTheConsoleOrTheAnalyticsFile()
    {
        // Read from the configuration at run time, so the key is not written in the test and its
        // messages need no copy of it.
        string key = ConfiguredSdkKey();
        new GameObject("[CloudServicesManager]").AddComponent<CloudServicesManager>();
        Start(debugger: true);
        // Cloud services finish starting on worker threads, so frames are stepped until they are
        // ready instead of for a fixed time.
        Assert.True(_fixture.FramesUntil(() => CloudServicesManager.Instance!.CloudServicesActor!.IsInitialized));
        _fixture.Seconds(AdsWait);
        _ads.ShowAd(AdTypes.Banner);
        _ads.ShowAd(AdTypes.Interstitial);
        // An open interstitial would make the rewarded video fail to display, and one of the three
        // impressions would be missing.
        _fixture.Sdk.CloseInterstitial();
        _ads.ShowAd(AdTypes.Rewarded);
        _fixture.Seconds(_fixture.Sdk.RewardedSeconds + 0.5f);

        // Shows that the SDK did receive a key; without it, the absence checks below would prove
        // nothing.
        Assert.True(_fixture.Sdk.HasSdkKey);
        string[] analytics = _fixture.AnalyticsLines();
        // One impression each for the banner, the interstitial and the rewarded video. This also
        // shows that the log has content to search.
        Assert.Equal(3, Array.FindAll(analytics, line => line.Contains("\"ad_impression\"", StringComparison.Ordinal)).Length);
        Assert.DoesNotContain(analytics, line => line.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(ServicesFixture.ConsoleMessages(), line => line.Contains(key, StringComparison.Ordinal));
        Assert.Contains(ServicesFixture.ConsoleMessages(), line => line.StartsWith("Desktop ad SDK debugger", StringComparison.Ordinal));
    }

    /// <summary>SDK start, the adapter's wait for the facade, then the 5 s before the preload.</summary>
    private static float AdsWait => MediationAdsManager.PreloadDelay + 0.2f;

    private MediationAdsManager Adapter => (MediationAdsManager)_ads.AdsBase!;

    private static string ConfiguredSdkKey()
    {
        string file = Path.Combine(Application.ContentPath, "MediationAds", "mediationAdsConfig.json");
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(file));
        return document.RootElement.GetProperty(nameof(MediationAdsConfig.SdkKey)).GetString()!;
    }

    private static Vector2 CloseButtonCentre()
    {
        Canvas canvas = GameObject.Find("[AdSdk]")!.GetComponent<Canvas>()!;
        // The ad may have been shown in this same frame, so the layout is brought up to date
        // before positions are read.
        canvas.LayoutNow();
        foreach (Button button in canvas.GetComponentsInChildren<Button>())
        {
            // The canvas can hold more than one button of this name, and only the one that is
            // active belongs to the ad on screen.
            if (button.Name == "Close" && button.GameObject.ActiveInHierarchy)
            {
                RectTransform rect = button.GetComponent<RectTransform>()!;
                return rect.LocalToScreenPoint(rect.Rect.Center);
            }
        }

        throw new InvalidOperationException("No close button.");
    }

    private void Start(bool debugger = false, bool showBannerOnLoad = false)
    {
        _ads = new GameObject("[AdsManager]").AddComponent<AdsManager>();
        // Both options are set before InitBase so that they are in place when the ads base is
        // created.
        _ads.isMediationDebuggerEnabled = debugger;
        _ads.showBannerOnLoad = showBannerOnLoad;
        _ads.InitBase();
        _ads.Subscribe(AdsManagerEvents.OnRewardedVideoFinished, _ => _heard.Add("finished"), Priority.Medium);
        _ads.Subscribe(AdsManagerEvents.OnRewardedVideoFailed, _ => _heard.Add("failed"), Priority.Medium);
        _ads.Subscribe(AdsManagerEvents.OnRewardedVideoSkipped, _ => _heard.Add("skipped"), Priority.Medium);
        // The outcome subscriptions are in place before this first frame, so no rewarded result
        // can be missed.
        _fixture.Host.Frames(1);
    }
}
