using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>
/// The ads base behind <see cref="AdsManager"/>: a manager with its own bus ("OnRewardedVideoFinished",
/// "OnRewardedVideoFailed", "OnRewardedVideoSkipped", each with an empty array), the no-ads state and
/// the scene's banner backdrop. The default bodies show nothing; an adapter derives from it and
/// registers under this type.
/// </summary>
public class AdsBase : Manager<AdsBase>, IAdManager
{
    /// <summary>The tag of the scene object drawn behind the banner strip.</summary>
    public const string BannerBackgroundTag = "BannerBackground";

    private const string RegisterError = "AdsData Entity register error!";

    /// <summary>Authored: show the banner as soon as it has loaded.</summary>
    public bool showBannerOnLoad;

    protected bool _isInitialized;
    protected bool _noAds;

    private GameObject? _bannerBackground;

    public AdData? Data { get; private set; }

    /// <summary>The no-ads state; writing it shows the backdrop for false and hides it for true.</summary>
    public virtual bool NoAds
    {
        get => _noAds;
        protected set
        {
            SetBackdrop(!value);
            _noAds = value;
        }
    }

    /// <summary>
    /// The ads base's half of <see cref="AdsManager.ShowAd"/>: with no-ads on only logs (granting a
    /// rewarded request at once through the bus); otherwise shows the kind asked for.
    /// </summary>
    public void ShowAd(AdTypes adType)
    {
        if (NoAds)
        {
            EngineConsole.Log("No Ads Mode Enabled! " + "\n" + string.Format("skipping {0} ad!", adType));
            if (adType == AdTypes.Rewarded)
            {
                Publish(AdsManagerEvents.OnRewardedVideoFinished, []);
            }

            return;
        }

        switch (adType)
        {
            case AdTypes.Banner:
                ShowBanner();
                break;
            case AdTypes.Interstitial:
                EngineConsole.Log("Show interstitial ad!");
                ShowInterstitial();
                break;
            case AdTypes.Rewarded:
                EngineConsole.Log("Show rewarded ad!");
                ShowRewarded();
                break;
            default:
                EngineConsole.Log("AdType Unknown");
                break;
        }
    }

    /// <summary>Switches no-ads and stores the flag at once.</summary>
    public void ChangeAdStatus(bool status)
    {
        EngineConsole.LogWarning("Switching No Ads Status to: " + (status ? bool.TrueString : bool.FalseString));
        NoAds = status;
        Data?.ChangeNoAds(status);
    }

    /// <summary>Creation step: configure and start the ad SDK (adapters).</summary>
    protected virtual void SetupAds()
    {
    }

    protected virtual void ShowBanner()
    {
        if (!NoAds)
        {
            SetBackdrop(true);
        }
    }

    /// <summary>Called by <see cref="AdsManager.HideBanner"/>.</summary>
    protected internal virtual void HideBanner() => SetBackdrop(false);

    protected virtual void ShowInterstitial()
    {
    }

    protected virtual void ShowRewarded()
    {
    }

    /// <summary>For adapters that report a rewarded video's end as a result: publishes the matching event, then logs it.</summary>
    protected void RewardedResultCallback(RewardedResult result)
    {
        switch (result)
        {
            case RewardedResult.Failed:
                Publish(AdsManagerEvents.OnRewardedVideoFailed, []);
                EngineConsole.LogWarning("Show Rewarded Video has failed!");
                break;
            case RewardedResult.Skipped:
                Publish(AdsManagerEvents.OnRewardedVideoSkipped, []);
                EngineConsole.LogWarning("Player has skipped the rewarded video!");
                break;
            case RewardedResult.Finished:
                Publish(AdsManagerEvents.OnRewardedVideoFinished, []);
                EngineConsole.LogWarning("Reward received!");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(result), result, "Unknown rewarded result.");
        }
    }

    /// <summary>Creation: backdrop, stored record and no-ads state, then the SDK.</summary>
    protected override void MB_Awake()
    {
        FindBackdrop();
        Data = Entity<AdData>.Fetch(Entity<AdData>.DefaultId, static () => new AdData(), RegisterError);
        NoAds = Data.NoAds;
        SetupAds();
        _isInitialized = true;
    }

    /// <summary>Listens to finished scene loads, to find each new scene's backdrop. Adapters call this base.</summary>
    protected override void MB_Listen(bool status)
    {
        SceneManager scenes = EngineHost.Current.Scenes;
        if (status)
        {
            scenes.SceneLoaded += OnSceneLoaded;
        }
        else
        {
            scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    /// <summary>Shows or hides the backdrop, when there is one.</summary>
    protected void SetBackdrop(bool visible)
    {
        if (IsAlive(_bannerBackground))
        {
            _bannerBackground.SetActive(visible);
        }
    }

    private void OnSceneLoaded(Scene scene) => FindBackdrop();

    private void FindBackdrop()
    {
        _bannerBackground = GameObject.FindWithTag(BannerBackgroundTag);
        SetBackdrop(!NoAds);
    }
}
