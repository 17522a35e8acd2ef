using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Services;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace VantaroGames.Actors;

/// <summary>
/// Talks to the combined cloud service: starts its dependency check, logs analytics events once it is
/// up, and reports every paid ad impression. The check's completion comes back on the main loop (so a
/// seeded run sees it on the same frame every time), where it sets <see cref="IsInitialized"/>.
/// </summary>
public sealed class CloudServicesActor : Actor<CloudServicesManager>
{
    public const string AdImpressionEvent = "ad_impression";
    public const string RevenueCurrency = "USD";

    private readonly ICloudServices _service = CloudServices.Current;
    private IAdSdk? _adSdk;
    private bool _isInitialized;

    /// <summary>An impression's parameters, rewritten for each one (the service does not keep them).</summary>
    private readonly AnalyticsParameter[] _impression = new AnalyticsParameter[7];

    /// <summary>False until the service reported that it can run; written once, on the main loop.</summary>
    public bool IsInitialized => _isInitialized;

    /// <summary>Starts the dependency check and registers the revenue handler with the ad SDK.</summary>
    public void CloudServicesInit()
    {
        MainLoopDispatcher.Current.ContinueOnMainLoop(_service.CheckAndFixDependenciesAsync(), OnDependenciesChecked);
        _adSdk = AdSdk.Current;
        _adSdk.InterstitialRevenuePaid += OnAdRevenuePaid;
        _adSdk.RewardedRevenuePaid += OnAdRevenuePaid;
        _adSdk.BannerRevenuePaid += OnAdRevenuePaid;
        _adSdk.MRecRevenuePaid += OnAdRevenuePaid;
    }

    /// <summary>Logs an event with one string parameter once the service is up; before that the event is dropped.</summary>
    public void LogEvent(string eventName, string parameterName, string parameterValue)
    {
        if (_isInitialized)
        {
            _service.LogEvent(eventName, parameterName, parameterValue);
        }
    }

    protected override void MB_OnDestroy()
    {
        if (_adSdk is null)
        {
            return;
        }

        _adSdk.InterstitialRevenuePaid -= OnAdRevenuePaid;
        _adSdk.RewardedRevenuePaid -= OnAdRevenuePaid;
        _adSdk.BannerRevenuePaid -= OnAdRevenuePaid;
        _adSdk.MRecRevenuePaid -= OnAdRevenuePaid;
        _adSdk = null;
    }

    /// <summary>Main loop, at the start of a frame after the check ended.</summary>
    private void OnDependenciesChecked(Task<DependencyStatus> check)
    {
        _service.SetAnalyticsCollectionEnabled(true);
        DependencyStatus status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available)
        {
            _service.GetDefaultInstance();
            _isInitialized = true;
            EngineConsole.Log("CloudServices initialized");
        }
        else
        {
            EngineConsole.LogError(string.Format("Could not resolve all CloudServices dependencies: {0}", status));
        }
    }

    /// <summary>Main loop, from the ad SDK; reported whether or not the service is up.</summary>
    private void OnAdRevenuePaid(string adUnitId, AdInfo info)
    {
        AnalyticsParameter[] parameters = _impression;
        parameters[0] = new AnalyticsParameter("ad_platform", _adSdk?.PlatformName ?? string.Empty);
        parameters[1] = new AnalyticsParameter("ad_source", info.NetworkName);
        parameters[2] = new AnalyticsParameter("ad_unit_name", info.AdUnitIdentifier);
        parameters[3] = new AnalyticsParameter("ad_format", info.AdFormat);
        parameters[4] = new AnalyticsParameter("ad_placement", info.Placement);
        parameters[5] = new AnalyticsParameter("value", info.Revenue);
        parameters[6] = new AnalyticsParameter("currency", RevenueCurrency);
        _service.LogEvent(AdImpressionEvent, parameters);
    }
}
