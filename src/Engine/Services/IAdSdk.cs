namespace Rumbleton.Engine.Services;

/// <summary>
/// An ad-mediation SDK: banners, interstitials and rewarded videos per ad unit id, with load, display
/// and revenue notices. Every notice is raised on the main loop, in the frame phase of the SDK's
/// system (after the components' Update), so handlers may touch scene objects, publish and start
/// routines. The SDK key is a secret: implementations never log or show it.
/// </summary>
public interface IAdSdk
{
    /// <summary>The SDK finished initialising.</summary>
    event Action? Initialized;

    event Action<string, AdInfo>? BannerLoaded;

    event Action<string, AdInfo>? InterstitialLoaded;

    event Action<string, AdError>? InterstitialLoadFailed;

    event Action<string, AdError>? InterstitialDisplayFailed;

    event Action<string, AdInfo>? InterstitialDisplayed;

    /// <summary>The player closed the interstitial.</summary>
    event Action<string, AdInfo>? InterstitialHidden;

    event Action<string, AdInfo>? RewardedLoaded;

    event Action<string, AdError>? RewardedLoadFailed;

    event Action<string, AdError>? RewardedDisplayFailed;

    /// <summary>The player watched the rewarded video to its reward.</summary>
    event Action<string, AdInfo>? RewardReceived;

    /// <summary>
    /// The rewarded video left the screen: after <see cref="RewardReceived"/> when it was watched to the
    /// end, or alone when the player closed it early (no reward).
    /// </summary>
    event Action<string, AdInfo>? RewardedHidden;

    event Action<string, AdInfo>? InterstitialRevenuePaid;

    event Action<string, AdInfo>? RewardedRevenuePaid;

    event Action<string, AdInfo>? BannerRevenuePaid;

    event Action<string, AdInfo>? MRecRevenuePaid;

    /// <summary>The fixed name of the SDK's maker, reported with each ad impression's revenue.</summary>
    string PlatformName { get; }

    /// <summary>True once the SDK has raised <see cref="Initialized"/>.</summary>
    bool IsInitialized { get; }

    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    /// <summary>Starts initialising; <see cref="Initialized"/> follows in a later frame.</summary>
    void Initialize();

    /// <summary>Creates the banner of <paramref name="adUnitId"/> (hidden) and starts loading it.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    /// <summary>Shows the loaded interstitial, or raises <see cref="InterstitialDisplayFailed"/> when none is ready.</summary>
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Shows the loaded rewarded video, or raises <see cref="RewardedDisplayFailed"/> when none is ready.</summary>
    void ShowRewardedAd(string adUnitId);

    void ShowMediationDebugger();
}
