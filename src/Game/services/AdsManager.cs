using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>
/// The one door to advertising. Until the connectivity gate creates the ads base (<see cref="InitBase"/>)
/// every request is answered at once with "OnRewardedVideoFinished" on this bus; afterwards requests go
/// to the ads base and its rewarded-video events are forwarded here. Rewarded callers subscribe to
/// "OnRewardedVideoFinished" on this bus before asking and guard their handler with their own
/// pending state: every subscribed handler hears every answer.
/// </summary>
[ExecutionOrder(-32765)]
public class AdsManager : Manager<AdsManager>, IAdManager
{
    public const string AdsBaseObjectName = "AdsBase";

    /// <summary>Authored: ask the adapter to open the mediation debugger after start-up.</summary>
    public bool isMediationDebuggerEnabled;

    /// <summary>
    /// Authored for the ads base this manager creates at run time: copied to its
    /// <see cref="AdsBase.showBannerOnLoad"/> right after its creation (the base reads it first when a banner loads).
    /// </summary>
    public bool showBannerOnLoad;

    private AdRequest? _lastRequest;
    private bool _listeningToBase;

    public AdsBase? AdsBase { get; private set; }

    /// <summary>True once the ads base exists; the start-up scene waits for it.</summary>
    public bool IsInitialized { get; private set; }

    public virtual void ShowAd(AdTypes adType)
    {
        if (AdsBase is null)
        {
            OnRewardedVideoFinished([]);
            return;
        }

        AdsBase.ShowAd(adType);
    }

    /// <summary>A rewarded video with callbacks; a pending request is displaced (its skipped callback runs).</summary>
    public void ShowRewarded(AdRequest request)
    {
        _lastRequest?.OnSkippped?.Invoke();
        _lastRequest = request;
        ShowAd(AdTypes.Rewarded);
    }

    /// <summary>Switches no-ads on the ads base; nothing while there is none.</summary>
    public virtual void ChangeAdStatus(bool status) => AdsBase?.ChangeAdStatus(status);

    public void HideBanner() => AdsBase?.HideBanner();

    /// <summary>Creates the ads base (the mediation adapter, created at once) and listens to it. Called by the connectivity gate.</summary>
    public void InitBase()
    {
        var baseObject = new GameObject(AdsBaseObjectName);
        AdsBase = baseObject.AddComponent<MediationAdsManager>();
        AdsBase.showBannerOnLoad = showBannerOnLoad;
        IsInitialized = true;
        ListenToBase(true);
    }

    protected override void MB_Listen(bool status) => ListenToBase(status);

    private void ListenToBase(bool status)
    {
        AdsBase? adsBase = AdsBase;
        if (adsBase is null || status == _listeningToBase)
        {
            return;
        }

        _listeningToBase = status;
        adsBase.Listen(status, AdsManagerEvents.OnRewardedVideoFinished, OnRewardedVideoFinished);
        adsBase.Listen(status, AdsManagerEvents.OnRewardedVideoFailed, OnRewardedVideoFailed);
        adsBase.Listen(status, AdsManagerEvents.OnRewardedVideoSkipped, OnRewardedVideoSkipped);
    }

    private void OnRewardedVideoFinished(object[] args)
    {
        _lastRequest?.OnCompleted?.Invoke();
        _lastRequest = null;
        Publish(AdsManagerEvents.OnRewardedVideoFinished, args);
    }

    private void OnRewardedVideoFailed(object[] args)
    {
        _lastRequest?.OnFailed?.Invoke();
        _lastRequest = null;
        Publish(AdsManagerEvents.OnRewardedVideoFailed, args);
    }

    private void OnRewardedVideoSkipped(object[] args)
    {
        _lastRequest?.OnSkippped?.Invoke();
        _lastRequest = null;
        Publish(AdsManagerEvents.OnRewardedVideoSkipped, args);
    }
}
