using System.Collections;
using Game.Content;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Storage;
using Rumbleton.Engine.Timing;

namespace VantaroGames.Managers;

/// <summary>
/// The ads base over the ad-mediation SDK (<see cref="AdSdk.Current"/>): configures and starts it,
/// preloads one banner, interstitial and rewarded video five seconds after the SDK is up, reloads with
/// a capped exponential back-off (2, 4, ... 64 s of game time) when a load fails, and answers every
/// rewarded video on the <see cref="AdsBase"/> bus: "OnRewardedVideoFinished" for its reward,
/// "OnRewardedVideoSkipped" when it is closed early, "OnRewardedVideoFailed" when it cannot be shown.
/// SDK notices arrive on the main loop.
/// </summary>
public sealed partial class MediationAdsManager : AdsBase
{
    public const string ConfigResource = "MediationAds/mediationAdsConfig";
    public const string UserIdKey = "customId";
    public const float PreloadDelay = 5f;
    public const float RewardedRetryDelay = 0.3f;
    public const int MaxRetryExponent = 6;

    private readonly IAdSdk _sdk = AdSdk.Current;
    private string _bannerAd = string.Empty;
    private string _interstitialAd = string.Empty;
    private string _rewardedVideoAd = string.Empty;
    private int _interRetryAttempt;
    private int _rewardedRetryAttempt;
    private bool _isAttRequested;
    private bool tryOneMore;

    // Between showing a rewarded video and its answer (reward, close or failure).
    private bool _isRewardedShowing;

    /// <summary>Set when "OnTrackingAuthorizationRequested" arrives; the game does not read it.</summary>
    public bool IsAttRequested => _isAttRequested;

    /// <summary>Consecutive failed interstitial loads.</summary>
    public int InterRetryAttempt => _interRetryAttempt;

    /// <summary>Consecutive failed rewarded loads.</summary>
    public int RewardedRetryAttempt => _rewardedRetryAttempt;

    /// <summary>Seconds before the next load after <paramref name="attempt"/> consecutive failures: 2^min(6, attempt).</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    public override bool NoAds
    {
        get => _noAds;
        protected set
        {
            if (value && !_noAds && _isInitialized)
            {
                RemoveAdHandlers();
                HideBanner();
            }

            SetBackdrop(!value);
            _noAds = value;
        }
    }

    /// <summary>Creates the banner at the bottom centre.</summary>
    public void InitializeBannerAds() => _sdk.CreateBanner(_bannerAd, BannerPosition.BottomCenter);

    protected override void SetupAds()
    {
        MediationAdsConfig config = ReadConfig();
        // The desktop build takes the Android units: one set of ids serves every non-phone platform.
        _bannerAd = config.AndroidBannerAdUnits;
        _interstitialAd = config.AndroidInterstitialAdUnits;
        _rewardedVideoAd = config.AndroidRewardedVideoAdUnits;
        _sdk.SetSdkKey(config.SdkKey);
        _sdk.SetUserId(GetUserId());
        _sdk.Initialize();
    }

    protected override void MB_Listen(bool status)
    {
        base.MB_Listen(status);
        AdsManager? ads = AdsManager.Instance;
        if (status)
        {
            _sdk.Initialized += OnSdkInitialized;
            _sdk.InterstitialDisplayed += OnInterstitialDisplayed;
            AddAdHandlers();
        }
        else
        {
            _sdk.Initialized -= OnSdkInitialized;
            _sdk.InterstitialDisplayed -= OnInterstitialDisplayed;
            RemoveAdHandlers();
        }

        ads?.Listen(status, AdsManagerEvents.OnTrackingAuthorizationRequested, OnTrackingAuthorizationRequested);
    }

    protected override void ShowBanner()
    {
        base.ShowBanner();
        _sdk.ShowBanner(_bannerAd);
    }

    protected internal override void HideBanner()
    {
        base.HideBanner();
        if (_bannerAd.Length != 0)
        {
            _sdk.HideBanner(_bannerAd);
        }
    }

    protected override void ShowInterstitial()
    {
        if (_sdk.IsInterstitialReady(_interstitialAd))
        {
            _sdk.ShowInterstitial(_interstitialAd);
        }
        else
        {
            LoadInterstitial();
        }
    }

    protected override void ShowRewarded()
    {
        if (_sdk.IsRewardedAdReady(_rewardedVideoAd))
        {
            tryOneMore = false;
            ShowRewardedNow();
            return;
        }

        LoadRewardedAd();
        tryOneMore = true;
        StartRoutine(RetryRewarded());
    }

    private static string GetUserId()
    {
        if (Prefs.HasKey(UserIdKey))
        {
            return Prefs.GetString(UserIdKey);
        }

        string id = Guid.NewGuid().ToString("N");
        Prefs.SetString(UserIdKey, id);
        return id;
    }

    private static MediationAdsConfig ReadConfig()
    {
        ContentErrors errors = ContentErrors.ForResource(ConfigResource);
        string? text = ContentResources.LoadText(ConfigResource);
        if (text is null)
        {
            errors.AddToFile("missing; the ad units keep their placeholder names");
            return new MediationAdsConfig();
        }

        return MediationAdsConfig.Read(text, errors);
    }

    private void ShowRewardedNow()
    {
        _isRewardedShowing = true;
        _sdk.ShowRewardedAd(_rewardedVideoAd);
    }

    private void LoadInterstitial() => _sdk.LoadInterstitial(_interstitialAd);

    private void LoadRewardedAd() => _sdk.LoadRewardedAd(_rewardedVideoAd);

    private IEnumerator AfterSdkInitialized()
    {
        yield return new WaitUntil(static () => AdsManager.Instance is { IsInitialized: true });
        if (AdsManager.Instance is { isMediationDebuggerEnabled: true })
        {
            _sdk.ShowMediationDebugger();
        }

        yield return new WaitForSeconds(PreloadDelay);
        if (!NoAds)
        {
            InitializeBannerAds();
            LoadInterstitial();
            LoadRewardedAd();
        }
    }

    private IEnumerator RetryRewarded()
    {
        yield return new WaitForSeconds(RewardedRetryDelay);
        if (_sdk.IsRewardedAdReady(_rewardedVideoAd))
        {
            tryOneMore = false;
            ShowRewardedNow();
        }
        else if (tryOneMore)
        {
            Publish(AdsManagerEvents.OnRewardedVideoFailed, []);
        }
    }

    private IEnumerator LoadAfter(float seconds, bool interstitial)
    {
        yield return new WaitForSeconds(seconds);
        if (interstitial)
        {
            LoadInterstitial();
        }
        else
        {
            LoadRewardedAd();
        }
    }
}
