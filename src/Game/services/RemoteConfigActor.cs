/*
 * Runs remote configuration as a chain of main-loop continuations: Init sets the defaults,
 * OnDefaultsSet starts the fetch, OnFetched activates a successful one, and OnActivated copies the
 * values into the caller's map and invokes the callback. The map, callback and dispatcher are kept
 * in fields between the steps, so Init must come first. GetValue stands apart from the chain and
 * asks the service directly.
 */
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Services;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace VantaroGames.Actors;

/// <summary>
/// Sets the registered remote-config defaults, fetches the remote values and hands them to the
/// registered callback. Every completion of the service continues on the main loop.
/// </summary>
public sealed class RemoteConfigActor : Actor<CloudServicesManager>
{
    private readonly ICloudServices _service = CloudServices.Current;
    private Dictionary<string, object>? _configs;
    private Action<Dictionary<string, object>>? _onComplete;
    private MainLoopDispatcher? _mainLoop;

    /// <summary>
    /// Turns true when the defaults step ends, before the fetch starts, so it does not mean that
    /// remote values have arrived.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Sets <paramref name="defaults"/> on the service and fetches; <paramref name="callback"/> gets the same map back with the remote values as strings.</summary>
    public void Init(Dictionary<string, object> defaults, Action<Dictionary<string, object>> callback)
    {
        // The pattern also fails when the manager or its actor is null; nothing is stored then and
        // the callback is not called.
        if (Manager?.CloudServicesActor is not { IsInitialized: true })
        {
            EngineConsole.LogError("CloudServices has not been initialized! Therefor remote config won't work.");
            return;
        }

        // Stored before the first continuation is queued, because the later steps use these fields
        // without a null check.
        _configs = defaults;
        _onComplete = callback;
        _mainLoop = MainLoopDispatcher.Current;
        _mainLoop.ContinueOnMainLoop(_service.SetDefaultsAsync(defaults), OnDefaultsSet);
    }

    /// <summary>The service's value for <paramref name="key"/> read as bool, long (for int), string or double (for float); null for other types.</summary>
    public object? GetValue<T>(string key)
    {
        RemoteConfigValue value = _service.GetValue(key);
        Type type = typeof(T);
        if (type == typeof(bool))
        {
            return value.BooleanValue;
        }

        // The result is a boxed long: a direct cast to int throws, so the caller has to convert
        // it. The float case below likewise boxes a double.
        if (type == typeof(int))
        {
            return value.LongValue;
        }

        if (type == typeof(string))
        {
            return value.StringValue;
        }

        if (type == typeof(float))
        {
            return value.DoubleValue;
        }

        return null;
    }

    protected override void MB_OnEnable() => EngineConsole.Log("CloudServices remote config actor is alive!");

    private void OnDefaultsSet(Task task)
    {
        EngineConsole.Log("RemoteConfig configured and ready!");
        IsInitialized = true;
        Fetch();
    }

    private void Fetch()
    {
        EngineConsole.Log("Fetching data...");
        _mainLoop!.ContinueOnMainLoop(_service.FetchAsync(TimeSpan.Zero), OnFetched);
    }

    private void OnFetched(Task fetch)
    {
        // Cancelled and faulted tasks also report IsCompleted, so that test has to come last.
        if (fetch.IsCanceled)
        {
            EngineConsole.Log("Fetch canceled.");
        }
        else if (fetch.IsFaulted)
        {
            EngineConsole.Log("Fetch encountered an error.");
        }
        else if (fetch.IsCompleted)
        {
            EngineConsole.Log("Fetch completed successfully!");
        }

        // The branches above only log; the service's own status decides whether the values are
        // activated. Only Success leads on to the callback.
        RemoteFetchInfo info = _service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                _mainLoop!.ContinueOnMainLoop(_service.ActivateAsync(), _ => OnActivated(info));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                EngineConsole.Log("Fetch throttled until " + info.ThrottledEndTime);
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                EngineConsole.Log("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                EngineConsole.Log("Latest Fetch call still pending.");
                break;
        }
    }

    private void OnActivated(RemoteFetchInfo info)
    {
        EngineConsole.Log(string.Format("Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
        // This is the dictionary passed to Init, changed in place. A key the service lists becomes
        // a string, so a default of int 5 may come back as "7"; a key it does not list keeps its
        // default object and type.
        Dictionary<string, object> configs = _configs!;
        foreach ((string key, RemoteConfigValue value) in _service.AllValues)
        {
            configs[key] = value.StringValue;
        }

        _onComplete?.Invoke(configs);
    }
}
