/*
 * Turns the SDK's ad notices into reloads, delayed retries and the answers published for a
 * rewarded video. A failed load raises its own counter and starts LoadAfter with the wait from
 * RetryDelay; a successful load sets that counter back to 0. ShowRewardedNow sets
 * _isRewardedShowing before the video is shown, and the first of display failure, reward or close
 * clears it, which is how a close after the reward is told from a skip.
 */
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Services;

namespace VantaroGames.Managers;

/// <summary>The SDK notice handlers of the mediation adapter; all run on the main loop.</summary>
public sealed partial class MediationAdsManager
{
    /// <summary>The handlers that switching no-ads on removes (initialised and interstitial-displayed stay).</summary>
    private void AddAdHandlers()
    {
        // Each handler added here needs its line in RemoveAdHandlers, or it would go on reacting
        // after no-ads is switched on.
        _sdk.BannerLoaded += OnBannerLoaded;
        _sdk.InterstitialLoaded += OnInterstitialLoaded;
        _sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
        _sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        _sdk.RewardedLoaded += OnRewardedLoaded;
        _sdk.RewardedLoadFailed += OnRewardedLoadFailed;
        _sdk.RewardedDisplayFailed += OnRewardedDisplayFailed;
        _sdk.RewardReceived += OnRewardReceived;
        _sdk.RewardedHidden += OnRewardedHidden;
    }

    /// <summary>
    /// Runs from the NoAds setter and again when listening stops; removing a delegate that is no
    /// longer in the list does nothing.
    /// </summary>
    private void RemoveAdHandlers()
    {
        _sdk.BannerLoaded -= OnBannerLoaded;
        _sdk.InterstitialLoaded -= OnInterstitialLoaded;
        _sdk.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        _sdk.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
        _sdk.RewardedLoaded -= OnRewardedLoaded;
        _sdk.RewardedLoadFailed -= OnRewardedLoadFailed;
        _sdk.RewardedDisplayFailed -= OnRewardedDisplayFailed;
        _sdk.RewardReceived -= OnRewardReceived;
        _sdk.RewardedHidden -= OnRewardedHidden;
    }

    private void OnSdkInitialized()
    {
        EngineConsole.Log("Mediation SDK is initialized.");
        StartRoutine(AfterSdkInitialized());
    }

    private void OnTrackingAuthorizationRequested(object[] args) => _isAttRequested = true;

    private void OnBannerLoaded(string adUnitId, AdInfo info)
    {
        if (showBannerOnLoad)
        {
            ShowBanner();
        }
    }

    private void OnInterstitialLoaded(string adUnitId, AdInfo info) => _interRetryAttempt = 0;

    private void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        // Raised before the delay is worked out, so the first failure waits 2^1 = 2 s and the
        // sixth and later ones 2^6 = 64 s.
        _interRetryAttempt++;
        StartRoutine(LoadAfter(RetryDelay(_interRetryAttempt), interstitial: true));
    }

    private void OnInterstitialDisplayFailed(string adUnitId, AdError error) => LoadInterstitial();

    private void OnInterstitialDisplayed(string adUnitId, AdInfo info) => LoadInterstitial();

    private void OnRewardedLoaded(string adUnitId, AdInfo info) => _rewardedRetryAttempt = 0;

    private void OnRewardedLoadFailed(string adUnitId, AdError error)
    {
        _rewardedRetryAttempt++;
        StartRoutine(LoadAfter(RetryDelay(_rewardedRetryAttempt), interstitial: false));
    }

    /// <summary>A video that could not be shown is reported, so a caller waiting for its answer is not left waiting.</summary>
    private void OnRewardedDisplayFailed(string adUnitId, AdError error)
    {
        _isRewardedShowing = false;
        LoadRewardedAd();
        Publish(AdsManagerEvents.OnRewardedVideoFailed, []);
    }

    private void OnRewardReceived(string adUnitId, AdInfo info)
    {
        // Cleared first, so the hidden notice that follows the reward returns early and does not
        // publish a skip as well.
        _isRewardedShowing = false;
        Publish(AdsManagerEvents.OnRewardedVideoFinished, []);
        LoadRewardedAd();
    }

    /// <summary>Closed before its reward: a skip. After the reward this notice changes nothing.</summary>
    private void OnRewardedHidden(string adUnitId, AdInfo info)
    {
        if (!_isRewardedShowing)
        {
            return;
        }

        // Cleared before publishing: a listener that shows another video inside the publish sets
        // the flag again, and clearing it afterwards would lose that.
        _isRewardedShowing = false;
        Publish(AdsManagerEvents.OnRewardedVideoSkipped, []);
        LoadRewardedAd();
    }
}
