namespace Rumbleton.Engine.Services;

/// <summary>
/// The combined remote-configuration and analytics service. The tasks complete on worker threads:
/// continue on the main loop with <see cref="MainLoopDispatcher.ContinueOnMainLoop(Task, Action{Task})"/>
/// before touching scene objects. The other members may be called from any thread.
/// </summary>
public interface ICloudServices
{
    /// <summary>Checks (and on a phone, fixes) what the service needs; completes off the main thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>The name of the default app instance, available once the dependencies are there.</summary>
    string GetDefaultInstance();

    void LogEvent(string eventName, string parameterName, string parameterValue);

    /// <summary>Logs an event with these parameters; they are read during the call and not kept, so a caller may reuse the list.</summary>
    void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);

    Task SetDefaultsAsync(IDictionary<string, object> defaults);

    /// <summary>Fetches remote values; a zero <paramref name="cacheExpiration"/> always asks again.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; true when something changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active values (fetched and activated, else the defaults), by key; a new copy each call.</summary>
    IReadOnlyDictionary<string, RemoteConfigValue> AllValues { get; }

    RemoteConfigValue GetValue(string key);

    RemoteFetchInfo Info { get; }
}
