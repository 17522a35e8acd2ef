/*
 * Serves a dependency check, an analytics log and remote settings from local files. Remote values
 * pass through three dictionaries: SetDefaultsAsync fills _defaults, Fetch puts the file's content
 * in _fetched, and ActivateAsync moves that to _active. GetValue and AllValues read only _active
 * and _defaults, so a caller waits for FetchAsync, then for ActivateAsync, before it sees new
 * values. Those fields and _info are shared between threads under _gate.
 */
using System.Globalization;
using System.Text.Json;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Services;

/// <summary>
/// The desktop stand-in for the combined cloud service. Analytics events go to <see cref="AnalyticsLog"/>;
/// remote values come from <see cref="RemoteConfigFileName"/> in the content folder, a JSON object of
/// keys to strings, numbers or booleans, read on a worker thread at each fetch. Every task completes on
/// a worker thread. Thread-safe.
/// </summary>
public sealed class DesktopCloudServices : ICloudServices
{
    public const string ServiceName = "cloud";
    public const string RemoteConfigFileName = "remote-config.json";
    internal const string DefaultInstanceName = "[DEFAULT]";

    private const string EventKind = "event";

    /// <summary>
    /// Held only for swaps and lookups in memory; the file is read outside it.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly string _logFile;
    private readonly string _remoteFile;
    /// <summary>
    /// Replaced as a whole and not changed once stored here, as is _active; keep to this when
    /// adding code.
    /// </summary>
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means that no fetched set is waiting to be activated.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    private RemoteFetchInfo _info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
    /// <summary>
    /// Volatile because it is read and written without _gate; a change made on one thread is seen
    /// by LogEvent on another.
    /// </summary>
    private volatile bool _collectionEnabled = true;

    public DesktopCloudServices(string dataDirectory, string contentDirectory)
    {
        _logFile = AnalyticsLog.PathIn(dataDirectory);
        _remoteFile = Path.Combine(contentDirectory, RemoteConfigFileName);
    }

    /// <summary>What the dependency check answers (tests set a failure).</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    public RemoteFetchInfo Info
    {
        get
        {
            lock (_gate)
            {
                return _info;
            }
        }
    }

    public IReadOnlyDictionary<string, RemoteConfigValue> AllValues
    {
        get
        {
            lock (_gate)
            {
                // A new dictionary for each read, so the caller's copy does not change with a
                // later activation. Defaults go in first and active values overwrite them:
                // defaults a=1, b=2 with active b=3 give a=1, b=3.
                var values = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
                foreach ((string key, string value) in _defaults)
                {
                    values[key] = new RemoteConfigValue(value);
                }

                foreach ((string key, string value) in _active)
                {
                    values[key] = new RemoteConfigValue(value);
                }

                return values;
            }
        }
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        // Read before the task starts, so a later change of DependencyResult does not affect a
        // check already under way.
        DependencyStatus result = DependencyResult;
        return Task.Run(() => result);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public string GetDefaultInstance() => DefaultInstanceName;

    public void LogEvent(string eventName, string parameterName, string parameterValue)
    {
        // Events logged while collection is off are dropped, not kept for later.
        if (_collectionEnabled)
        {
            AnalyticsLog.Append(_logFile, ServiceName, EventKind, eventName, [new AnalyticsParameter(parameterName, parameterValue)]);
        }
    }

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (_collectionEnabled)
        {
            AnalyticsLog.Append(_logFile, ServiceName, EventKind, eventName, parameters);
        }
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        // Copied on the caller's thread before the task starts, so the caller may change its own
        // dictionary as soon as this method returns.
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, object value) in defaults)
        {
            // The invariant culture keeps 0.5 as "0.5" on a machine that writes a decimal comma. A
            // null value becomes an empty string, and a boolean true becomes "True", while the
            // remote file gives "true".
            copy[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
        }

        return Task.Run(() =>
        {
            lock (_gate)
            {
                // Replaces the earlier defaults instead of merging with them; keys left out of the
                // new set are gone.
                _defaults = copy;
            }
        });
    }

    /// <summary>
    /// A missing, unreadable or malformed file does not make the task fail; callers learn of it
    /// from Info.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(Fetch);

    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (_gate)
        {
            // With nothing waiting, the active values stay as they are. A second call after a
            // single fetch therefore returns false.
            if (_fetched is null)
            {
                return false;
            }

            _active = _fetched;
            _fetched = null;
            return true;
        }
    });

    public RemoteConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            // An active value wins over a default, even when it is an empty string. A key found in
            // neither gives a value made from an empty string, not an exception.
            if (_active.TryGetValue(key, out string? value) || _defaults.TryGetValue(key, out value))
            {
                return new RemoteConfigValue(value);
            }

            return new RemoteConfigValue(string.Empty);
        }
    }

    private void Fetch()
    {
        // Read before taking the lock, so a slow disk does not hold up GetValue on other threads.
        Dictionary<string, string>? values = ReadRemoteFile();
        lock (_gate)
        {
            if (values is null)
            {
                // Changes only the status and the reason; the times stay, and so does a set
                // fetched earlier that still waits for activation.
                _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                return;
            }

            // Overwrites a set that was fetched but not yet activated, so only the latest one can
            // become active.
            _fetched = values;
            _info = new RemoteFetchInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, WallClock.UtcNow);
        }
    }

    /// <summary>
    /// Null means that the file as a whole was unusable. An empty object gives an empty dictionary,
    /// which counts as a success and, once activated, leaves only the defaults.
    /// </summary>
    private Dictionary<string, string>? ReadRemoteFile()
    {
        string text;
        try
        {
            text = File.ReadAllText(_remoteFile);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogWarning($"Remote config {_remoteFile} could not be read: {exception.Message}");
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineConsole.LogError($"Remote config {_remoteFile}: the file must hold one JSON object of keys to values.");
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        // A repeated name overwrites the earlier entry, so the last one in the
                        // file counts.
                        values[property.Name] = property.Value.GetString() ?? string.Empty;
                        break;
                    case JsonValueKind.Number:
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                        // Keeps the text as written in the file: 1.50 stays "1.50" and true stays
                        // "true", with no rounding or culture involved.
                        values[property.Name] = property.Value.GetRawText();
                        break;
                    default:
                        // Only this field is lost: {"a":1,"b":[2]} still yields a=1. A null value
                        // ends up here as well.
                        EngineConsole.LogError($"Remote config {_remoteFile}: field \"{property.Name}\" must be a string, number or boolean; skipped.");
                        break;
                }
            }

            return values;
        }
        catch (JsonException exception)
        {
            // A syntax error rejects the whole file, unlike a single field of the wrong type.
            EngineConsole.LogError($"Remote config {_remoteFile} is not valid JSON: {exception.Message}");
            return null;
        }
    }
}
